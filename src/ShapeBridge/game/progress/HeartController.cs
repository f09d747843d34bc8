/*
 * Keeps the player's heart count, adding hearts over time while the game runs and for time spent
 * away. Start and each regained focus call LoadOfflineTime, which reads the saved count and turns
 * the time since the last stored stamp into hearts; losing focus or quitting writes that stamp. In
 * between, Update advances m_fCurrentCounter while the count is below CONFIG.nMaxHeart. Changes to
 * the count after loading pass through IncreaseHeart, which saves and redraws it, and other
 * screens reach the controller through Instance.
 */
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>Hearts: stored count, regeneration while running and while away, and the refill offer.</summary>
public sealed class HeartController : Behaviour
{
    /// <summary>
    /// Saved values are found by this name, so changing it makes existing players start again from
    /// the default count.
    /// </summary>
    public const string CurrentHeartKey = "CurrentHeart";
    public const string LastOnlineKey = "LastOnline";
    public const string RewardPopupPath = "UIs\\HeartRewardController";

    // Local time to the second, in one fixed form so it reads back whatever the device culture.
    private const string LastOnlineFormat = "yyyy-MM-dd HH:mm:ss";

    public static HeartController? Instance { get; private set; }

    public Text? s_uiLabelNumberHeart;
    public Text? s_uiLabelTimeCounter;

    public int m_nCurrentHeart;
    public float m_fCurrentCounter;

    /// <summary>
    /// The whole seconds last written to the countdown label. int.MinValue means none, so the next
    /// countdown value is sure to differ and be drawn.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    protected override void Awake() => Instance = this;

    protected override void Start() => LoadOfflineTime();

    protected override void Update()
    {
        // At or above the maximum the counter stands still.
        if (m_nCurrentHeart < CONFIG.nMaxHeart) UpdateCounter();
    }

    protected override void OnApplicationQuit() => StoreLastOnline();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) LoadOfflineTime();
        else StoreLastOnline();
    }

    public int GetCurrentHeart() => m_nCurrentHeart;

    /// <summary>
    /// Adds without limiting the result, so callers check the range themselves: DecreaseHeart stops
    /// at zero and regeneration stops at the maximum, while the ad reward may go past it.
    /// </summary>
    public void IncreaseHeart(int p_nHeart)
    {
        m_nCurrentHeart += p_nHeart;
        PlayerPrefs.SetInt(CurrentHeartKey, m_nCurrentHeart);
        LoadHeartUI();
    }

    /// <summary>
    /// Called when the loss screen opens: a lost level costs one heart (never below zero), and a full
    /// count starts its regeneration from zero.
    /// </summary>
    public void DecreaseHeart()
    {
        // Must run before the count drops: once it is below the maximum, this test no longer
        // recognises the first lost heart, and the new heart would inherit an old counter value.
        if (m_nCurrentHeart == CONFIG.nMaxHeart) m_fCurrentCounter = 0;
        if (m_nCurrentHeart > 0) IncreaseHeart(-1);
    }

    public void LoadHeartUI()
    {
        if (s_uiLabelNumberHeart.Alive()) s_uiLabelNumberHeart.Content = m_nCurrentHeart.ToString(CultureInfo.InvariantCulture);
        if (m_nCurrentHeart == CONFIG.nMaxHeart && s_uiLabelTimeCounter.Alive()) s_uiLabelTimeCounter.Content = "MAX";
    }

    /// <summary>
    /// Cuts off fractions and lets minutes run past 59: 125.9 gives "02:05" and 3725 gives "62:05".
    /// </summary>
    public static string FloatToTime(float p_fTime)
    {
        var t = (int)p_fTime;
        return (t / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (t % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public void NotificationRewardHeart()
    {
        var template = Resources.Load<Prefab>(RewardPopupPath);
        if (template is null) { Debug.LogWarning("Heart refill popup is not available."); return; }
        EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, 0f);
    }

    public void LoadOfflineTime()
    {
        var s = PlayerPrefs.GetString(LastOnlineKey, "");
        // A player with no saved count starts with full hearts.
        m_nCurrentHeart = PlayerPrefs.GetInt(CurrentHeartKey, CONFIG.nMaxHeart);
        if (s.Length > 0 && DateTime.TryParseExact(s, LastOnlineFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            var elapsed = (long)(Time.Now - last).TotalSeconds;
            // Trades whole intervals for hearts and keeps the rest as progress. If an interval
            // were 600 seconds, 1500 seconds away with two or more hearts missing would give two
            // hearts and leave the counter at 300. An exact 600 stays in the counter and pays out
            // on the next UpdateCounter.
            while (elapsed > CONFIG.nSecondPerHeart && m_nCurrentHeart < CONFIG.nMaxHeart)
            {
                elapsed -= CONFIG.nSecondPerHeart;
                IncreaseHeart(1);
            }
            m_fCurrentCounter = elapsed;
            // Leftover time is dropped once the count is full.
            if (m_nCurrentHeart == CONFIG.nMaxHeart) m_fCurrentCounter = 0;
        }
        LoadHeartUI();
    }

    private void UpdateCounter()
    {
        m_fCurrentCounter += Time.DeltaTime;
        if (m_fCurrentCounter >= CONFIG.nSecondPerHeart)
        {
            m_fCurrentCounter = 0;
            IncreaseHeart(1);
            LoadHeartUI();
        }
        if (!s_uiLabelTimeCounter.Alive()) return;
        if (m_nCurrentHeart >= CONFIG.nMaxHeart) { s_uiLabelTimeCounter.Content = "MAX"; _shownSeconds = int.MinValue; return; }
        // The label changes once a second: build its text only then, not every frame.
        var seconds = (int)(CONFIG.nSecondPerHeart - m_fCurrentCounter);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        s_uiLabelTimeCounter.Content = FloatToTime(CONFIG.nSecondPerHeart - m_fCurrentCounter);
    }

    private static void StoreLastOnline() => PlayerPrefs.SetString(LastOnlineKey, Time.Now.ToString(LastOnlineFormat, CultureInfo.InvariantCulture));

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this object, so a newer instance that took it in
        // Awake stays registered.
        if (Instance == this) Instance = null;
    }
}
