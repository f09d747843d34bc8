using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ShapeBridge.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// A wheel on a sprung axle. Put it on the wheel's object and connect the chassis: the wheel turns freely (or by the
/// motor) and slides along the suspension line, which is fixed in the chassis at the suspension angle the joint had when built.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private JointSuspension2D _suspension = JointSuspension2D.Default;
    private JointMotor2D _motor = new(0f, 10000f);
    private bool _useMotor;

    public JointSuspension2D Suspension
    {
        get => _suspension;
        set
        {
            _suspension = value;
            if (Native is not WheelJoint w) return;
            w.Frequency = value.Frequency;
            w.DampingRatio = value.DampingRatio;
            w.Axis = Axis(value.Angle);
        }
    }

    /// <summary>Speed in degrees per second (positive turns the wheel counter-clockwise against the chassis) and the largest torque.</summary>
    public JointMotor2D Motor
    {
        get => _motor;
        set { _motor = value; if (Native is WheelJoint w) ApplyMotor(w); }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; if (Native is WheelJoint w) w.MotorEnabled = value; }
    }

    /// <summary>Turning speed of the wheel against the chassis, degrees per second.</summary>
    public float JointSpeed => Native is WheelJoint w && IsActive ? w.JointSpeed * Mathf.Rad2Deg : 0f;

    /// <summary>Travel along the suspension line from the rest point.</summary>
    public float JointTranslation => Native is WheelJoint w && IsActive ? w.JointTranslation : 0f;

    internal override Joint CreateNative(Body a, Body b, AVector2 localAnchorA, AVector2 localAnchorB)
    {
        var w = new WheelJoint(a, b, localAnchorB, Axis(_suspension.Angle), false)
        {
            LocalAnchorA = localAnchorA,
            LocalAnchorB = localAnchorB,
            Frequency = _suspension.Frequency,
            DampingRatio = _suspension.DampingRatio,
            MotorEnabled = _useMotor,
        };
        ApplyMotor(w);
        return w;
    }

    private void ApplyMotor(WheelJoint w)
    {
        w.MotorSpeed = _motor.MotorSpeed * Mathf.Deg2Rad;
        w.MaxMotorTorque = _motor.MaxMotorTorque;
    }

    private static AVector2 Axis(float angleDegrees)
    {
        float r = angleDegrees * Mathf.Deg2Rad;
        return new AVector2(MathF.Cos(r), MathF.Sin(r));
    }
}
