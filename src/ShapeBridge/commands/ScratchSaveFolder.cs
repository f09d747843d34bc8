using System.Globalization;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Commands;

/// <summary>
/// A throw-away save folder in the temp folder, named with the process id, removed on dispose. Folders left
/// by a run that was killed are removed by the next one: their process is gone and their store unlocked.
/// </summary>
public sealed class ScratchSaveFolder : IDisposable
{
    private ScratchSaveFolder(string path) => Path = path;

    public string Path { get; }

    public static ScratchSaveFolder Create(string prefix)
    {
        RemoveStale(prefix);
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(),
            prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return new ScratchSaveFolder(path);
    }

    /// <summary>Removes folders of this prefix whose process no longer runs. Returns how many went.</summary>
    public static int RemoveStale(string prefix)
    {
        int removed = 0;
        IEnumerable<string> candidates;
        try { candidates = Directory.EnumerateDirectories(System.IO.Path.GetTempPath(), prefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var dir in candidates)
        {
            if (OwnerRuns(System.IO.Path.GetFileName(dir)[prefix.Length..]) || IsLocked(dir)) continue;
            if (TryDelete(dir)) removed++;
        }
        return removed;
    }

    public void Dispose() => TryDelete(Path);

    private static bool OwnerRuns(string rest)
    {
        var dash = rest.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || !int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return false;
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // Whatever its name, a folder whose store is open belongs to a running game.
    private static bool IsLocked(string dir)
    {
        if (!File.Exists(System.IO.Path.Combine(dir, SaveFolderLock.FileName))) return false;
        try
        {
            using var _ = SaveFolderLock.Acquire(dir);
            return false;
        }
        catch (SaveFolderInUseException) { return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    private static bool TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
            return true;
        }
        catch (DirectoryNotFoundException) { return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
