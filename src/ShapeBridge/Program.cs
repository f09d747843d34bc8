/*
 * Takes the command line from raw arguments to an exit code. Run parses the arguments against the
 * Commands table and answers mistakes, help and version requests at once, before any setting is
 * loaded. Otherwise it loads the settings, applies the log level and the settings check, or leaves
 * both to the play command, and then runs the chosen command. A StartupException thrown on that
 * last stretch ends as one printed line and the exit code it carries. The small check functions at
 * the end serve the option tables: each returns null for an accepted value, or the words that say
 * what is wrong with it.
 */
using System.Globalization;
using ShapeBridge.Commands;
using ShapeBridge.Logs;
using ShapeBridge.Settings;

namespace ShapeBridge;

public static class Program
{
    public const string Name = "ShapeBridge";

    private static readonly CommandOption[] s_globals =
    {
        new("--data-dir", "PATH", "the save folder (else SHAPEBRIDGE_DATA, else ~/.local/share/ShapeBridge)"),
        new(GameLog.LevelOption, "LEVEL", "what the console and the log file get: error, warning or info (the default)") { Check = GameLog.LevelProblem },
    };

    /// <summary>
    /// Shared by the play and tool commands, so an option added or changed here reaches both.
    /// </summary>
    private static readonly CommandOption[] s_window =
    {
        new("--width", "N", "window width in pixels (else the last size)") { Check = PositiveWhole },
        new("--height", "N", "window height in pixels (else the last size)") { Check = PositiveWhole },
        new("--frames", "N", "quit after N frames") { Check = PositiveWhole },
        new("--screenshot", "PATH", "write a PNG of the window (the last frame, or --screenshot-frame)"),
        new("--screenshot-frame", "N", "the frame the screenshot shows") { Check = PositiveWhole },
        new("--fixed-dt", "SECONDS", "step every frame by this time, for repeatable runs") { Check = PositiveNumber },
        new("--debug-overlay", null, "start with the frame figures and colliders shown (F3)"),
        new("--stats", null, "print frame-time figures at the end"),
    };

    /// <summary>The commands and their options.</summary>
    public static CommandLine Commands { get; } = new(Name, s_globals, new CommandEntry[]
    {
        new("play", "open the game window", s_window, PlayCommand.Run) { ReadsSettingsBesideWindow = true },
        new("verify-levels", "replay each level's stored solution headless and report won or lost",
            new[] { new CommandOption("--file", "FILE", "a shared level file instead: its solution must win every replay (may be repeated)") },
            a => VerifyLevelsCommand.Run(a, Console.Out))
        { ArgumentsUsage = "[N ...]", ArgumentsDescription = "level numbers (every level with a stored solution when none)" },
        new("solve", "prove a shared level file winnable: replay its solution, or search for one",
            new[] { new CommandOption("--seconds", "N", $"give up the search after N seconds ({SolveCommand.DefaultSeconds})") { Check = PositiveWhole } },
            a => SolveCommand.Run(a, Console.Out, Console.Error))
        { ArgumentsUsage = "FILE", ArgumentsDescription = "a shared level file (" + Game.Workshop.LevelShare.FileExtension + ")" },
        new("bench", "measure frame time, allocations, simulation speed and start-up",
            new[]
            {
                new CommandOption("--frames", "N", "frames measured per scene (3000)") { Check = PositiveWhole },
                new CommandOption("--levels", "LIST", "real levels to play, e.g. 1-50 or 3,7 (every level with a stored solution)"),
                new CommandOption("--startup-runs", "N", "child-process start-up runs, 0 skips them (5)") { Check = WholeOrZero },
                new CommandOption("--window", null, "only the window pass: real levels in the window (1-3 unless --levels) against the bare window"),
                new CommandOption("--window-runs", "N", "window-pass runs, each paired with the bare window; 0 skips the pass (3; it runs when a display is set)") { Check = WholeOrZero },
                new CommandOption("--screenshot", "FILE", "with the window pass: a picture of the first win screen, from one more run with a fixed frame step"),
                new CommandOption("--fixed-dt", "SECONDS", "the window pass's child: step every frame by this much"),
            },
            a => BenchCommand.Run(a, Console.Out))
        { ArgumentsUsage = "[" + BenchStartup.HeadlessChild + " | " + WindowLevelPass.Child + "]", ArgumentsDescription = BenchStartup.HeadlessChild + ": start headless, run the first frames and quit (the start-up pass's child); " + WindowLevelPass.Child + ": play the levels in the window and print the frame figures (the window pass's child)" },
        new("tool", "open the level authoring scene", s_window, ToolCommand.Run),
    }, defaultCommand: "play");

