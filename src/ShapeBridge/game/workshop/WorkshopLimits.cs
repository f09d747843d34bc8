using ShapeBridge.Content.Scenes;

namespace ShapeBridge.Game.Workshop;

/// <summary>What a made level may hold: the editor keeps to these and every imported field is checked against them.</summary>
public static class WorkshopLimits
{
    public const int MaxShapes = 5;
    public const int MaxPegs = 8;
    public const int BarrowKinds = 3;
    public const int Backgrounds = 4;

    /// <summary>Far platform (checkpoint) x: the gap runs from about 3 to 8 units.</summary>
    public const float MinCheckPoint = 10f;
    public const float MaxCheckPoint = 15f;

    public const float MinBarrowLength = 1f;
    public const float MaxBarrowLength = 6.5f;

    /// <summary>Pegs stand in the gap, below the road and above the ground.</summary>
    public const float MinPegY = -4f;
    public const float MaxPegY = -0.5f;

    public static float PegMinX(float checkPoint) => checkPoint + WorldLayout.FarPlatformRightOffset + 0.3f;
    public const float PegMaxX = WorldLayout.StartPlatformLeftX - 0.3f;

    /// <summary>Releases stay where a player can let go: over the gap, on screen above the tray.</summary>
    public const float MinReleaseX = 10f;
    public const float MaxReleaseX = 21f;
    public const float MinReleaseY = -5f;
    public const float MaxReleaseY = 8f;

    /// <summary>Tray slot positions in interface units around the tray's centre.</summary>
    public const float MaxSlotX = 600f;
    public const float MaxSlotY = 200f;

    public const float MinStarY = 0f;
    public const float MaxStarY = 12f;

    /// <summary>A shared file or code bigger than this is refused unread.</summary>
    public const int MaxShareBytes = 32 * 1024;

    public const int MaxNameLength = 40;
}
