using System.Globalization;
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// The level map popup: a button per level with its state and stars, each picture's progress, and a dotted
/// path between the buttons. The map may hold tens of thousands of levels, so the template gives a small
/// pool of buttons, pictures and path dots that are bound to the levels in view as the content scrolls.
/// </summary>
public sealed class MapController : Behaviour
{
    public static MapController? Instance { get; private set; }

    public Prefab? s_goPrefabStars;
    public Animator? s_oPopupAnimator;
    public Canvas? s_oPanelCanvas;
    public ScrollRect? s_uiMapScroll;
    public RectTransform s_tfButtonLevelContainer = null!;
    public Transform? s_tfYou;
    public Sprite?[] s_arStatusSprite = new Sprite?[3];
    /// <summary>The picture nodes in use; each is bound to the group of ten in view that it shows.</summary>
    public Transform[] s_arEndingPart = Array.Empty<Transform>();
    /// <summary>The level buttons in use, children of the content; each is bound to a level in view.</summary>
    public RectTransform[] s_arButtonPool = Array.Empty<RectTransform>();
    /// <summary>The dots of the path, <see cref="DotsPerStep"/> per step between two buttons.</summary>
    public Image[] s_arPathDot = Array.Empty<Image>();
    public IMapLayout? m_oLayout;
    public bool m_bIsHiding;

    public const int DotsPerStep = 3;
    public static readonly Color PathWalked = Color.FromHex("#3FA9F5");
    public static readonly Color PathAhead = new(0.55f, 0.55f, 0.55f, 0.7f);

