using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>Marks a popup's close button so that Esc (the phone's back key) can press the topmost one.</summary>
public sealed class PopupCloseKey : Behaviour
{
    private static readonly List<PopupCloseKey> s_shown = new();

    private Button? m_oButton;

    protected override void Awake() => m_oButton = GetComponent<Button>();

    protected override void OnEnable() => s_shown.Add(this);

    protected override void OnDisable() => s_shown.Remove(this);

    /// <summary>Presses the close button of the popup drawn on top; false when no popup with one is shown.</summary>
    public static bool PressTopmost()
    {
        PopupCloseKey? top = null;
        int topOrder = int.MinValue;
        // Later ones win ties: the popup opened last is drawn last.
        for (int i = 0; i < s_shown.Count; i++)
        {
            var key = s_shown[i];
            if (!key.Alive() || key.m_oButton is null || !key.m_oButton.IsInteractable() || !key.GameObject.ActiveInHierarchy) continue;
            var order = key.GetComponent<Graphic>()?.Canvas?.SortingOrder ?? 0;
            if (order >= topOrder) { top = key; topOrder = order; }
        }
        if (top is null) return false;
        top.m_oButton!.Press();
        return true;
    }
}
