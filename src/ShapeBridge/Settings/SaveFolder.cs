using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Settings;

/// <summary>Takes the save folder for this run: checked, owned by this process alone, the store open in it.</summary>
public static class SaveFolder
{
    public const string HowToChoose = "Choose another with --data-dir PATH or SHAPEBRIDGE_DATA.";

    /// <summary>Throws a start-up error naming the folder when it cannot be used or another copy of the game owns it.</summary>
    public static void Open(string dataDir)
    {
        Claim(dataDir);
        PlayerPrefs.OpenClaimed();
    }

    /// <summary>
    /// Checks and takes the folder as <see cref="Open"/> does, without reading the store, which
    /// <see cref="PlayerPrefs.OpenClaimed"/> then does on any thread: the folder's faults and a second copy are
    /// refused here, before anything is shown.
    /// </summary>
    public static void Claim(string dataDir)
    {
        FolderCheck.Require(dataDir, "save folder", HowToChoose);
        Application.PersistentDataPath = dataDir;
        try
        {
            PlayerPrefs.Claim(dataDir);
        }
        catch (SaveFolderInUseException)
        {
            throw new StartupException(
                $"the save folder {dataDir} is in use by another running copy of the game; close that copy first, or {char.ToLowerInvariant(HowToChoose[0])}{HowToChoose[1..]}",
                exitCode: 2);
        }
    }
}
