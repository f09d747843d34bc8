namespace ShapeBridge.Commands;

/// <summary>What a command line asks for. Exactly one of Error, Help, Version or Command applies, checked in that order.</summary>
public sealed record ParsedCommandLine
{
    public string? Error { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The command to run, or the one whose help is asked (null for the program's help).</summary>
    public CommandEntry? Command { get; init; }

    /// <summary>The command's own options (as "--name", "VALUE" pairs) and plain arguments, in order.</summary>
    public List<string> CommandArgs { get; init; } = new();

    /// <summary>Values of the program-wide options that were given, by name ("--log-level").</summary>
    public Dictionary<string, string> Globals { get; init; } = new(StringComparer.Ordinal);
}
