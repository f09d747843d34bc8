namespace ShapeBridge.Engine.UI;

/// <summary>Width of a run of text at a font size, in the same units as the size; the renderer plugs in its font.</summary>
public delegate float TextMeasurer(string text, float fontSize, bool bold);
