namespace ShapeBridge.Platform.Ads;

/// <summary>Parameters of a consent information update; the defaults ask nothing special.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
}