    /// <summary>
    /// The number returned becomes the process's exit code: 0 for help and version, 2 for a command
    /// line that does not parse, else whatever the command or a StartupException gives.
    /// </summary>
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command line; help, version and mistakes are written to the given writers.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parsed = Commands.Parse(args);
        // Tested before help and version, so a mistake wins over both. The usage shown is the
        // command's own once a command was recognised, else the general one.
        if (parsed.Error is not null)
        {
            error.WriteLine($"{Name}: {parsed.Error}");
            error.WriteLine();
            error.Write(parsed.Command is null ? Commands.Usage() : Commands.Usage(parsed.Command));
            return 2;
        }
        if (parsed.Help)
        {
            output.Write(parsed.Command is null ? Commands.Usage() : Commands.Usage(parsed.Command));
            return 0;
        }
        if (parsed.Version)
        {
            output.WriteLine($"{Name} {BuildVersion.Current}");
            return 0;
        }
        // Gets the raw arguments, not the parsed ones, because it picks out "--data-dir" and the
        // "--Key=value" settings itself. It also drops any settings already built, so it must run
        // before the log level, the check or a command reads one; until then only the file, the
        // environment and values set by code count.
        AppSettings.Load(args);
        try
        {
            // Null when the option was not given, which lets the setting decide the level.
            var levelOption = parsed.Globals.GetValueOrDefault(GameLog.LevelOption);
            // Building the settings takes a good part of a window's start, so the play command reads them beside it.
            if (parsed.Command!.ReadsSettingsBesideWindow) PlayCommand.LevelOption = levelOption;
            else ReadSettings(levelOption);
            // Stays inside the try so that a start-up problem met while the command runs, such as
            // an unusable save folder, is also reported as one line.
            return parsed.Command!.Run(parsed.CommandArgs);
        }
        catch (StartupException e)
        {
            // Only StartupException is caught; other exceptions pass through to the caller with
            // their stack trace. The code is 1 unless the thrower chose another, as FolderCheck
            // does with 2.
            error.WriteLine($"{Name}: {e.Message}");
            return e.ExitCode;
        }
    }

    /// <summary>The run's log level (the option's, else the setting's), then the settings' check.</summary>
    internal static void ReadSettings(string? levelOption)
    {
        // Applied first, so the check already runs under the chosen level.
        GameLog.ApplyLevel(levelOption);
        SettingsCheck.Run();
    }

    /// <summary>
    /// "12" gives null; "0", "-5", "1.5" and "3000000000", which does not fit an int, give the
    /// message. The invariant culture keeps the result the same on every machine.
    /// </summary>
    private static string? PositiveWhole(string v)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? null : "is not a whole number above 0";

    /// <summary>
    /// Unlike PositiveWhole this lets 0 through, which the bench command's run counts use to skip a
    /// pass.
    /// </summary>
    private static string? WholeOrZero(string v)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? null : "is not a whole number";

    /// <summary>
    /// "0.02" and "2e-2" pass whatever the machine's decimal sign, while "0" and "0,02" are
    /// refused. The finite test is needed because "Infinity" parses and is above 0.
    /// </summary>
    private static string? PositiveNumber(string v)
        => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f > 0 ? null : "is not a number above 0";
}

/// <summary>A start-up problem the player or maker can fix: printed plainly, no stack trace.</summary>
public sealed class StartupException(string message, int exitCode = 1) : Exception(message)
{
    /// <summary>1 for a problem of this machine (no display); 2 for an input the player can change.</summary>
    public int ExitCode { get; } = exitCode;
}
