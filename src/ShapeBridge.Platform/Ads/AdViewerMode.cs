namespace ShapeBridge.Platform.Ads;

/// <summary>Who ends a full-screen ad.</summary>
public enum AdViewerMode
{
    /// <summary>The ad stays until its close button is pressed (or <see cref="AdPresentation.Close"/> is called).</summary>
    Manual,

    /// <summary>The ad closes by itself once its count-down has run out, as a patient viewer would.</summary>
    WatchToEnd,

    /// <summary>The ad closes on the frame after it opened, before any reward.</summary>
    CloseAtOnce,
}
