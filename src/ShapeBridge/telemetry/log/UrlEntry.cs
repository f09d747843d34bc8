namespace Ombrix.Telemetry;

/// <summary>A request waiting in the log client's queue: its complete URL and how often it was tried.</summary>
public class UrlEntry
{
    public string url;
    public int retryCount;

    public UrlEntry(string url, int retryCount)
    {
        this.url = url;
        this.retryCount = retryCount;
    }
}
