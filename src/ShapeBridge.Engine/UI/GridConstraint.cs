namespace ShapeBridge.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the padded width.</summary>
    Flexible,

    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
}
