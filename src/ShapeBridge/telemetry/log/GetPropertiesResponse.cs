namespace Ombrix.Telemetry;

/// <summary>The answer to a property read: the client's stored properties as a record of the caller's type.</summary>
public class GetPropertiesResponse<T> : Response
{
    public T? clientData;

    public GetPropertiesResponse() { }

    public GetPropertiesResponse(int status, string? message) : base(status, message) { }
}
