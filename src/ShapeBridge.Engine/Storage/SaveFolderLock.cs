namespace ShapeBridge.Engine.Storage;

/// <summary>
/// One owner per save folder: an exclusive lock (flock on Linux) on "prefs.lock", held while the store is
/// open. The kernel drops it when the process ends, however it ends, so a killed game leaves no stale lock.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private readonly FileStream _stream;

    private SaveFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder's lock; <see cref="SaveFolderInUseException"/> when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made or opened (for example a read-only folder).</exception>
    public static SaveFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = Open(path);
        }
        catch (IOException e) when (IsHeldByOther(e))
        {
            throw new SaveFolderInUseException(folder);
        }
        return new SaveFolderLock(stream);
    }

    public void Dispose() => _stream.Dispose();

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            // A lock file left read-only still locks: flock needs no write access.
            if (!File.Exists(path)) throw new IOException($"cannot create {path}");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // A lock held elsewhere: EWOULDBLOCK from flock on Unix, a sharing violation on Windows.
    private static bool IsHeldByOther(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or unchecked((int)0x80070020);
}
