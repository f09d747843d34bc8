/*
 * Checks how command-line arguments turn into help, a version line, an error or a parsed command.
 * Most tests call Program.Run inside the test process with string writers in place of the console,
 * and the accepted lines go only through Program.Commands.Parse, so no command is carried out. The
 * last test starts the built program to confirm that exit codes and streams hold for a real
 * process. The rule throughout is that help and version exit 0 on standard output, while a mistake
 * exits 2 on standard error.
 */
using System.Diagnostics;

namespace ShapeBridge.Tests.Commands;

/// <summary>Help, version and mistakes on the command line; none of these start the game.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Passes its own writers to Program.Run, so the two streams can be checked separately without
    /// redirecting the process-wide console.
    /// </summary>
    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = Program.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row pairs a command line with pieces of text its help must contain. The row that puts
    /// --data-dir /nowhere before tool shows that an option's value is not mistaken for the
    /// command, and that help is printed even with such a folder named.
    /// </summary>
    public static TheoryData<string[], string[]> HelpCases => new()
    {
        { new[] { "--help" }, new[] { "usage: ShapeBridge [COMMAND]", "play", "verify-levels", "bench", "tool", "solve", "--data-dir PATH", "--log-level LEVEL", "--version", "--Key=value" } },
        { new[] { "-h" }, new[] { "usage: ShapeBridge [COMMAND]", "verify-levels" } },
        { new[] { "help" }, new[] { "usage: ShapeBridge [COMMAND]", "tool" } },
        { new[] { "play", "--help" }, new[] { "usage: ShapeBridge play [OPTIONS]", "--width N", "--screenshot PATH", "--fixed-dt SECONDS", "--data-dir PATH" } },
        { new[] { "--data-dir", "/nowhere", "tool", "-h" }, new[] { "usage: ShapeBridge tool [OPTIONS]", "--frames N" } },
        { new[] { "verify-levels", "--help" }, new[] { "usage: ShapeBridge verify-levels [OPTIONS] [N ...]", "level numbers", "--file FILE" } },
        { new[] { "solve", "--help" }, new[] { "usage: ShapeBridge solve [OPTIONS] FILE", "a shared level file (.sblevel)", "--seconds N", "--data-dir PATH" } },
        { new[] { "help", "bench" }, new[] { "usage: ShapeBridge bench [OPTIONS]", "--frames N", "frames measured per scene" } },
    };

    [Theory]
    [MemberData(nameof(HelpCases))]
    public void HelpPrintsTheUsageOfTheProgramOrTheCommandAndExitsZero(string[] args, string[] expected)
    {
        var (exit, output, error) = Run(args);
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        foreach (var e in expected) Assert.Contains(e, output);
    }

    /// <summary>
    /// The help table proves only that expected text is present. This covers the other direction,
    /// that one command's options do not show up in another command's help.
    /// </summary>
    [Fact]
    public void EachCommandsHelpListsOnlyItsOwnOptions()
    {
        Assert.DoesNotContain("--width", Run("bench", "--help").Out);
        Assert.DoesNotContain("--screenshot", Run("verify-levels", "--help").Out);
        Assert.DoesNotContain("frames measured", Run("play", "--help").Out);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersion()
    {
        var (exit, output, _) = Run("--version");
        Assert.Equal(0, exit);
        Assert.Equal("ShapeBridge " + BuildVersion.Current, output.Trim());
        // Comparing with BuildVersion alone would pass for any text, so the shape is checked too:
        // exactly three dotted numbers, with nothing such as a "-beta" suffix after them.
        Assert.Matches(@"^ShapeBridge \d+\.\d+\.\d+$", output.Trim());
    }

    /// <summary>
    /// Each row gives a command line and the exact message expected. Where no command is named, as
    /// in the second row, the options are judged as those of play. An option that belongs to
    /// another command is still unknown: bench refuses --width and suggests nothing, while the
    /// misspelt --widht for play brings a suggestion.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { new[] { "play", "--widht", "800" }, "unknown option \"--widht\" for play (did you mean --width?)" },
        { new[] { "--widht", "800" }, "unknown option \"--widht\" for play (did you mean --width?)" },
        { new[] { "bench", "--bogus" }, "unknown option \"--bogus\" for bench" },
        { new[] { "bench", "--width", "9" }, "unknown option \"--width\" for bench" },
        { new[] { "plya" }, "unknown command \"plya\" (did you mean play?)" },
        { new[] { "help", "benhc" }, "unknown command \"benhc\" (did you mean bench?)" },
        { new[] { "bench", "--frames" }, "--frames needs a value (N)" },
        { new[] { "bench", "--frames", "many" }, "--frames: \"many\" is not a whole number above 0" },
        { new[] { "play", "--fixed-dt=0" }, "--fixed-dt: \"0\" is not a number above 0" },
        { new[] { "play", "--stats=yes" }, "--stats takes no value" },
        { new[] { "play", "3" }, "play takes no argument \"3\"" },
        { new[] { "tool", "extra" }, "tool takes no argument \"extra\"" },
        { new[] { "--log-level", "loud", "verify-levels", "1" }, "--log-level: \"loud\" is not error, warning or info" },
        { new[] { "verify-levels", "-x" }, "unknown option \"-x\" for verify-levels" },
        { new[] { "solve", "a.sblevel", "--second", "5" }, "unknown option \"--second\" for solve (did you mean --seconds?)" },
        { new[] { "solve", "a.sblevel", "--seconds", "0" }, "--seconds: \"0\" is not a whole number above 0" },
        { new[] { "solve", "a.sblevel", "--seconds" }, "--seconds needs a value (N)" },
        { new[] { "verify-levels", "--file" }, "--file needs a value (FILE)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeIsNamedWithTheUsageAndExitsTwo(string[] args, string message)
    {
        var (exit, output, error) = Run(args);
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // The message must fill the whole first line, so the newline is part of the comparison.
        // Line endings are normalised first because a writer's newline depends on the platform.
        Assert.StartsWith("ShapeBridge: " + message + "\n", error.ReplaceLineEndings("\n"));
        Assert.Contains("usage: ShapeBridge", error);
    }

    /// <summary>
    /// Each row gives a command line, the command it must select and the arguments left for that
    /// command. For example, verify-levels --Debug:Enabled=true 4 --data-dir=d 7 leaves only 4 and
    /// 7, in that order. A repeated option is not merged: both --file values stay, each behind its
    /// own name. An empty command line selects play.
    /// </summary>
    public static TheoryData<string[], string, string[]> Accepted => new()
    {
        // Settings and the save folder pass through; a command's options reach it in "--name value" form.
        { new[] { "--Audio:Volume=0.5", "--data-dir", "d", "--width=800", "--frames", "3" }, "play", new[] { "--width", "800", "--frames", "3" } },
        { new[] { "verify-levels", "--Debug:Enabled=true", "4", "--data-dir=d", "7" }, "verify-levels", new[] { "4", "7" } },
        { new[] { "--log-level=error", "bench", "--frames", "10" }, "bench", new[] { "--frames", "10" } },
        // The start-up pass starts its child with this line; the real-level pass takes its levels.
        { new[] { "bench", ShapeBridge.Commands.BenchStartup.HeadlessChild }, "bench", new[] { ShapeBridge.Commands.BenchStartup.HeadlessChild } },
        { new[] { "bench", "--levels", "3,7", "--startup-runs", "0" }, "bench", new[] { "--levels", "3,7", "--startup-runs", "0" } },
        { new[] { "tool", "--stats", "--debug-overlay" }, "tool", new[] { "--stats", "--debug-overlay" } },
        { new[] { "solve", "--seconds=20", "a.sblevel", "--data-dir", "d" }, "solve", new[] { "--seconds", "20", "a.sblevel" } },
        { new[] { "verify-levels", "--file", "a.sblevel", "--file=b.sblevel" }, "verify-levels", new[] { "--file", "a.sblevel", "--file", "b.sblevel" } },
        { Array.Empty<string>(), "play", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void SettingsAndKnownOptionsAreAccepted(string[] args, string command, string[] commandArgs)
    {
        // Calling the parser directly matters here, because Program.Run would go on to carry out
        // these valid commands.
        var parsed = Program.Commands.Parse(args);
        Assert.Null(parsed.Error);
        Assert.False(parsed.Help || parsed.Version);
        Assert.Equal(command, parsed.Command!.Name);
        Assert.Equal(commandArgs, parsed.CommandArgs);
    }

    /// <summary>
    /// Covers what the in-process tests cannot: that the value returned by Program.Run becomes the
    /// process's exit code and that text lands on the real streams. A solve with no FILE, or with
    /// two, is checked only here.
    /// </summary>
    [Fact]
    public async Task TheBuiltProgramExitsTwoOnAMistakeAndZeroOnHelp()
    {
        var dll = typeof(Program).Assembly.Location;
        // The third item names the stream that must hold the text, "out" or "err". This catches a
        // message that is right but written to the wrong place.
        foreach (var (args, exit, stream, text) in new[]
        {
            (new[] { "bench", "--bogus" }, 2, "err", "unknown option \"--bogus\" for bench"),
            (new[] { "verify-levels", "--help" }, 0, "out", "usage: ShapeBridge verify-levels"),
            (new[] { "solve", "--help" }, 0, "out", "usage: ShapeBridge solve [OPTIONS] FILE"),
            (new[] { "solve", "a.sblevel", "--seconds", "-3" }, 2, "err", "--seconds: \"-3\" is not a whole number above 0"),
            (new[] { "solve" }, 2, "err", "solve needs a FILE"),
            (new[] { "solve", "a.sblevel", "b.sblevel" }, 2, "err", "solve takes one FILE, not also \"b.sblevel\""),
            (new[] { "--version" }, 0, "out", "ShapeBridge " + BuildVersion.Current),
        })
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(dll);
            // ArgumentList passes each argument on as it stands, so none has to be quoted or
            // escaped by hand.
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Reading starts before the wait, so a long help text cannot fill a pipe and stall the
            // child.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // Each case gets its own 60 seconds. When they run out the wait is cancelled with an
            // exception, so a hanging child fails the test instead of blocking it.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);
            Assert.Equal(exit, p.ExitCode);
            Assert.Contains(text, stream == "out" ? await stdout : await stderr);
        }
    }
}
