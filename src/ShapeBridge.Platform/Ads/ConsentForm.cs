namespace ShapeBridge.Platform.Ads;

/// <summary>The consent form of the second ads SDK; the simulated user answers at once.</summary>
public static class ConsentForm
{
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        SimulatedAdNetwork.Schedule(0f, () =>
        {
            if (SimulatedAdNetwork.Settings.ConsentFormFails) { onComplete(new FormError(2, "The consent form could not be shown (simulated).")); return; }
            onComplete(null);
        });
    }
}
