namespace ShapeBridge.Engine.Storage;

/// <summary>Another running copy owns the save folder; this one must not write there.</summary>
public sealed class SaveFolderInUseException(string folder)
    : IOException($"the save folder {folder} is in use by another running copy of the game")
{
    public string Folder { get; } = folder;
}
