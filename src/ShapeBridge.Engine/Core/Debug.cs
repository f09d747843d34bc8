namespace ShapeBridge.Engine.Core;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>Console lines of the game; tests and the debug panel can listen.</summary>
public static class Debug
{
    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogType, string>? MessageLogged;

    /// <summary>When false nothing is printed (listeners still hear every line); benchmarks turn printing off.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Lines below this kind are not printed (listeners still hear them); the player's log level.</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;

    private static readonly object s_lock = new();

    public static void Log(string message) => Write(LogType.Log, message);
    public static void LogWarning(string message) => Write(LogType.Warning, message);
    public static void LogError(string message) => Write(LogType.Error, message);
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    private static void Write(LogType type, string message)
    {
        if (WriteToConsole && type >= ConsoleLevel)
        {
            lock (s_lock)
            {
                if (type == LogType.Log) Console.Out.WriteLine(message);
                else Console.Error.WriteLine(message);
            }
        }
        MessageLogged?.Invoke(type, message);
    }
}
