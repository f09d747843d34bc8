namespace ShapeBridge.Engine.UI;

public enum SelectionTransition
{
    /// <summary>The control leaves its graphic's tint alone.</summary>
    None,

    /// <summary>The control tints its target graphic by state (see <see cref="ColorBlock"/>).</summary>
    ColorTint,
}
