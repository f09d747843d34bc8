using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// A drawn interface element. Its colour is multiplied by <see cref="TintColor"/> (set by the button
/// or control that uses it) and by the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches presses (and hides what lies beneath from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The transition tint of a control; white when none applies.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"\"{Name}\" is an interface element and needs an object built with a RectTransform.");

    /// <summary>The root canvas that maps this element to the screen, or null outside any canvas.</summary>
    public Canvas? Canvas => RectTransform.RootCanvas;

    /// <summary>Colour to draw with: own colour, control tint and the canvas-group alpha.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = Color * TintColor;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>True when the screen point falls inside the element's rectangle.</summary>
    public virtual bool ContainsScreenPoint(Vector2 screenPoint)
        => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint);
}
