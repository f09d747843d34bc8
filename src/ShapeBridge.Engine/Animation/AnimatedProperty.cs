namespace ShapeBridge.Engine.Animation;

/// <summary>What an animator curve drives on its target node (or, for <see cref="Float"/>, on a bound setter).</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    /// <summary>Rotation about z, in degrees.</summary>
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>Uniform x and y scale.</summary>
    Scale,
    /// <summary>A named value handed to a setter bound with <see cref="Animator.BindFloat"/> (alpha, tint...).</summary>
    Float,
}
