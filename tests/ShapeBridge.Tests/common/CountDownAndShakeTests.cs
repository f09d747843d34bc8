/*
 * Drives a countdown label and a shake detector through simulated frames and checks when they call
 * back. The fresh host in each test supplies frames and a clock, and expected times are read
 * directly off that clock. For shakes, Detector sets the thresholds and records the time of each
 * callback, while Swing installs a fake sensor source computed from the same unscaled clock. The
 * sensor source, the time scale and the engine are static state, so Dispose resets them between
 * tests.
 */
using System.Numerics;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Platform.Accelerometer;
using ShapeBridge.Engine.UI;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Common;

[Collection("Engine")]
public sealed class CountDownAndShakeTests : IDisposable
{
    // Gravity down with the device swung right, then left: each swing turns the reading about 157 degrees.
    private static readonly Vector3 s_right = new(1f, -0.2f, 0f);
    private static readonly Vector3 s_left = new(-1f, -0.2f, 0f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// host.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ConsoleLines _console = new();

    public void Dispose()
    {
        // The source installed by Swing is static and would otherwise keep feeding readings to the
        // next test, including the one that expects a silent sensor.
        DeviceAccelerometer.Reset();
        _console.Dispose();
        EngineLoop.ResetAll();
    }

    /// <summary>
    /// The countdown follows scaled time but is measured on the unscaled clock: 3 seconds at scale
    /// 0.5 take 3 / 0.5 = 6 unscaled seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 6f)]
    public void ACountDownShowsTheWholeSecondsLeftAndFinishesOnce(float timeScale, float seconds)
    {
        Time.TimeScale = timeScale;
        var go = new GameObject("Timer");
        var countDown = go.AddComponent<TextCountDown>();
        countDown.textTarget = UIObject.Create<Text>("Plain").GetComponent<Text>();
        countDown.textMeshTarget = UIObject.Create<Text>("Rich").GetComponent<Text>();
        int finished = 0;
        // Starts at -1 so that a callback that never runs cannot fall inside the expected range.
        double finishedAt = -1;
        countDown.StartCountDown(3, 0, () => { finished++; finishedAt = Time.UnscaledTimeAsDouble; });
        Assert.Equal("", countDown.textTarget!.Content);

        var shown = new List<string>();
        for (int i = 0; i < 60 * 10; i++)
        {
            _host.Frame();
            var text = countDown.textTarget.Content;
            // Keeps a text only when it differs from the previous one, which reduces 600 frames to
            // the sequence of changes.
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
        }

        // "3" never appears: the label is still empty before the first frame, and after it
        // slightly under 3 seconds remain, which shows as 2.
        Assert.Equal(new[] { "2", "1", "0" }, shown);
        Assert.Equal("0", countDown.textMeshTarget!.Content);
        Assert.Equal(1, finished);
        Assert.InRange(finishedAt, seconds, seconds + 0.05);
        Assert.False(countDown.running);
        Assert.Equal(0f, countDown.time);
    }

    /// <summary>
    /// The thresholds are set before WaitingShake starts the detection. Each callback adds one
    /// timestamp, so the list gives both the number of calls and their times.
    /// </summary>
    private (ShakeDetector detector, List<double> shakes) Detector()
    {
        var detector = new GameObject("Shake").AddComponent<ShakeDetector>();
        detector.numChangeAccelerationToShake = 3;
        detector.maxTimeToChangeAcceleration = 0.5f;
        detector.minAngleChangeAcceleration = 60f;
        var shakes = new List<double>();
        detector.WaitingShake(() => shakes.Add(Time.UnscaledTimeAsDouble));
        return (detector, shakes);
    }

    /// <summary>Swings between the two readings, one swing per <paramref name="period"/> seconds, for <paramref name="swings"/> swings; then holds still.</summary>
    private static void Swing(float period, int swings, Vector3 right, Vector3 left)
    {
        double start = Time.UnscaledTimeAsDouble;
        DeviceAccelerometer.Source = () =>
        {
            // Truncation picks the swing: 0.25 s into a 0.1 s period gives 2, an even number, so
            // the right reading. Capping at swings - 1 holds the last reading.
            int n = (int)((Time.UnscaledTimeAsDouble - start) / period);
            if (n >= swings) n = swings - 1;
            return n % 2 == 0 ? right : left;
        };
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void QuickReversalsAreAShakeEvenWhileTheGameIsPaused(float timeScale)
    {
        Time.TimeScale = timeScale;
        var (_, shakes) = Detector();
        Swing(0.1f, 3, s_right, s_left);
        _host.RunFor(0.35f);

        Assert.NotEmpty(shakes);
        // The reading is right until 0.1, left until 0.2, then right again, so the first call is
        // due at the second turn.
        Assert.InRange(shakes[0], 0.2, 0.25);
        Assert.Contains("Shake Detected", _console.All());
    }

    [Fact]
    public void ADetectedShakeRepeatsUntilTheWindowRestartsOrItIsStopped()
    {
        var (detector, shakes) = Detector();
        Swing(0.1f, 3, s_right, s_left);
        _host.RunFor(0.3f);
        int during = shakes.Count;
        Assert.True(during > 1);

        // Held still: half a second after the last reversal the window starts again and the calls end.
        _host.RunFor(0.5f);
        int afterWindow = shakes.Count;
        Assert.InRange(shakes[^1], 0.2, 0.2 + 0.5 + 0.02);
        _host.RunFor(0.5f);
        Assert.Equal(afterWindow, shakes.Count);

        // The window started again on the reading held (right): three more reversals from there.
        Swing(0.1f, 4, s_right, s_left);
        _host.RunFor(0.4f);
        Assert.True(shakes.Count > afterWindow);
        detector.Stop();
        int stopped = shakes.Count;
        _host.RunFor(0.2f);
        Assert.Equal(stopped, shakes.Count);
    }

    [Theory]
    [InlineData(0.6f, 1f, -0.2f)]
    [InlineData(0.1f, 1f, -1.2f)]
    public void SlowOrSmallReversalsAreNoShake(float period, float x, float y)
    {
        var (_, shakes) = Detector();
        Swing(period, 8, new Vector3(x, y, 0), new Vector3(-x, y, 0));
        _host.RunFor(period * 8 + 0.5f);
        Assert.Empty(shakes);
    }

    [Fact]
    public void OnTheDesktopTheSensorIsSilent()
    {
        Assert.False(DeviceAccelerometer.IsAvailable);
        Assert.Equal(Vector3.Zero, DeviceAccelerometer.Acceleration);
        var (_, shakes) = Detector();
        _host.RunFor(2f);
        Assert.Empty(shakes);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, -1f, -90f)]
    [InlineData(0f, -1f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void TheSignedAngleRunsFromTheReadingToTheLastOne(float fx, float fy, float tx, float ty, float expected)
    {
        // Counterclockwise is positive, and a half turn gives +180 rather than -180. Length does
        // not matter, and a zero vector gives 0. The comparison is to three decimals.
        Assert.Equal(expected, ShakeDetector.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
    }
}
