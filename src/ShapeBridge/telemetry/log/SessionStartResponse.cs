namespace Ombrix.Telemetry;

/// <summary>The answer to a session start: a session id, or a base URL to go to instead.</summary>
public class SessionStartResponse : Response
{
    public const int STATUS_OK = 0;
    public const int STATUS_REDIRECT = 1;

    public string? sessionId;
    public string? baseUrl;

    public SessionStartResponse() { }

    public SessionStartResponse(int status, string? message) : base(status, message) { }
}
