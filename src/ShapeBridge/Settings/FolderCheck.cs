namespace ShapeBridge.Settings;

/// <summary>
/// Checks that a folder the game writes to can be used: it is not a file, it does not lie under a file,
/// it can be made, and a file can be written in it. Fails with one line that names the path, says what is
/// wrong and how to choose another.
/// </summary>
public static class FolderCheck
{
    /// <summary>What is wrong with <paramref name="path"/> as a folder to write in, or null when it is usable (it exists afterwards).</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no folder is given";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "it is not a valid path"; }

        if (File.Exists(full)) return "it is a file, not a folder";
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return $"it lies under {parent}, which is a file";
            if (Directory.Exists(parent)) break;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (UnauthorizedAccessException) { return "it cannot be created (permission denied)"; }
        catch (IOException e) { return $"it cannot be created ({e.Message})"; }

        var probe = Path.Combine(full, ".write-test-" + Environment.ProcessId);
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (UnauthorizedAccessException) { return "it is not writable (permission denied)"; }
        catch (IOException e) { return $"it is not writable ({e.Message})"; }
    }

    /// <summary>Throws a start-up error (exit code 2) unless <paramref name="path"/> is a usable folder.</summary>
    /// <param name="what">What the folder is for, as the line names it ("save folder").</param>
    /// <param name="howToChoose">How the player picks another one.</param>
    public static void Require(string path, string what, string howToChoose)
    {
        var problem = Problem(path);
        if (problem is null) return;
        var shown = string.IsNullOrWhiteSpace(path) ? "\"\"" : path;
        throw new StartupException($"cannot use the {what} {shown}: {problem}. {howToChoose}", exitCode: 2);
    }
}
