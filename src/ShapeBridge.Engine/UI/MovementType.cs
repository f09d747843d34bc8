namespace ShapeBridge.Engine.UI;

public enum MovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,

    /// <summary>The content stays within the viewport's reach: no end can be pulled inside the view.</summary>
    Clamped,
}
