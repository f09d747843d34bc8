using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>The hidden persistent object whose Update moves every tween.</summary>
internal sealed class TweenRunner : Behaviour
{
    protected internal override void Update() => Tween.Step();

    protected internal override void OnDestroy() => Tween.RunnerGone(this);
}
