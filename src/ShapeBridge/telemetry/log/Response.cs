namespace Ombrix.Telemetry;

/// <summary>The log server's answer to any request.</summary>
public class Response
{
    public int status;
    public string? message;

    public Response() { }

    public Response(int status, string? message)
    {
        this.status = status;
        this.message = message;
    }
}
