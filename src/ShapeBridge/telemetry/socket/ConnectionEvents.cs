namespace Ombrix.Telemetry;

/// <summary>Changes of the connection that a subscriber can take as its one parameter.</summary>
public enum ConnectionEvents
{
    Connected = 0,
    Disconnected = 1,
    Error = 2,
}
