using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>The burst of pieces a broken shape leaves behind.</summary>
public sealed class EffectShapeBreakController : Behaviour
{
    public void EffectBreak(Transform p_tfShape, bool p_bIsUI) { }
}
