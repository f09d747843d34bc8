using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>Turns its node at a steady rate (degrees per second; in 2D only the z part turns the node).</summary>
public sealed class RotateObject : Behaviour
{
    public System.Numerics.Vector3 s_v3Speed;

    protected override void Update()
    {
        if (s_v3Speed.Z != 0) Transform.LocalRotation = Mathf.Repeat(Transform.LocalRotation + s_v3Speed.Z * Time.DeltaTime, 360f);
    }
}
