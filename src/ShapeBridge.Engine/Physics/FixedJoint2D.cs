using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>Holds two bodies at the offset and relative angle they had when the joint was built (rigid unless a frequency is set).</summary>
public sealed class FixedJoint2D : Joint2D
{
    private float _dampingRatio;
    private float _frequency;

    public float DampingRatio
    {
        get => _dampingRatio;
        set { _dampingRatio = value; if (Native is WeldJoint w) w.DampingRatio = value; }
    }

    /// <summary>Spring frequency in hertz; 0 means rigid.</summary>
    public float Frequency
    {
        get => _frequency;
        set { _frequency = MathF.Max(0f, value); if (Native is WeldJoint w) w.FrequencyHz = _frequency; }
    }

    /// <summary>The held relative angle in degrees (this body's minus the connected body's).</summary>
    public float ReferenceAngle => Native is WeldJoint w ? w.ReferenceAngle * Core.Mathf.Rad2Deg : 0f;

    internal override Joint CreateNative(Body a, Body b, AVector2 localAnchorA, AVector2 localAnchorB)
        => new WeldJoint(a, b, localAnchorA, localAnchorB, false) { FrequencyHz = _frequency, DampingRatio = _dampingRatio };
}
