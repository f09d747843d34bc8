namespace ShapeBridge.Platform.Firebase;

/// <summary>The app-level part of the Firebase stand-in: the dependency check.</summary>
public static class FirebaseApp
{
    private static volatile bool s_available;

    /// <summary>What the next dependency check reports; makers set it to try the unavailable path.</summary>
    public static DependencyStatus SimulatedStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Seconds the check takes, on a worker thread.</summary>
    public static double CheckDelaySeconds { get; set; }

    /// <summary>True once a check has reported the dependencies available.</summary>
    public static bool IsAvailable => s_available;

    /// <summary>Checks the dependencies; the task completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = SimulatedStatus;
        var delay = CheckDelaySeconds;
        return Task.Run(async () =>
        {
            if (delay > 0) await Task.Delay(TimeSpan.FromSeconds(delay)).ConfigureAwait(false);
            s_available = status == DependencyStatus.Available;
            return status;
        });
    }

    /// <summary>Back to a fresh process: not checked, dependencies reported available.</summary>
    public static void Reset()
    {
        s_available = false;
        SimulatedStatus = DependencyStatus.Available;
        CheckDelaySeconds = 0;
    }
}
