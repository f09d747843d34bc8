using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>Data of an interface event; one instance is reused from frame to frame, so copy what you keep.</summary>
public class BaseEventData
{
    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    public GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;
}
