namespace Ombrix.Telemetry;

/// <summary>Sets profile properties of the player.</summary>
[EventIO(Events.UPDATE_PROPERTY)]
public sealed class CSUpdateProperty
{
    public Dictionary<string, string>? keyValues;
    public string[]? properties;
}
