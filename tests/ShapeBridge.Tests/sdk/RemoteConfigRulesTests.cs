/*
 * Pins the rules by which RemoteConfig times ads and blocks placements. The raw strings
 * adsConfigStr and blockAdsStr take effect through DecodeData, which fills adsConfig and
 * setBlockAds, and the getters answer from those two. The gap between interstitials also depends
 * on OmbrixSdk.GetAppAge, so the tests that need a certain age build their world with AtAge.
 */
using Ombrix;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

[Collection("Engine")]
public sealed class RemoteConfigRulesTests
{
    /// <summary>
    /// The same moment as the 1767268800 Unix seconds set in AtAge; change one and the age check
    /// there fails.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A world whose app is the given whole seconds old.</summary>
    private static SdkWorld AtAge(long age)
    {
        var w = new SdkWorld();
        // The extra half second shows that the age is cut to whole seconds: for age 60 the clock
        // stands at 60.5 s and GetAppAge must still give 60.
        w.Host.Clock.UtcNow = Start.AddSeconds(age).AddMilliseconds(500);
        OmbrixSdk.timeFirstOpen = 1767268800;
        Assert.Equal(age, OmbrixSdk.GetAppAge());
        return w;
    }

    /// <summary>
    /// The default starts are 60 and 300 and the default gaps 40 and 22. A tier counts only once
    /// the age is greater than its start, so age 300 still gives 40 and 301 gives 22. Up to and
    /// including 60 no tier is reached and the gap is 60.
    /// </summary>
    [Theory]
    [InlineData(0, 60f)]
    [InlineData(59, 60f)]
    [InlineData(60, 60f)]
    [InlineData(61, 40f)]
    [InlineData(299, 40f)]
    [InlineData(300, 40f)]
    [InlineData(301, 22f)]
    [InlineData(100000, 22f)]
    public void DefaultTiersGiveTheGapByAppAge(long age, float gap)
    {
        using var w = AtAge(age);
        Assert.Equal(gap, RemoteConfig.CONFIG.GetTimeBetweenShowInterstitial());
        // The wait before the first interstitial does not move with the age; it stays at the first
        // start, 60.
        Assert.Equal(60f, RemoteConfig.CONFIG.GetTimeStartToShowInterstitial());
    }

    /// <summary>
    /// Starts and gaps are paired by index and the last tier passed wins. With more starts than
    /// gaps the last gap is used again: age 700 passes the third start, 600, and still gives 22.
    /// Spare gaps are ignored, so [10] with [5,7,9] gives 5 at age 11. If either list is empty or
    /// null the gap is 60.
    /// </summary>
    [Theory]
    [InlineData("[60,300,600]", "[40,22]", 100, 40f)]
    [InlineData("[60,300,600]", "[40,22]", 400, 22f)]
    [InlineData("[60,300,600]", "[40,22]", 700, 22f)]
    [InlineData("[10]", "[5,7,9]", 11, 5f)]
    [InlineData("[10]", "[5,7,9]", 10, 60f)]
    [InlineData("[0,30]", "[15,8]", 1, 15f)]
    [InlineData("[0,30]", "[15,8]", 0, 60f)]
    [InlineData("[]", "[40,22]", 1000, 60f)]
    [InlineData("[60,300]", "[]", 1000, 60f)]
    [InlineData("null", "[40,22]", 1000, 60f)]
    [InlineData("[60,300]", "null", 1000, 60f)]
    public void ConfiguredTiersGiveTheGapByAppAge(string starts, string gaps, long age, float gap)
    {
        using var w = AtAge(age);
        var config = new RemoteConfig
        {
            adsConfigStr = "{\"listTimeStartToShowInterstitial\":" + starts + ",\"listTimeBetweenShowInterstitial\":" + gaps + "}",
        };
        config.DecodeData();
        Assert.Equal(gap, config.GetTimeBetweenShowInterstitial());
    }

    [Fact]
    public void WithoutAnAdsConfigEveryRuleHasItsFallback()
    {
        using var w = AtAge(1000);
        // A new record already holds a default adsConfig, so it has to be set to null to reach the
        // fallbacks. Age 1000 would otherwise give a gap of 22.
        var config = new RemoteConfig { adsConfig = null };
        Assert.Equal(60f, config.GetTimeBetweenShowInterstitial());
        Assert.Equal(60f, config.GetTimeStartToShowInterstitial());
        Assert.Equal(0f, config.GetTimeStartToShowBanner());
        Assert.Equal(0f, config.GetTimeStartToShowMREC());
        Assert.Equal(0f, config.GetTimeStartToShowAppOpen());
        Assert.False(config.IsShowAppOpenFirst());
    }

    [Fact]
    public void TheDefaultRecordIsNotDecodedSoNothingIsBlocked()
    {
        using var w = new SdkWorld();
        var config = RemoteConfig.CONFIG;
        Assert.Equal("test1,test2", config.blockAdsStr);
        // The block string has two names, but the set that IsBlockAds looks in stays empty until
        // DecodeData runs.
        Assert.Empty(config.setBlockAds);
        Assert.False(config.IsBlockAds("test1"));
        Assert.Equal(new[] { 40f, 22f }, config.adsConfig!.listTimeBetweenShowInterstitial);
        Assert.Equal(new[] { 60f, 300f }, config.adsConfig.listTimeStartToShowInterstitial);
    }

