using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Accelerometer;

namespace OmbrixCommon;

/// <summary>
/// Detects a shake of the device: enough reversals of the acceleration's direction in the screen plane,
/// each wider than an angle and sooner than a time after the last, on the unscaled clock.
/// </summary>
public sealed class ShakeDetector : Behaviour
{
    public int numChangeAccelerationToShake = 4;
    public float maxTimeToChangeAcceleration = 0.5f;
    public float minAngleChangeAcceleration = 60f;

    public Vector2 lastAcceleration;
    public float lastTimeChangeAcceleration;
    public Action? actionShake;
    public bool running;
    public int numChangeAcceleration;
    public float lastAngle;

    public void WaitingShake(Action? action)
    {
        actionShake = action;
        running = true;
        lastAcceleration = new Vector2(0, -1);
        lastTimeChangeAcceleration = Time.UnscaledTime;
        numChangeAcceleration = 0;
        lastAngle = 0;
    }

    public void Stop() => running = false;

    protected override void Update()
    {
        if (!running) return;
        float now = Time.UnscaledTime;
        var reading = DeviceAccelerometer.Acceleration;
        var current = new Vector2(reading.X, reading.Y);

        // With the default 0.5 s, a gap that long since the last counted swing drops the count and
        // makes the current reading the reference, so this frame's angle is about zero.
        if (now - lastTimeChangeAcceleration >= maxTimeToChangeAcceleration)
        {
            lastAcceleration = current;
            lastTimeChangeAcceleration = now;
            numChangeAcceleration = 0;
            lastAngle = 0;
        }

        float angle = SignedAngle(current, lastAcceleration);
        // A product of zero or less means the turn is opposite to the last one; lastAngle 0 lets
        // the first swing go either way. After +90, a further +80 is ignored but -80 counts.
        if (lastAngle * angle <= 0 && MathF.Abs(angle) > minAngleChangeAcceleration && now - lastTimeChangeAcceleration < maxTimeToChangeAcceleration)
        {
            numChangeAcceleration++;
            lastTimeChangeAcceleration = now;
            lastAcceleration = current;
            lastAngle = angle;
        }

        if (numChangeAcceleration >= numChangeAccelerationToShake)
        {
            Debug.Log("Shake Detected");
            actionShake?.Invoke();
        }
    }

    /// <summary>Degrees from one vector to another, positive counter-clockwise; 0 when either is nearly zero.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float product = from.LengthSquared() * to.LengthSquared();
        if (product < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would give NaN.
        float cos = Math.Clamp(Vector2.Dot(from, to) / MathF.Sqrt(product), -1f, 1f);
        float unsigned = MathF.Acos(cos) * (180f / MathF.PI);
        // From (1, 0) to (0, 1) this is 1, giving +90; swapped, it gives -90.
        float cross = from.X * to.Y - from.Y * to.X;
        return cross >= 0 ? unsigned : -unsigned;
    }
}
