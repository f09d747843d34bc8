using System.Numerics;

namespace ShapeBridge.Platform.Accelerometer;

/// <summary>
/// The device's acceleration in g (x right, y up, z out of the screen). A desktop has no sensor and reads
/// zero; tests and tools give a <see cref="Source"/> that scripts the readings.
/// </summary>
public static class DeviceAccelerometer
{
    /// <summary>Where readings come from; null on a desktop.</summary>
    public static Func<Vector3>? Source { get; set; }

    public static bool IsAvailable => Source is not null;

    public static Vector3 Acceleration => Source?.Invoke() ?? Vector3.Zero;

    public static void Reset() => Source = null;
}
