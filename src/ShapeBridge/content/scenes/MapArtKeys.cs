/*
 * Names the map's fixed images and picks each group's picture from five repeating folders, with
 * one image per progress state.
 */
namespace ShapeBridge.Content.Scenes;

/// <summary>Resource paths of the level map's art.</summary>
public static class MapArtKeys
{
    public const string ButtonUnlocked = "Art/Map/ButtonUnlocked";
    public const string ButtonCurrent = "Art/Map/ButtonCurrent";
    public const string ButtonLocked = "Art/Map/ButtonLocked";
    public const string You = "Art/Map/You";
    public const string PathDot = "Art/Map/PathDot";

    /// <summary>
    /// Groups wrap round the five folders: group 7 gives 7 % 5 = 2, so
    /// Art/Map/Picture_2/NotStarted.
    /// </summary>
    public static string PictureNotStarted(int group) => "Art/Map/Picture_" + group % 5 + "/NotStarted";
    public static string PictureInProgress(int group) => "Art/Map/Picture_" + group % 5 + "/InProgress";
    public static string PictureFinished(int group) => "Art/Map/Picture_" + group % 5 + "/Finished";
}
