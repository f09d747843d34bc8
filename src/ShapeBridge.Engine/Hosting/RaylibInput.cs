namespace ShapeBridge.Engine.Hosting;

/// <summary>Reads the window's pointer, keys and typed text into the engine's input.</summary>
internal static class RaylibInput
{
    public static void Poll() { }
}
