/*
 * Shows at most one tutorial page at a time and destroys its own object on a press that no cover
 * holds back. ShowTutorial picks the page, and OnPointerDown decides whether the overlay may go.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>The level-1 overlay; it leaves at the first press after its cover stops catching presses.</summary>
public sealed class TutorialController : Behaviour
{
    public static TutorialController? Instance { get; private set; }

    public Canvas? s_oPanelCanvas;
    public GameObject[] s_arTutorial = Array.Empty<GameObject>();
    public int m_nCurrentTutorial;

    protected override void Awake() => Instance = this;

    public void ShowTutorial(int p_nIndex, Transform? p_tfTarget)
    {
        m_nCurrentTutorial = p_nIndex;
        foreach (var page in s_arTutorial) page.SetActive(false);
        // An index outside the array leaves the pages hidden instead of throwing.
        if (p_nIndex >= 0 && p_nIndex < s_arTutorial.Length) s_arTutorial[p_nIndex].SetActive(true);
    }

    public void OnPointerDown()
    {
        if (s_arTutorial.Length == 0) { Destroy(GameObject); return; }
        var cover = s_arTutorial[0].Transform.Find("Cover")?.GameObject.GetComponent<Image>();
        // A missing Cover child, or one without an Image, counts as no cover, so the press closes
        // the overlay.
        if (cover is null || !cover.RaycastTarget) Destroy(GameObject);
    }

    public void OnPointerUp() { }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
