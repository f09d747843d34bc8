using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>The panel that says a level could not be loaded, with the map and the next level as ways on.</summary>
public sealed class UILevelProblemController : Behaviour
{
    public static UILevelProblemController? Instance { get; private set; }

    public GameObject s_goPanel = null!;
    public Text? s_uiLabelTitle;
    public Text? s_uiLabelReason;
    public Text? s_uiLabelNext;
    public GameObject? s_goButtonNextLevel;

    public bool IsShown => s_goPanel.Alive() && s_goPanel.ActiveSelf;

    protected override void Awake()
    {
        Instance = this;
        if (s_goPanel.Alive()) s_goPanel.SetActive(false);
    }

    public static string TitleFor(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture) + " could not be loaded.";

    /// <summary>Shows the panel for <paramref name="p_nLevel"/>; without a level after it only the map is offered.</summary>
    public void Show(int p_nLevel, string p_sReason, bool p_bHasNext)
    {
        if (s_uiLabelTitle.Alive()) s_uiLabelTitle.Content = TitleFor(p_nLevel);
        if (s_uiLabelReason.Alive()) s_uiLabelReason.Content = p_sReason;
        if (s_uiLabelNext.Alive()) s_uiLabelNext.Content = "LEVEL " + (p_nLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (s_goButtonNextLevel.Alive()) s_goButtonNextLevel.SetActive(p_bHasNext);
        if (s_goPanel.Alive()) s_goPanel.SetActive(true);
    }

    public void Hide()
    {
        if (s_goPanel.Alive()) s_goPanel.SetActive(false);
    }

    public void OnClickButtonMap() => NormalGamePlaySceneController.Instance?.OnClickButtonMap();

    public void OnClickButtonNextLevel() => NormalGamePlaySceneController.Instance?.OnClickButtonSkipLevel();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
