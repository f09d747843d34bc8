namespace ShapeBridge.Engine.Hosting;

/// <summary>The window cannot open on this machine (no display, a display that does not answer, no usable GL).</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
