/*
 * Covers the state OmbrixSdk carries from one launch to the next, the first open time and the play
 * count, and the wall clock behind it in AppUtils. The Init methods bring the values from
 * PlayerPrefs into static fields, and GetAppAge then counts from timeFirstOpen. Tests set the
 * host's clock by hand; SdkWorld.ResetSdk plays the part of a new launch, since it leaves
 * PlayerPrefs in place.
 */
using Ombrix;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

[Collection("Engine")]
public sealed class SdkStateTests
{
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Start in Unix seconds; the two must be changed together.
    /// </summary>
    private const long StartSeconds = 1767268800;

    [Fact]
    public void WallClockIsEpochMillisecondsTruncated()
    {
        using var w = new SdkWorld();
        // One tick, 100 ns, short of the next second: rounding would give 1000 ms, truncation
        // gives 999.
        w.Host.Clock.UtcNow = Start.AddTicks(9_999_999); // 0.9999999 s past the second
        Assert.Equal(StartSeconds * 1000 + 999, AppUtils.CurrentTimeMiliseconds());
        Assert.Equal(StartSeconds, AppUtils.CurrentTimeSeconds());
    }

    [Fact]
    public void FirstLaunchStoresTheFirstOpenTimeAndLaterLaunchesKeepIt()
    {
        using var w = new SdkWorld();
        w.Host.Clock.UtcNow = Start.AddMilliseconds(999);
        Assert.False(PlayerPrefs.HasKey(OmbrixSdk.PREF_TIME_FIRST_OPEN));

        OmbrixSdk.InitTimeFirstOpen();
        Assert.Equal(StartSeconds, OmbrixSdk.timeFirstOpen);
        Assert.Equal("1767268800", PlayerPrefs.GetString(OmbrixSdk.PREF_TIME_FIRST_OPEN));
        Assert.Equal(0, OmbrixSdk.GetAppAge()); // still the first second

        // The next launch, a while later, finds the stored time.
        SdkWorld.ResetSdk();
        // 100.5 s after Start gives an age of 100, because the part second is dropped.
        w.Host.Clock.UtcNow = Start.AddSeconds(100.5);
        OmbrixSdk.InitTimeFirstOpen();
        Assert.Equal(StartSeconds, OmbrixSdk.timeFirstOpen);
        Assert.Equal(100, OmbrixSdk.GetAppAge());
        Assert.Equal("1767268800", PlayerPrefs.GetString(OmbrixSdk.PREF_TIME_FIRST_OPEN));
    }

    [Fact]
    public void AnUnreadableFirstOpenTimeStartsTheAgeAgainWithAnError()
    {
        using var w = new SdkWorld();
        w.Host.Clock.UtcNow = Start;
        // This text cannot be read as a number, so InitTimeFirstOpen takes the current time and
        // writes it over the stored text.
        PlayerPrefs.SetString(OmbrixSdk.PREF_TIME_FIRST_OPEN, "yesterday");
        OmbrixSdk.InitTimeFirstOpen();
        Assert.Equal(StartSeconds, OmbrixSdk.timeFirstOpen);
        Assert.Equal("1767268800", PlayerPrefs.GetString(OmbrixSdk.PREF_TIME_FIRST_OPEN));
        Assert.Single(w.Errors);
    }

    [Fact]
    public void PlayCountIsReadFromTheStore()
    {
        using var w = new SdkWorld();
        OmbrixSdk.InitCountPlay();
        // Nothing has been stored yet, and a missing count reads as 0.
        Assert.Equal(0, OmbrixSdk.countPlay);
        PlayerPrefs.SetInt(OmbrixSdk.PREF_COUNT_PLAY, 41);
        OmbrixSdk.InitCountPlay();
        Assert.Equal(41, OmbrixSdk.countPlay);
    }

    [Fact]
    public void FreshStateHasTheDocumentedDefaults()
    {
        using var w = new SdkWorld();
        Assert.Equal(0, OmbrixSdk.timeFirstOpen);
        Assert.False(OmbrixSdk.isInitialized);
        Assert.Equal(-1, OmbrixSdk.abTestId);
        Assert.Equal(0, OmbrixSdk.countPlay);
        Assert.Equal(0f, OmbrixSdk.lastTimeLogAds);
        Assert.Equal(0f, OmbrixSdk.lastTimeLogPlay);
    }
}
