namespace ShapeBridge.Game.LevelPlay;

/// <summary>The game's tuning values. Only the three star-mode switches change at run time (the debug panel).</summary>
public static class CONFIG
{
    public const float fInternetCheckingCooldown = 1.0f;
    public const int nMaxHeart = 10;
    public const int nSecondPerHeart = 30;
    public const float fMinCameraView = 11f;
    public const float fMediumCameraView = 15f;
    public const float fMaxCameraView = 20f;
    public const int nNumberLevel = 50;

    /// <summary>The highest level number the progress store keeps; past it a number is a fault, not progress.</summary>
    public const int nMaxLevel = 10000;

    public static bool bUseThreeStarByBreak = false;
    public static bool bUseThreeStarByStar = false;
    public static bool bUseThreeStarByTime = true;

    public const float fMaxTimeCounter = 60f;
    public const float fThreeStarTimeCounter = 40f;
    public const float fTwoStarTimeCounter = 20f;

    /// <summary>Back to the shipped star mode (tests and a fresh run).</summary>
    public static void ResetStarModes()
    {
        bUseThreeStarByBreak = false;
        bUseThreeStarByStar = false;
        bUseThreeStarByTime = true;
    }
}
