using System.Text;

namespace ShapeBridge.Engine.Storage;

/// <summary>
/// A text file of lines that stays bounded: once the next line would take it past <see cref="MaxBytes"/>
/// it becomes "name.1.ext" (older ones move up, the oldest beyond <see cref="Kept"/> goes) and a new one
/// starts. UTF-8 without a byte-order mark. Safe to call from any thread.
/// </summary>
public sealed class RollingLogFile
{
    private readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _lock = new();

    public RollingLogFile(string path, long maxBytes, int kept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(kept);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Kept = kept;
    }

    public string Path { get; }
    public long MaxBytes { get; }

    /// <summary>How many older files are kept beside the current one.</summary>
    public int Kept { get; }

    /// <summary>The name of the <paramref name="age"/>-th older file ("events.2.log"); 0 is the current one.</summary>
    public string OlderPath(int age)
    {
        if (age == 0) return Path;
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var ext = System.IO.Path.GetExtension(Path);
        return System.IO.Path.Combine(dir, $"{stem}.{age}{ext}");
    }

    /// <summary>Appends one line (a newline is added). Throws IOException or UnauthorizedAccessException when the disk refuses.</summary>
    public void Append(string line)
    {
        var bytes = _utf8.GetBytes(line + "\n");
        lock (_lock)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var info = new FileInfo(Path);
            if (info.Exists && info.Length > 0 && info.Length + bytes.Length > MaxBytes) RotateLocked();
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            stream.Write(bytes);
        }
    }

    /// <summary>Moves the current file to the first older place (when it has anything), so the next line starts a new one.</summary>
    public void Rotate()
    {
        lock (_lock) RotateLocked();
    }

    private void RotateLocked()
    {
        var current = new FileInfo(Path);
        if (!current.Exists || current.Length == 0) return;
        if (Kept == 0)
        {
            File.Delete(Path);
            return;
        }
        File.Delete(OlderPath(Kept));
        for (int age = Kept - 1; age >= 1; age--)
            if (File.Exists(OlderPath(age))) File.Move(OlderPath(age), OlderPath(age + 1));
        File.Move(Path, OlderPath(1));
    }
}
