namespace ShapeBridge.Commands;

/// <summary>An option a command takes: "--name" alone, or "--name VALUE" / "--name=VALUE" when it has a value name.</summary>
public sealed record OptionSpec(string Name, string? ValueName, string Description)
{
    public bool TakesValue => ValueName is not null;

    /// <summary>Checks the value; returns what is wrong with it, or null.</summary>
    public Func<string, string?>? Check { get; init; }
}

/// <summary>A command: its options, what its plain arguments are (none when null), and what runs it.</summary>
public sealed record CommandSpec(string Name, string Summary, IReadOnlyList<OptionSpec> Options, Func<List<string>, int> Run)
{
    /// <summary>How the plain arguments show in the usage ("[N ...]"); null when the command takes none.</summary>
    public string? ArgumentsUsage { get; init; }

    public string? ArgumentsDescription { get; init; }
}

/// <summary>What a command line asks for. Exactly one of Error, Help, Version or Command applies, checked in that order.</summary>
public sealed record ParsedCommandLine
{
    public string? Error { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The command to run, or the one whose help is asked (null for the program's help).</summary>
    public CommandSpec? Command { get; init; }

    /// <summary>The command's own options (as "--name", "VALUE" pairs) and plain arguments, in order.</summary>
    public List<string> CommandArgs { get; init; } = new();

    /// <summary>Values of the program-wide options that were given, by name ("--log-level").</summary>
    public Dictionary<string, string> Globals { get; init; } = new(StringComparer.Ordinal);
}
