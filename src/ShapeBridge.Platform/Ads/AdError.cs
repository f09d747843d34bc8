/*
 * Pairs a failure code with its message and prints both, so "No fill" with CodeNoFill reads "No
 * fill (code 204)".
 */
namespace ShapeBridge.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int CodeNoFill = 204;
    public const int CodeInvalidUnit = -5603;
    public const int CodeNotReady = -24;
    public const int CodeDisplayFailed = -23;

    public override string ToString() => $"{Message} (code {Code})";
}
