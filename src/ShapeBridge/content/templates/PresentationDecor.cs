using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Templates;

/// <summary>Ambient motion for the game's interface: the icons of the buttons that invite a press pulse gently.</summary>
public static class PresentationDecor
{
    /// <summary>Buttons whose icon (first child) pulses.</summary>
    public static readonly string[] PulsingButtons = { "ButtonHint", "ButtonNextLevel", "ButtonRetry" };

    public static void Apply(Transform canvas)
    {
        foreach (var name in PulsingButtons)
        {
            var button = canvas.FindDeep(name);
            if (button is null || button.ChildCount == 0) continue;
            // No target: the icon pulses itself between 0.95 and 1.05, leaving the button's own press scale alone.
            button.GetChild(0).GameObject.AddComponent<FrequenceScaleObject>();
        }
    }
}
