using System.Globalization;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>The level map popup: a button per level with its state and stars, and each picture's progress.</summary>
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
    public Transform[] s_arEndingPart = Array.Empty<Transform>();
    public bool m_bIsHiding;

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
        if (data is null) return;
        var current = data.GetCurrentLevel();
        var unlocked = data.GetMaxUnlockedLevel();
        for (int i = 0; i < s_tfButtonLevelContainer.ChildCount; i++)
        {
            var n = i + 1;
            var buttonGo = s_tfButtonLevelContainer.GetChild(i).GameObject;
            var button = buttonGo.GetComponent<Button>();
            var image = buttonGo.GetComponent<Image>();
            if (button is not null) button.OnClick.AddListener(() => OnClickButtonLevel(n));
            var label = buttonGo.Transform.ChildCount > 0 ? buttonGo.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
            if (label is not null) label.Content = n.ToString(CultureInfo.InvariantCulture);
            var state = StateOf(n, current, unlocked);
            if (button is not null) button.Interactable = state != ButtonState.Locked;
            if (image is not null)
            {
                image.Sprite = s_arStatusSprite[(int)state];
                image.SetNativeSize();
            }
            if (state == ButtonState.Current && s_tfYou.Alive()) s_tfYou.Position = buttonGo.Transform.Position;
            if (AnyStarMode && s_goPrefabStars is not null)
            {
                var row = Instantiate(s_goPrefabStars, buttonGo.Transform);
                var s = data.GetStar(n);
                for (int j = 0; j < row.Transform.ChildCount; j++)
                {
                    var slot = row.Transform.GetChild(j);
                    if (slot.ChildCount > 0) slot.GetChild(0).GameObject.SetActive(j < s);
                }
            }
        }

        if (s_uiMapScroll.Alive() && current >= 1 && current <= s_tfButtonLevelContainer.ChildCount)
        {
            var y = ((RectTransform)s_tfButtonLevelContainer.GetChild(current - 1)).AnchoredPosition.Y;
            var h = ((RectTransform)s_uiMapScroll.Transform).SizeDelta.Y;
            var contentHeight = s_tfButtonLevelContainer.SizeDelta.Y;
            s_uiMapScroll.VerticalNormalizedPosition = ScrollPositionFor(y, h, contentHeight);
        }

        for (int i = 0; i < s_arEndingPart.Length; i++)
        {
            var shown = PictureState(i, current);
            var node = s_arEndingPart[i];
            for (int c = 0; c < node.ChildCount && c < 3; c++) node.GetChild(c).GameObject.SetActive(c == shown);
        }
    }

    public enum ButtonState { Unlocked = 0, Current = 1, Locked = 2 }

    public static ButtonState StateOf(int level, int current, int unlocked)
        => level > unlocked ? ButtonState.Locked : level == current ? ButtonState.Current : ButtonState.Unlocked;

    /// <summary>0 not started, 1 in progress, 2 finished, for picture <paramref name="index"/> (levels 10 i + 1 ... 10 i + 10).</summary>
    public static int PictureState(int index, int current)
    {
        var first = 10 * index;
        return current > first + 10 ? 2 : current > first ? 1 : 0;
    }

    public static float ScrollPositionFor(float buttonY, float viewHeight, float contentHeight)
        => contentHeight <= 0 ? 0 : Math.Clamp((buttonY - viewHeight / 3f) / contentHeight, 0f, 1f);

    public void OnClickButtonLevel(int p_nLevel)
    {
        if (m_bIsHiding) return;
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
