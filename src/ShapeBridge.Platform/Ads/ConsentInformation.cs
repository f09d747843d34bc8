namespace ShapeBridge.Platform.Ads;

/// <summary>Consent state of the second ads SDK, simulated from <see cref="AdNetworkSettings"/>.</summary>
public static class ConsentInformation
{
    public const float UpdateSeconds = 0.2f;

    public static bool Updated { get; private set; }

    /// <summary>Updates the consent state; the callback gets an error, or none on success.</summary>
    public static void Update(ConsentRequestParameters request, Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        SimulatedAdNetwork.Schedule(UpdateSeconds, () =>
        {
            if (SimulatedAdNetwork.Settings.ConsentUpdateFails) { onComplete(new FormError(1, "Consent information could not be updated (simulated).")); return; }
            Updated = true;
            onComplete(null);
        });
    }

    public static bool CanRequestAds() => Updated && SimulatedAdNetwork.Settings.CanRequestAds;

    public static bool IsConsentFormAvailable() => Updated && SimulatedAdNetwork.Settings.ConsentRequired;

    internal static void ResetState() => Updated = false;
}
