using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>A named node of a <see cref="Skeleton"/> with its setup pose; animations key offsets from that pose.</summary>
public sealed class Bone
{
    public string Name { get; }
    public Transform Transform { get; }

    public Vector2 SetupPosition { get; set; }
    public float SetupRotation { get; set; }
    public Vector2 SetupScale { get; set; } = Vector2.One;

    // The pose being built this frame, written to the node at the end.
    internal Vector2 Position;
    internal float Rotation;
    internal Vector2 Scale;

    /// <summary>Set once an animation has keyed this bone; only such bones are written, so other code may move the rest.</summary>
    internal bool Keyed;

    internal Bone(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        CaptureSetupPose();
    }

    /// <summary>Takes the node's current local values as the setup pose.</summary>
    public void CaptureSetupPose()
    {
        var p = Transform.LocalPosition;
        var s = Transform.LocalScale;
        SetupPosition = new Vector2(p.X, p.Y);
        SetupRotation = Transform.LocalRotation;
        SetupScale = new Vector2(s.X, s.Y);
        ResetToSetup();
    }

    internal void ResetToSetup()
    {
        Position = SetupPosition;
        Rotation = SetupRotation;
        Scale = SetupScale;
    }

    internal void Write()
    {
        if (Transform.IsDestroyed) return;
        var p = Transform.LocalPosition;
        if (p.X != Position.X || p.Y != Position.Y) Transform.LocalPosition = new Vector3(Position, p.Z);
        if (Transform.LocalRotation != Rotation) Transform.LocalRotation = Rotation;
        var s = Transform.LocalScale;
        if (s.X != Scale.X || s.Y != Scale.Y) Transform.LocalScale = new Vector3(Scale, s.Z);
    }

    public override string ToString() => Name;
}