    /// <summary>
    /// List entries are trimmed, but the placement asked for is not, so "GamePlay_Hint " with its
    /// trailing space is not found; case counts too. An empty entry stays in the set: "a,,b" blocks
    /// the empty placement, while "a,b" does not.
    /// </summary>
    [Theory]
    [InlineData("GamePlay_Hint , NormalGamePlay_BtnRetry", "GamePlay_Hint", true)]
    [InlineData("GamePlay_Hint , NormalGamePlay_BtnRetry", "NormalGamePlay_BtnRetry", true)]
    [InlineData("GamePlay_Hint , NormalGamePlay_BtnRetry", "gameplay_hint", false)]
    [InlineData("GamePlay_Hint , NormalGamePlay_BtnRetry", "GamePlay_Hint ", false)]
    [InlineData("GamePlay_Hint , NormalGamePlay_BtnRetry", "NormalGamePlayFailed_BtnRetry", false)]
    [InlineData("a,,b", "", true)]
    [InlineData("a, ,b", "", true)]
    [InlineData("a,b", "", false)]
    [InlineData("test1,test2", "test2", true)]
    [InlineData("", "test1", false)]
    [InlineData(null, "test1", false)]
    [InlineData("\tx\n", "x", true)]
    public void BlockListIsTrimmedAndExact(string? blockAdsStr, string placement, bool blocked)
    {
        var config = new RemoteConfig { blockAdsStr = blockAdsStr };
        config.DecodeData();
        Assert.Equal(blocked, config.IsBlockAds(placement));
        // A null placement is not blocked under any of these lists, even those with an empty
        // entry.
        Assert.False(config.IsBlockAds(null));
    }

    [Fact]
    public void TheDocumentedExampleDecodes()
    {
        var config = new RemoteConfig
        {
            adsConfigStr = "{\"timeStartToShowAppOpen\":30,\"showAppOpenFirst\":true,\"listTimeStartToShowInterstitial\":[60,300],\"listTimeBetweenShowInterstitial\":[40,22]}",
            blockAdsStr = "NormalGamePlay_BtnRetry,GamePlay_Hint",
        };
        config.DecodeData();
        Assert.Equal(30f, config.GetTimeStartToShowAppOpen());
        Assert.True(config.IsShowAppOpenFirst());
        Assert.Equal(0f, config.GetTimeStartToShowBanner());
        // Both sides are sorted because the order of the names in the set is not part of the rule.
        Assert.Equal(new[] { "NormalGamePlay_BtnRetry", "GamePlay_Hint" }.Order(), config.setBlockAds.Order());
    }

    /// <summary>
    /// A field missing from the text keeps its default, so giving one list leaves the other as it
    /// was. Null and empty text count as no config and log nothing, whereas two spaces are parsed,
    /// fail and log an error. After each failure the record holds the defaults. Field names match
    /// in any case, and unknown fields are skipped.
    /// </summary>
    public static TheoryData<string?, float, float, float, bool, float[]?, float[]?, bool> Decodes() => new()
    {
        // adsConfigStr, banner, mrec, appOpen, appOpenFirst, gaps, starts, error line
        { "{}", 0f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, false },
        { null, 0f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, false },
        { "", 0f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, false },
        { "{\"timeStartToShowBanner\":12.5,\"timeStartToShowMREC\":7}", 12.5f, 7f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, false },
        { "{\"TIMESTARTTOSHOWAPPOPEN\":30,\"ShowAppOpenFirst\":true}", 0f, 0f, 30f, true, new[] { 40f, 22f }, new[] { 60f, 300f }, false },
        { "{\"listTimeBetweenShowInterstitial\":[10]}", 0f, 0f, 0f, false, new[] { 10f }, new[] { 60f, 300f }, false },
        { "{\"listTimeStartToShowInterstitial\":[]}", 0f, 0f, 0f, false, new[] { 40f, 22f }, Array.Empty<float>(), false },
        { "{\"unknown\":{\"x\":[1]},\"timeStartToShowBanner\":3}", 3f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, false },
        { "{\"timeStartToShowBanner\":", 0f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, true },
        { "{\"timeStartToShowBanner\":\"soon\"}", 0f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, true },
        { "[1,2]", 0f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, true },
        { "  ", 0f, 0f, 0f, false, new[] { 40f, 22f }, new[] { 60f, 300f }, true },
    };

    [Theory]
    [MemberData(nameof(Decodes))]
    public void AdsConfigDecodeRules(string? text, float banner, float mrec, float appOpen, bool appOpenFirst, float[]? gaps, float[]? starts, bool errorLine)
    {
        using var w = new SdkWorld();
        var config = new RemoteConfig { adsConfigStr = text };
        config.DecodeData();
        Assert.NotNull(config.adsConfig);
        Assert.Equal(banner, config.GetTimeStartToShowBanner());
        Assert.Equal(mrec, config.GetTimeStartToShowMREC());
        Assert.Equal(appOpen, config.GetTimeStartToShowAppOpen());
        Assert.Equal(appOpenFirst, config.IsShowAppOpenFirst());
        Assert.Equal(gaps, config.adsConfig!.listTimeBetweenShowInterstitial);
        Assert.Equal(starts, config.adsConfig.listTimeStartToShowInterstitial);
        Assert.Equal(errorLine, w.Errors.Any());
    }

    [Fact]
    public void AnEmptyFirstTierMakesTheFirstInterstitialWaitSixtySeconds()
    {
        using var w = AtAge(1000);
        var config = new RemoteConfig { adsConfigStr = "{\"listTimeStartToShowInterstitial\":[]}" };
        config.DecodeData();
        // The gaps are still 40 and 22, but with no start to pair them with, the gap at age 1000
        // is 60 and not 22.
        Assert.Equal(60f, config.GetTimeBetweenShowInterstitial());
        Assert.Equal(60f, config.GetTimeStartToShowInterstitial());
    }
}
