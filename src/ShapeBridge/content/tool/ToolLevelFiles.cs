using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Tool;

/// <summary>
/// The tool's own copies of the level texts live under the data folder ("PROJECT/Tools/Resources/ToolLevels");
/// the first run copies the game's texts there so the tool has something to edit.
/// </summary>
public static class ToolLevelFiles
{
    /// <summary>The folder the "ToolLevels\..." text resources are found in.</summary>
    public static string ResourceRoot => Path.GetDirectoryName(ToolLevelController.LevelFolder)!;

    /// <summary>Copies the game's level texts into an empty tool folder. Returns how many were copied.</summary>
    public static int SeedFrom(string gameLevelFolder)
    {
        var folder = ToolLevelController.LevelFolder;
        Directory.CreateDirectory(folder);
        if (Directory.EnumerateFiles(folder, ToolLevelController.ToolLevelFilePrefix + "*.json").Any()) return 0;
        int copied = 0;
        foreach (var file in Directory.EnumerateFiles(gameLevelFolder, ToolLevelController.ToolLevelFilePrefix + "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            copied++;
        }
        return copied;
    }

    /// <summary>Makes "ToolLevels\normal_gameplay_level_" + n load from the tool's folder.</summary>
    public static void AddResources() => Resources.AddTextFolder(ResourceRoot);
}
