namespace ShapeBridge.LogServer;

/// <summary>A request the server will not serve as sent; answered 400 with the message.</summary>
public sealed class BadRequestException(string message) : Exception(message);
