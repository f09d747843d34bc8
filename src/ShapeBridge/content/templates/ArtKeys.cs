/*
 * Fixed path strings tie the code that registers a picture to the code that loads it, so both
 * sides must use these names.
 */
namespace ShapeBridge.Content.Templates;

/// <summary>Resource paths of the game's own art (the art library registers a sprite under each).</summary>
public static class ArtKeys
{
    public const string Obstacle = "Art/World/Obstacle";
    public const string Star = "Art/World/Star";
    public const string HandMarker = "Art/World/Hand";
    public const string Ground = "Art/World/Ground";
    public const string StartPlatform = "Art/World/StartPlatform";
    public const string FarPlatform = "Art/World/FarPlatform";
    public const string FlagPole = "Art/World/FlagPole";
    public const string FlagCloth = "Art/World/Flag";
    public const string LeverOff = "Art/World/LeverOff";
    public const string LeverOn = "Art/World/LeverOn";
    public const string BackgroundPrefix = "Art/Background/";

    /// <summary>
    /// Joins kind and part unchecked: kind 2 with "Wheel" gives "Art/Barrow_2/Wheel".
    /// </summary>
    public static string Barrow(int kind, string part) => "Art/Barrow_" + kind + "/" + part;
}
