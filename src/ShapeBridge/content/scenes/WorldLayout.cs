namespace ShapeBridge.Content.Scenes;

/// <summary>
/// Where the game world's fixed pieces stand, in world units. The barrow travels towards negative x:
/// it starts on the start platform at the right and crosses the gap to the far platform of the checkpoint.
/// </summary>
public static class WorldLayout
{
    /// <summary>Top surface of both platforms.</summary>
    public const float RoadY = 0f;

    /// <summary>Left edge (the gap wall) of the start platform; it reaches far to the right.</summary>
    public const float StartPlatformLeftX = 19f;
    public const float StartPlatformRightX = 48f;

    /// <summary>Both gap walls carry a ledge this far below the road, reaching this far into the gap,
    /// so a plank as thick as the ledge depth lies flush with the road.</summary>
    public const float LedgeDepth = 0.7f;
    public const float LedgeReach = 0.6f;

    /// <summary>The gap floor; a shape that touches it breaks.</summary>
    public const float GroundTopY = -5.5f;

    /// <summary>The far platform relative to the checkpoint's x: it spans [x + FarLeftOffset, x + FarRightOffset].</summary>
    public const float FarPlatformLeftOffset = -16f;
    public const float FarPlatformRightOffset = 1f;

    /// <summary>Trigger that slows the barrow, and the winning trigger, relative to the checkpoint's x.</summary>
    public const float SlowTriggerOffsetX = -1.5f;
    public const float WinTriggerOffsetX = -4.5f;
    public const float FlagOffsetX = -6f;

    /// <summary>Barrow root at creation; its right end carries the handle the character pushes.</summary>
    public const float BarrowStartX = 21.5f;
    public const float BarrowStartY = 0.75f;

    /// <summary>The camera rig starts over the barrow; its lens looks at least this far left of the rig,
    /// and further when the gap is wide (see CameraLens). The rig's height keeps the gap floor above the tray.</summary>
    public const float CameraStartY = 0f;
    public const float CameraLensOffsetX = -2.2f;

    /// <summary>How much of the far platform the lens keeps in view, left of its gap wall.</summary>
    public const float FarSideMargin = 0.8f;

    /// <summary>Gap width between the walls for a checkpoint at <paramref name="checkpointX"/>.</summary>
    public static float GapWidth(float checkpointX) => StartPlatformLeftX - (checkpointX + FarPlatformRightOffset);
}
