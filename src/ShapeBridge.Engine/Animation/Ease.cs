namespace ShapeBridge.Engine.Animation;

/// <summary>Shapes of a change from 0 to 1 over normalised time.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Holds the start value until the end, then jumps.</summary>
    Step,
}
