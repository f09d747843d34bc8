/*
 * Holds a named piece of text, both values fixed at construction and stored unchecked.
 */
namespace ShapeBridge.Engine.Core;

/// <summary>A text resource.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }

    public TextAsset(string name, string text) { Name = name; Text = text; }
}
