/*
 * Records each Debug message with its type from construction until Dispose unsubscribes, and lets
 * tests query the lines by type or prefix; a lock guards the list because messages may arrive from
 * other threads.
 */
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Tests.Support;

/// <summary>Collects the console lines written while it is alive.</summary>
public sealed class ConsoleLines : IDisposable
{
    private readonly List<(LogType type, string text)> _lines = new();

    public ConsoleLines()
    {
        Debug.MessageLogged += OnMessage;
    }

    public List<string> All(LogType? type = null)
    {
        // Builds a new list under the lock, so later messages or Clear do not alter a caller's
        // result.
        lock (_lines)
        {
            var result = new List<string>();
            foreach (var (t, text) in _lines)
                if (type is null || t == type) result.Add(text);
            return result;
        }
    }

    public List<string> Errors() => All(LogType.Error);

    public List<string> StartingWith(string prefix) => All().FindAll(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Clear() { lock (_lines) _lines.Clear(); }

    public void Dispose() => Debug.MessageLogged -= OnMessage;

    private void OnMessage(LogType type, string text) { lock (_lines) _lines.Add((type, text)); }
}
