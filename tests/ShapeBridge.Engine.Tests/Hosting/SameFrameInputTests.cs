/*
 * Drives the window of InputProbeProgram with xdotool and checks the lines it prints. Each test
 * builds a shell script: ProbeStart launches the probe in the background and finds its window, the
 * test appends its input and pauses, and RunShell runs the whole on the present display or a
 * virtual one. The scripts finish by waiting for the probe, so its exit code becomes the script's.
 * Without xdotool on the path the tests fail rather than skip.
 */
using System.Diagnostics;

namespace ShapeBridge.Engine.Tests.Hosting;

/// <summary>
/// xdotool's click and key press and release inside one poll of the window, as a quick touchpad tap does:
/// both edges must reach the frame loop, in order, through the window's own input path.
/// </summary>
public sealed class SameFrameInputTests
{
    [Fact]
    public void AnInstantClickAndAnInstantKeyTapAreBothDelivered()
    {
        Assert.True(WindowProcess.FindOnPath("xdotool") is not null, "this test drives the window with xdotool (apt-get install -y xdotool)");
        var script = ProbeStart(600) +
            "sleep 1\n" +
            "xdotool mousemove --window $w 270 480\n" +
            "sleep 0.3\n" +
            "xdotool click 1\n" +
            "sleep 0.3\n" +
            "xdotool click 1\n" +
            "sleep 0.3\n" +
            "xdotool windowfocus --sync $w key a\n" +
            "sleep 0.3\n" +
            "xdotool key Escape\n" +
            "wait $pid\n";
        var (exit, output) = RunShell(script);
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // The button reacts inside the frame of the release, before the probe's own reading of that frame.
        Assert.Equal(new[] { "down", "up", "down", "up" }, lines.Where(l => l is "down" or "up"));
        Assert.Equal(2, lines.Count(l => l == "click"));
        Assert.Equal(new[] { "key A", "key Escape" }, lines.Where(l => l.StartsWith("key ", StringComparison.Ordinal)));
    }

    [Fact]
    public void APressFollowedByAMoveInsideOnePollIsSeenWhereItWasPressed()
    {
        Assert.True(WindowProcess.FindOnPath("xdotool") is not null, "this test drives the window with xdotool (apt-get install -y xdotool)");
        // One xdotool run: move, press, move away and release faster than a frame, as a quick flick off a tray does.
        var script = ProbeStart(600) +
            "sleep 1\n" +
            "xdotool mousemove --window $w 100 120 mousedown 1 mousemove --window $w 400 700 mouseup 1\n" +
            "sleep 0.5\n" +
            "xdotool mousemove --window $w 300 200 mousedown 1 mousemove --window $w 60 800\n" +
            "sleep 0.5\n" +
            "xdotool mouseup 1\n" +
            "sleep 0.3\n" +
            "xdotool windowfocus --sync $w key Escape\n" +
            "wait $pid\n";
        var (exit, output) = RunShell(script);
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // By the end of each gesture the pointer is at 400,700 or 60,800; a position read too late
        // would print those instead.
        Assert.Equal(new[] { "pressed at 100,120", "pressed at 300,200" }, lines.Where(l => l.StartsWith("pressed at ", StringComparison.Ordinal)));
        // The first gesture releases at once, the second half a second later, so a press with a
        // move is covered both with and without its release close behind.
        Assert.Equal(new[] { "down", "up", "down", "up" }, lines.Where(l => l is "down" or "up"));
    }

    /// <summary>
    /// The probe writes to a log so that the script can count size lines while it runs. Each wait
    /// gives up after 150 tries of 0.1 s, about 15 s, and still returns success, so a missing
    /// change shows up in the final comparison rather than as a hang. The exit code is saved in rc
    /// before cat and rm overwrite it.
    /// </summary>
    [Fact]
    public void F11AndAltEnterToggleFullScreen()
    {
        Assert.True(WindowProcess.FindOnPath("xdotool") is not null, "this test drives the window with xdotool (apt-get install -y xdotool)");
        // Each key waits for the window to report the size the last one gave, so a slow machine cannot
        // make a key arrive before the window has settled.
        var script = ProbeStart(900, "$log") +
            "sizes() { grep -c '^size ' \"$log\" || true; }\n" +
            "until_sizes() { for _ in $(seq 150); do [ \"$(sizes)\" -ge \"$1\" ] && return 0; sleep 0.1; done; return 0; }\n" +
            "until_sizes 1\n" +
            "xdotool windowfocus --sync $w key F11\n" +
            "until_sizes 2; sleep 0.5\n" +
            "xdotool windowfocus --sync $w key F11\n" +
            "until_sizes 3; sleep 0.5\n" +
            "xdotool windowfocus --sync $w key alt+Return\n" +
            "until_sizes 4\n" +
            "echo screen $(xdotool getdisplaygeometry)\n" +
            "wait $pid; rc=$?\n" +
            "cat \"$log\"; rm -f \"$log\"\n" +
            "exit $rc\n";
        var (exit, output) = RunShell(script);
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // xdotool prints the display as "1024 1024", which becomes "1024x1024" to match the
        // probe's own format.
        var screen = lines.Single(l => l.StartsWith("screen ", StringComparison.Ordinal))["screen ".Length..].Replace(' ', 'x');
        var sizes = lines.Where(l => l.StartsWith("size ", StringComparison.Ordinal)).Select(l => l["size ".Length..]).ToArray();
        // Start, F11 on, F11 off, Alt+Enter on: exactly four sizes, so a stray size in between
        // fails too.
        Assert.Equal(new[] { "540x960", screen, "540x960", screen }, sizes);
    }

    /// <summary>
    /// Returns the script's opening, which leaves the process id in $pid and the window id in $w
    /// for the lines a test appends.
    /// </summary>
    private static string ProbeStart(int frames, string? log = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        // The probe lives in this test assembly, so the same dll is started again with the probe's
        // command.
        var dll = typeof(InputProbeProgram).Assembly.Location;
        var start = $"\"{dotnet}\" \"{dll}\" {InputProbeProgram.Command} --frames {frames}";
        // The log argument is shell text, not a path: the script sets the variable log itself, so
        // callers pass the literal "$log".
        if (log is not null) start = $"log=$(mktemp)\n{start} > {log}";
        // The search blocks until a window with exactly this title exists, so no input is sent
        // before there is a target.
        return start + " & pid=$!\n" +
               $"w=$(xdotool search --sync --name '^{InputProbeProgram.Title}$' | head -1)\n";
    }

    private static (int Exit, string Output) RunShell(string script)
    {
        var path = Path.Combine(Path.GetTempPath(), "sb-input-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(path, script);
        try
        {
            string file;
            var args = new List<string>();
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) file = "bash";
            else
            {
                // Without a display, xvfb-run picks a free server number (-a) and offers a
                // 1024x1024 screen, tall enough for the probe's 540x960 window.
                var xvfb = WindowProcess.FindOnPath("xvfb-run");
                Assert.True(xvfb is not null, "this test needs an X display or xvfb-run");
                file = xvfb!;
                args.AddRange(new[] { "-a", "-s", "-screen 0 1024x1024x24", "bash" });
            }
            args.Add(path);
            var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            // Both streams are drained while the process runs; a full pipe would otherwise stall
            // the script until the timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                // The shell has children, the probe among them, which would outlive it if only the
                // shell were killed.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the probe did not exit within 120 s");
            }
            p.WaitForExit();
            // Errors are appended after the normal output, so line order is meaningful only within
            // one stream.
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        finally { File.Delete(path); }
    }
}
