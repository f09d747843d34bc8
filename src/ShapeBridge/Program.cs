using ShapeBridge.Commands;
using ShapeBridge.Settings;

namespace ShapeBridge;

public static class Program
{
    public const string Usage =
        "usage: ShapeBridge [play] [--data-dir PATH] [--Key=value ...]\n" +
        "       ShapeBridge verify-levels [N ...]\n" +
        "       ShapeBridge bench\n" +
        "       ShapeBridge tool";

    public static int Main(string[] args)
    {
        AppSettings.Load(args);
        var rest = WithoutSettings(args);
        var command = rest.Count > 0 && !rest[0].StartsWith('-') ? rest[0] : "play";
        if (rest.Count > 0 && rest[0] == command) rest.RemoveAt(0);
        try
        {
            return command switch
            {
                "play" => PlayCommand.Run(rest),
                "verify-levels" => VerifyLevelsCommand.Run(rest, Console.Out),
                "bench" => BenchCommand.Run(rest, Console.Out),
                "tool" => ToolCommand.Run(rest),
                "solve" => SolveCommand.Run(rest, Console.Out),
                "help" or "--help" or "-h" => PrintUsage(0),
                _ => PrintUsage(2, $"unknown command \"{command}\""),
            };
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("ShapeBridge: " + e.Message);
            return 1;
        }
    }

    /// <summary>The arguments left once settings ("--Key=value") and "--data-dir PATH" are taken out.</summary>
    public static List<string> WithoutSettings(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--data-dir") { i++; continue; }
            if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=')) continue;
            rest.Add(a);
        }
        return rest;
    }

    private static int PrintUsage(int code, string? error = null)
    {
        if (error is not null) Console.Error.WriteLine("ShapeBridge: " + error);
        (code == 0 ? Console.Out : Console.Error).WriteLine(Usage);
        return code;
    }
}

/// <summary>A start-up problem the player or maker can fix: printed plainly, no stack trace.</summary>
public sealed class StartupException(string message) : Exception(message);
