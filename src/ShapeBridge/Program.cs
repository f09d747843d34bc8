using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;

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
        var rest = new List<string>(args);
        var command = rest.Count > 0 && !rest[0].StartsWith('-') ? rest[0] : "play";
        if (rest.Count > 0 && rest[0] == command) rest.RemoveAt(0);
        try
        {
            return command switch
            {
                "play" => PlayCommand.Run(rest),
                "verify-levels" => VerifyLevelsCommand.Run(rest, Console.Out),
                "bench" => BenchCommand.Run(rest, Console.Out),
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

    private static int PrintUsage(int code, string? error = null)
    {
        if (error is not null) Console.Error.WriteLine("ShapeBridge: " + error);
        (code == 0 ? Console.Out : Console.Error).WriteLine(Usage);
        return code;
    }

    /// <summary>Takes "--data-dir PATH" out of the arguments; else SHAPEBRIDGE_DATA, else the user's data folder.</summary>
    public static string TakeDataDir(List<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Count) throw new StartupException("--data-dir needs a folder.");
                var dir = args[i + 1];
                args.RemoveRange(i, 2);
                return Path.GetFullPath(dir);
            }
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                var dir = args[i]["--data-dir=".Length..];
                args.RemoveAt(i);
                return Path.GetFullPath(dir);
            }
        }
        return Application.DefaultDataPath();
    }
}

/// <summary>A start-up problem the player or maker can fix: printed plainly, no stack trace.</summary>
public sealed class StartupException(string message) : Exception(message);
