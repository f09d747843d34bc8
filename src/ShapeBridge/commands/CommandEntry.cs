namespace ShapeBridge.Commands;

/// <summary>A command: its options, what its plain arguments are (none when null), and what runs it.</summary>
public sealed record CommandEntry(string Name, string Summary, IReadOnlyList<CommandOption> Options, Func<List<string>, int> Run)
{
    /// <summary>How the plain arguments show in the usage ("[N ...]"); null when the command takes none.</summary>
    public string? ArgumentsUsage { get; init; }

    public string? ArgumentsDescription { get; init; }

    /// <summary>The command applies the log level and checks the settings itself, while its window opens.</summary>
    public bool ReadsSettingsBesideWindow { get; init; }
}
