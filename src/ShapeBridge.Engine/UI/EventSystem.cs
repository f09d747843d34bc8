namespace ShapeBridge.Engine.UI;

/// <summary>Routes the pointer to the topmost interactable interface element.</summary>
public static class EventSystem
{
    internal static void ProcessFrame() { }
}
