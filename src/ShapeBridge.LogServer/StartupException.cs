namespace ShapeBridge.LogServer;

/// <summary>The server cannot start as set up (store, settings); the message is one line for the maker.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
