/*
 * Runs a popup as a small state machine over LeaderboardView. Awake and the retry button call
 * Refresh, which enters Loading or NotConfigured. While Loading, Update waits for a connection,
 * calls Ask once, then waits for both answers, with a time limit on each wait. Heard stores the
 * answers as they come, and Update draws them once the pair is complete. Changes of view go
 * through Show, which decides what is visible.
 */
using System.Globalization;
using Ombrix;
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using VexaAssets;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// The leaderboard popup: the top rows and the player's own rank and stars, read through the SDK's
/// leaderboard queries; says so while loading, when the board is empty, when the server cannot be reached
/// and when none is set up.
/// </summary>
public sealed class LeaderboardController : Behaviour
{
    public const float HideSeconds = 0.5f;
    /// <summary>Unscaled seconds to wait for the connection, then for the answers, before the popup says offline.</summary>
    public const float WaitSeconds = 8f;
    public const int TopRows = 10;
    public const int MaxNameLength = 18;

    public const string NotConfiguredText = "No game server is set up.\nSet GameServer:Address\nto see the leaderboard.";
    public const string LoadingText = "Loading the leaderboard...";
    public const string OfflineText = "The game server cannot be reached.\nCheck your connection\nand try again.";
    public const string EmptyText = "Nobody is on the board yet.\nWin a level to be the first!";

    public static LeaderboardController? Instance { get; private set; }

    public static readonly Color OwnRowTint = Color.FromHex("#FFE58A");
    public static readonly Color RowTint = new(1f, 1f, 1f, 0.55f);

    public Animator? s_oPopupAnimator;
    public Canvas? s_oPanelCanvas;
    public Text? s_uiMessage;
    public GameObject? s_goButtonRetry;
    public GameObject? s_goRows;
    public LeaderboardRow[] s_arRows = Array.Empty<LeaderboardRow>();
    public Text? s_uiOwn;
    public bool m_bIsHiding;

    public LeaderboardView View { get; private set; }

    /// <summary>
    /// Seconds spent in the current wait; zeroed by Refresh and again by Ask, so a connection made
    /// after 7 seconds still leaves the answers a full 8.
    /// </summary>
    private float m_fWaited;
    /// <summary>
    /// False while waiting for the connection, true while waiting for the answers.
    /// </summary>
    private bool m_bAsked;
    /// <summary>
    /// Number of the current request. Callbacks carry the number they were sent with, so raising it
    /// makes earlier ones stale.
    /// </summary>
    private int m_nRequest;
    private SCLeaderBoard? m_oTop;
    private SCMyRank? m_oMine;

    protected override void Awake()
    {
        Instance = this;
        MainCameraCanvas.Attach(s_oPanelCanvas);
        s_oPopupAnimator?.SetTrigger(AnimatorControllers.ShowTrigger);
        m_bIsHiding = false;
        Refresh();
    }

    /// <summary>Asks again (the retry button): loading until both answers are in.</summary>
    public void Refresh()
    {
        m_nRequest++;
        m_oTop = null;
        m_oMine = null;
        m_bAsked = false;
        m_fWaited = 0;
        Show(Leaderboard.IsConfigured ? LeaderboardView.Loading : LeaderboardView.NotConfigured);
    }

    protected override void Update()
    {
        // The other views are resting states: nothing is timed or asked again until Refresh.
        if (View != LeaderboardView.Loading) return;
        m_fWaited += Time.UnscaledDeltaTime;
        if (!m_bAsked)
        {
            // The connection is tested before the limit, so one that comes up on the last frame is
            // still used.
            if (Leaderboard.IsConnected) Ask();
            else if (m_fWaited > WaitSeconds) Show(LeaderboardView.Offline);
            return;
        }
        // One answer alone is not shown; if the other stays out past the limit, the popup goes
        // offline.
        if (m_oTop is not null && m_oMine is not null) ShowRows(m_oTop, m_oMine);
        else if (m_fWaited > WaitSeconds) Show(LeaderboardView.Offline);
    }

    private void Ask()
    {
        m_bAsked = true;
        m_fWaited = 0;
        // The local copy fixes the number for both callbacks. Reading the field inside them would
        // compare it with itself and let stale answers through.
        var request = m_nRequest;
        // The player's stars go first; the server answers one connection's messages in order.
        Leaderboard.ReportScore();
        OmbrixSdk.GetTopRank(Leaderboard.BoardId, TopRows, Leaderboard.Properties, answer => Heard(request, answer, null));
        OmbrixSdk.GetMyRank(Leaderboard.BoardId, Leaderboard.Properties, answer => Heard(request, null, answer));
    }

