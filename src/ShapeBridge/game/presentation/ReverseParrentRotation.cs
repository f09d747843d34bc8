using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>Keeps its node upright while the parent turns: a face on a spinning ring of rays, say.</summary>
public sealed class ReverseParrentRotation : Behaviour
{
    protected override void Update()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        Transform.LocalRotation = -Mathf.Repeat(parent.Rotation, 360f);
    }
}
