using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the game's window: "no-window" starts and ends the runtime only; no argument opens the window,
// draws one frame and closes it; "frames N" runs N frames at 60 per second and prints their wall times in the
// game's bench format (frames of the first second are not held to the 33 ms limit).
if (args.Length > 0 && args[0] == "no-window") return 0;
int frames = args.Length > 1 && args[0] == "frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "bare");
if (frames > 1) Raylib.SetTargetFPS(60);
var clock = Stopwatch.StartNew();
var times = new double[frames];
double last = -1, start = -1;
int hitches = 0;
for (int i = 0; i <= frames; i++)
{
    double now = clock.Elapsed.TotalMilliseconds;
    if (last >= 0)
    {
        times[i - 1] = now - last;
        if (times[i - 1] > 33.0 && last - start > 1000) hitches++;
    }
    else start = now;
    last = now;
    if (i == frames) break;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
if (frames > 1)
{
    double sum = times.Sum();
    var sorted = (double[])times.Clone();
    Array.Sort(sorted);
    double p99 = sorted[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"frames bare: {frames} in {sum / 1000:0.000} s, {frames / (sum / 1000):0.00} fps, mean {sum / frames:0.00} ms, p99 {p99:0.00} ms, max {sorted[^1]:0.00} ms, {hitches} over 33 ms"));
}
return 0;
