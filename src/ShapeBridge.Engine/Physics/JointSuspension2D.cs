namespace ShapeBridge.Engine.Physics;

/// <summary>The spring of a wheel joint: how stiff, how damped, and the world angle (degrees) it works along.</summary>
public struct JointSuspension2D
{
    public float DampingRatio;
    public float Frequency;
    public float Angle;

    public JointSuspension2D(float dampingRatio, float frequency, float angle)
    {
        DampingRatio = dampingRatio;
        Frequency = frequency;
        Angle = angle;
    }

    /// <summary>Damping 0.7, 2 Hz, straight up.</summary>
    public static JointSuspension2D Default => new(0.7f, 2f, 90f);
}
