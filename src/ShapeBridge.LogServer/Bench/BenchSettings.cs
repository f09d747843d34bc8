/*
 * Parses the bench's arguments in its constructor, starting from the defaults on the properties.
 * Failures do not throw: the first one is stored in Error and ends the parsing. A caller must
 * therefore check Error before using any other property, because the option that failed may have
 * been left at null or 0.
 */
using System.Globalization;

namespace ShapeBridge.LogServer.Bench;

/// <summary>The bench's command line; every count is bounded so a run always ends.</summary>
public sealed class BenchSettings
{
    public BenchSettings(string[] args)
    {
        for (int i = 0; i < args.Length && Error is null; i++)
        {
            var arg = args[i];
            // Takes the option's value by moving the loop's own index, so the value is not read
            // again as an option. At the end of the arguments it gives null, which both callers
            // turn into an error.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--engine":
                    Engines = Next() switch
                    {
                        "sqlite" => ["sqlite"],
                        "postgresql" => ["postgresql"],
                        "both" => ["sqlite", "postgresql"],
                        var other => Fail<string[]>($"unknown engine {other}"),
                    };
                    break;
                case "--clients": Clients = Count(Next(), 1, 1000); break;
                case "--events": Events = Count(Next(), 1, 100_000); break;
                case "--sessions": Sessions = Count(Next(), 0, 1_000_000); break;
                case "--seconds": Seconds = Count(Next(), 1, 600); break;
                case "--drop-session-index": DropSessionIndex = true; break;
                default:
                    // The connection string comes in the same argument as its name, so any further
                    // equals signs in it are kept.
                    if (arg.StartsWith("--Postgres=", StringComparison.Ordinal)) Postgres = arg.Substring("--Postgres=".Length);
                    else Error = $"unknown argument {arg}";
                    break;
            }
        }
    }

    public string[] Engines { get; private set; } = ["sqlite", "postgresql"];
    public int Clients { get; private set; } = 200;

    /// <summary>Events each client sends.</summary>
    public int Events { get; private set; } = 100;

    /// <summary>Sessions of other clients stored before the run, so the session lookup has rows to search.</summary>
    public int Sessions { get; private set; } = 20_000;

    /// <summary>The run stops sending after this long, whatever is left.</summary>
    public int Seconds { get; private set; } = 60;

    public bool DropSessionIndex { get; private set; }
    public string? Postgres { get; private set; }
    public string? Error { get; private set; }

    private int Count(string? text, int min, int max)
    {
        // Both bounds are allowed. With --clients 5000 the limit of 1000 fails, Error is set and
        // Clients becomes 0.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        return Fail<int>($"expected a number from {min} to {max}, got {text ?? "nothing"}");
    }

    /// <summary>
    /// Generic so that it can stand as the value of a failed expression, whatever its type; the
    /// default it returns is only a filler.
    /// </summary>
    private T Fail<T>(string message)
    {
        Error = message;
        return default!;
    }
}