    private int[] m_arBoundLevel = Array.Empty<int>();
    private int[] m_arBoundGroup = Array.Empty<int>();
    private int[] m_arBoundStep = Array.Empty<int>();
    private int m_nCurrent = 1;
    private int m_nUnlocked = 1;
    private float m_fBoundAt = float.NaN;
    private bool m_bBuilt;

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        s_oPopupAnimator?.SetTrigger("tShow");
        m_bIsHiding = false;
    }

    protected override void Start() => BuildMap();

    private static bool AnyStarMode => CONFIG.bUseThreeStarByBreak || CONFIG.bUseThreeStarByStar || CONFIG.bUseThreeStarByTime;

    private void BuildMap()
    {
        var data = DataController.Instance;
        if (data is null || m_oLayout is null) return;
        m_nCurrent = data.GetCurrentLevel();
        m_nUnlocked = data.GetMaxUnlockedLevel();

        m_arBoundLevel = new int[s_arButtonPool.Length];
        for (int i = 0; i < s_arButtonPool.Length; i++)
        {
            var slot = i;
            var buttonGo = s_arButtonPool[i].GameObject;
            buttonGo.GetComponent<Button>()?.OnClick.AddListener(() => OnClickButtonLevel(m_arBoundLevel[slot]));
            // Only level buttons carry a star row.
            if (AnyStarMode && s_goPrefabStars is not null) Instantiate(s_goPrefabStars, buttonGo.Transform);
            buttonGo.SetActive(false);
        }
        m_arBoundGroup = new int[s_arEndingPart.Length];
        for (int i = 0; i < s_arEndingPart.Length; i++) { m_arBoundGroup[i] = -1; s_arEndingPart[i].GameObject.SetActive(false); }
        m_arBoundStep = new int[s_arPathDot.Length / DotsPerStep];
        for (int i = 0; i < m_arBoundStep.Length; i++) m_arBoundStep[i] = -1;
        foreach (var dot in s_arPathDot) dot.GameObject.SetActive(false);

        // The marker sits in the content beside the buttons, so it is placed in the content's own units:
        // that holds while the popup is still growing from scale 0.
        var hasCurrent = m_nCurrent >= 1 && m_nCurrent <= m_oLayout.ButtonCount;
        if (s_tfYou is RectTransform you)
        {
            you.GameObject.SetActive(hasCurrent);
            if (hasCurrent) you.AnchoredPosition = m_oLayout.ButtonPosition(m_nCurrent - 1) + new Vector2(0, m_oLayout.ButtonSize * 0.42f);
            you.SetAsLastSibling();
        }

        if (s_uiMapScroll.Alive() && hasCurrent)
        {
            var y = m_oLayout.ButtonPosition(m_nCurrent - 1).Y;
            var h = ((RectTransform)s_uiMapScroll.Transform).SizeDelta.Y;
            var contentHeight = s_tfButtonLevelContainer.SizeDelta.Y;
            s_uiMapScroll.VerticalNormalizedPosition = ScrollPositionShowing(y, m_oLayout.ButtonSize, h, contentHeight);
        }
        m_bBuilt = true;
        BindInView();
    }

    protected override void LateUpdate()
    {
        if (m_bBuilt && s_tfButtonLevelContainer.AnchoredPosition.Y != m_fBoundAt) BindInView();
    }

    /// <summary>Binds the pooled buttons, pictures and path dots to what lies in the view and a margin around it.</summary>
    private void BindInView()
    {
        var layout = m_oLayout!;
        m_fBoundAt = s_tfButtonLevelContainer.AnchoredPosition.Y;
        var viewHeight = s_uiMapScroll.Alive() ? ((RectTransform)s_uiMapScroll.Transform).SizeDelta.Y : s_tfButtonLevelContainer.SizeDelta.Y;
        var margin = layout.ButtonSize;
        var low = -m_fBoundAt - margin;
        var high = -m_fBoundAt + viewHeight + margin;

        int first = FirstIndexAbove(layout, low - layout.ButtonSize);
        int count = layout.ButtonCount;
        for (int slot = 0; slot < s_arButtonPool.Length; slot++)
        {
            // Level n always uses slot (n - 1) mod pool: a scroll by one row rebinds one button.
            int index = first + Mod(slot - first, s_arButtonPool.Length);
            bool shown = index < count && layout.ButtonPosition(index).Y - layout.ButtonSize <= high;
            var go = s_arButtonPool[slot].GameObject;
            if (!shown)
            {
                if (go.ActiveSelf) go.SetActive(false);
                m_arBoundLevel[slot] = 0;
                continue;
            }
            if (m_arBoundLevel[slot] != index + 1) BindButton(slot, index + 1);
            if (!go.ActiveSelf) go.SetActive(true);
        }

        for (int slot = 0; slot < m_arBoundStep.Length; slot++)
        {
            int step = first + Mod(slot - first, m_arBoundStep.Length);
            bool shown = step + 1 < count && layout.ButtonPosition(step).Y <= high;
            if (shown && m_arBoundStep[slot] != step) BindStep(slot, step);
            else if (!shown && m_arBoundStep[slot] != -1)
            {
                m_arBoundStep[slot] = -1;
                for (int d = 0; d < DotsPerStep; d++) s_arPathDot[slot * DotsPerStep + d].GameObject.SetActive(false);
            }
        }

        int groups = (count + 9) / 10;
        int firstGroup = first / 10;
        for (int slot = 0; slot < s_arEndingPart.Length; slot++)
        {
            int group = firstGroup + Mod(slot - firstGroup, s_arEndingPart.Length);
            var centre = group < groups ? layout.PicturePosition(group).Y : float.MaxValue;
            bool shown = group < groups && centre - layout.PictureSize <= high && centre + layout.PictureSize >= low;
            var node = s_arEndingPart[slot];
            if (shown && m_arBoundGroup[slot] != group) BindPicture(slot, group);
            if (node.GameObject.ActiveSelf != shown) node.GameObject.SetActive(shown);
            if (!shown) m_arBoundGroup[slot] = -1;
        }
    }

    private void BindButton(int slot, int n)
    {
        var layout = m_oLayout!;
        m_arBoundLevel[slot] = n;
        var rt = s_arButtonPool[slot];
        var buttonGo = rt.GameObject;
        var label = rt.ChildCount > 0 ? rt.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label is not null) label.Content = n.ToString(CultureInfo.InvariantCulture);
        var state = StateOf(n, m_nCurrent, m_nUnlocked);
        var button = buttonGo.GetComponent<Button>();
        if (button is not null) button.Interactable = state != ButtonState.Locked;
        var image = buttonGo.GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = s_arStatusSprite[(int)state];
            image.SetNativeSize();
        }
        rt.AnchoredPosition = layout.ButtonPosition(n - 1);
        if (AnyStarMode && rt.ChildCount > 1)
        {
            var row = rt.GetChild(rt.ChildCount - 1);
            var s = DataController.Instance?.GetStar(n) ?? 0;
            for (int j = 0; j < row.ChildCount; j++)
            {
                var star = row.GetChild(j);
                if (star.ChildCount > 0) star.GetChild(0).GameObject.SetActive(j < s);
            }
        }
    }

    /// <summary>The dots between button <paramref name="step"/> and the next, kept off both buttons.</summary>
    private void BindStep(int slot, int step)
    {
        var layout = m_oLayout!;
        m_arBoundStep[slot] = step;
        var a = layout.ButtonPosition(step);
        var b = layout.ButtonPosition(step + 1);
        // Spread between the two rims, not the centres, so no dot hides under (or shows through) a button.
        var length = Vector2.Distance(a, b);
        var rim = Math.Min(layout.ButtonSize / 2 + 8, length / 2);
        var from = a + (b - a) * (rim / length);
        var to = b - (b - a) * (rim / length);
        var colour = step + 1 < m_nUnlocked ? PathWalked : PathAhead;
        for (int d = 0; d < DotsPerStep; d++)
        {
            var dot = s_arPathDot[slot * DotsPerStep + d];
            dot.RectTransform.AnchoredPosition = Vector2.Lerp(from, to, (d + 0.5f) / DotsPerStep);
            dot.Color = colour;
            dot.GameObject.SetActive(true);
        }
    }

    private void BindPicture(int slot, int group)
    {
        var layout = m_oLayout!;
        m_arBoundGroup[slot] = group;
        var node = s_arEndingPart[slot];
        ((RectTransform)node).AnchoredPosition = layout.PicturePosition(group);
        var shown = PictureState(group, m_nCurrent);
        for (int c = 0; c < node.ChildCount && c < 3; c++)
        {
            var child = node.GetChild(c).GameObject;
            child.SetActive(c == shown);
            if (c == shown && child.GetComponent<Image>() is { } image) image.Sprite = layout.PictureSprite(group, c);
        }
    }

    /// <summary>The button bound to <paramref name="p_nLevel"/>, or none while that level is out of view.</summary>
    public RectTransform? ButtonOf(int p_nLevel)
    {
        for (int i = 0; i < m_arBoundLevel.Length; i++)
            if (m_arBoundLevel[i] == p_nLevel) return s_arButtonPool[i];
        return null;
    }

    private static int Mod(int a, int m) => m == 0 ? 0 : ((a % m) + m) % m;

    /// <summary>The first button index whose centre is at or above <paramref name="y"/> (positions grow with the index).</summary>
    private static int FirstIndexAbove(IMapLayout layout, float y)
    {
        int lo = 0, hi = layout.ButtonCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (layout.ButtonPosition(mid).Y < y) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// The values are indices into s_arStatusSprite; renumbering them changes which sprite each
    /// state shows.
    /// </summary>
    public enum ButtonState { Unlocked = 0, Current = 1, Locked = 2 }

    /// <summary>
    /// Locked is tested first, so it wins even if the current level is above the unlocked one. With
    /// current 5 and unlocked 8, level 3 is Unlocked, 5 is Current and 9 is Locked.
    /// </summary>
    public static ButtonState StateOf(int level, int current, int unlocked)
        => level > unlocked ? ButtonState.Locked : level == current ? ButtonState.Current : ButtonState.Unlocked;

    /// <summary>0 not started, 1 in progress, 2 finished, for picture <paramref name="index"/> (levels 10 i + 1 ... 10 i + 10).</summary>
    public static int PictureState(int index, int current)
    {
        // For index 1 this is 10: current level 10 gives 0, levels 11 to 20 give 1, and 21 gives
        // 2.
        var first = 10 * index;
        return current > first + 10 ? 2 : current > first ? 1 : 0;
    }

    /// <summary>
    /// Backs off a third of the view height from the button, then scales to the content: (1500 -
    /// 900 / 3) / 6000 = 0.2. The clamp covers buttons near either end, and an empty content
    /// returns 0 instead of dividing by zero.
    /// </summary>
    public static float ScrollPositionFor(float buttonY, float viewHeight, float contentHeight)
        => contentHeight <= 0 ? 0 : Math.Clamp((buttonY - viewHeight / 3f) / contentHeight, 0f, 1f);

    /// <summary>
    /// <see cref="ScrollPositionFor"/> where it shows the whole button. The rule divides by the content's height
    /// where the scroll range is the content's height less the view's, so further up the map it falls short and
    /// leaves the button below the view; there the button goes a third of the view up from its bottom edge.
    /// </summary>
    public static float ScrollPositionShowing(float buttonY, float buttonSize, float viewHeight, float contentHeight)
    {
        var hidden = contentHeight - viewHeight;
        if (hidden <= 0) return 0;
        var offset = ScrollPositionFor(buttonY, viewHeight, contentHeight) * hidden;
        if (buttonY - buttonSize / 2 >= offset && buttonY + buttonSize / 2 <= offset + viewHeight) return offset / hidden;
        return Math.Clamp(buttonY - viewHeight / 3f, 0f, hidden) / hidden;
    }

    public void OnClickButtonLevel(int p_nLevel)
    {
        if (m_bIsHiding || p_nLevel < 1) return;
        NormalGamePlaySceneController.Instance?.OnClickButtonChooseLevel(p_nLevel, false);
        OnClickButtonClose();
    }

    public void OnClickButtonLeaderboard() => NormalGamePlaySceneController.Instance?.OnClickButtonLeaderboard();

    public void OnClickButtonClose()
    {
        if (m_bIsHiding) return;
        m_bIsHiding = true;
        s_oPopupAnimator?.SetTrigger("tHide");
        Destroy(GameObject, 0.5f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