    private void Heard(int request, SCLeaderBoard? top, SCMyRank? mine)
    {
        // Drops an answer to a superseded request, one that comes after the popup has gone
        // offline, and one for a destroyed popup.
        if (request != m_nRequest || View != LeaderboardView.Loading || !this.Alive()) return;
        // Each callback fills one parameter and passes null for the other, so two nulls mean the
        // answer itself was null.
        if (top is null && mine is null)
        {
            // The facade answers null when the connection is gone.
            Show(LeaderboardView.Offline);
            return;
        }
        // The null parameter leaves its slot as it was, and a repeated answer does not replace the
        // first.
        m_oTop ??= top;
        m_oMine ??= mine;
    }

    private void Show(LeaderboardView view)
    {
        View = view;
        // Rows falls to the empty string, which hides the message node below.
        var message = view switch
        {
            LeaderboardView.NotConfigured => NotConfiguredText,
            LeaderboardView.Loading => LoadingText,
            LeaderboardView.Offline => OfflineText,
            LeaderboardView.Empty => EmptyText,
            _ => "",
        };
        if (s_uiMessage is not null)
        {
            s_uiMessage.Content = message;
            s_uiMessage.GameObject.SetActive(message.Length > 0);
        }
        s_goButtonRetry?.SetActive(view == LeaderboardView.Offline);
        s_goRows?.SetActive(view == LeaderboardView.Rows);
        if (s_uiOwn is not null) s_uiOwn.GameObject.SetActive(view is LeaderboardView.Rows or LeaderboardView.Empty);
    }

    private void ShowRows(SCLeaderBoard top, SCMyRank mine)
    {
        var own = RemotePref.Instance.UserInfo?.id;
        var users = top.userInfos ?? Array.Empty<UserInfo>();
        // The loop runs over the row widgets, not the users: with 10 widgets and 3 users the last
        // 7 are hidden, and users beyond the widgets are not drawn.
        for (int i = 0; i < s_arRows.Length; i++)
        {
            var row = s_arRows[i];
            var user = i < users.Length ? users[i] : null;
            row.Root.SetActive(user is not null);
            if (user is null) continue;
            // Without the null test, a user with no id would match a player whose own id is not
            // known yet.
            var isOwn = user.id is not null && user.id == own;
            row.Background.Color = isOwn ? OwnRowTint : RowTint;
            row.Rank.Content = user.rank.ToString(CultureInfo.InvariantCulture);
            row.Name.Content = isOwn ? "You" : NameOf(user);
            row.Score.Content = user.GetIntProperty(Leaderboard.ScoreKey, 0).ToString(CultureInfo.InvariantCulture);
        }
        if (s_uiOwn is not null) s_uiOwn.Content = OwnLine(mine);
        // Leaving Loading here also stops Update from drawing the rows again on the next frame.
        Show(users.Length == 0 ? LeaderboardView.Empty : LeaderboardView.Rows);
    }

    /// <summary>The name the player chose, else "Player" and the end of the id.</summary>
    public static string NameOf(UserInfo user)
    {
        // A name of only spaces trims to empty and falls through to the id.
        var name = user.GetProperty(Leaderboard.NameKey, null)?.Trim();
        if (!string.IsNullOrEmpty(name)) return name.Length > MaxNameLength ? name[..MaxNameLength] : name;
        var id = user.id ?? "";
        // The id "a1b2c3" gives "Player b2c3"; an id of four characters or fewer is used whole.
        return "Player " + (id.Length > 4 ? id[^4..] : id);
    }

    public static string OwnLine(SCMyRank mine)
    {
        // The player's own entry is the first in the answer; a missing or empty list, or a rank of
        // 0 or less, reads as not on the board.
        var me = mine.userInfos is { Length: > 0 } rows ? rows[0] : null;
        if (me is null || me.rank <= 0) return "You are not on the board yet.";
        var stars = me.GetIntProperty(Leaderboard.ScoreKey, 0);
        return "Your rank: " + me.rank.ToString(CultureInfo.InvariantCulture) + "   Stars: " + stars.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickButtonRetry() => Refresh();

    public void OnClickButtonClose()
    {
        if (m_bIsHiding) return;
        // Set before the hide starts, so a second click during the half second before destruction
        // does not trigger it again.
        m_bIsHiding = true;
        s_oPopupAnimator?.SetTrigger(AnimatorControllers.HideTrigger);
        Destroy(GameObject, HideSeconds);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // Answers still on their way go nowhere.
        m_nRequest++;
    }
}
