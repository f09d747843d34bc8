namespace ShapeBridge.Commands;

/// <summary>An option a command takes: "--name" alone, or "--name VALUE" / "--name=VALUE" when it has a value name.</summary>
public sealed record CommandOption(string Name, string? ValueName, string Description)
{
    public bool TakesValue => ValueName is not null;

    /// <summary>Checks the value; returns what is wrong with it, or null.</summary>
    public Func<string, string?>? Check { get; init; }
}
