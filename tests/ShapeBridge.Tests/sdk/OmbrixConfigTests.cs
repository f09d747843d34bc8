/*
 * Checks how OmbrixConfig.CONFIG gets its values: the record is read from a JSON resource, then
 * application settings whose keys start with "Ombrix:" replace single fields. A loaded record is
 * kept, so each test opens an SdkWorld and makes its settings or folder change before it first
 * reads CONFIG.
 */
using Ombrix;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

[Collection("Engine")]
public sealed class OmbrixConfigTests
{
    [Fact]
    public void TheShippedRecordLoadsOnceFromItsResourcePath()
    {
        using var w = new SdkWorld();
        var config = OmbrixConfig.CONFIG;
        Assert.NotNull(config);
        Assert.Same(config, OmbrixConfig.CONFIG);
        Assert.Equal("shapebridge", config!.appToken);
        Assert.False(config.freeAds);
        Assert.Matches("^[A-Za-z0-9_-]{86}$", config.maxSdkKey);
        Assert.False(string.IsNullOrEmpty(config.adjustAppToken));
        Assert.False(string.IsNullOrEmpty(config.maxInterstitial));
        Assert.Null(config.maxBannerBottom);
        Assert.Null(config.maxBannerBottomIos);
        Assert.True(File.Exists(Path.Combine(OmbrixConfig.s_shippedResourceFolder, "OmbrixSdk", "Ombrix.OmbrixConfig.json")));
    }

    [Fact]
    public void SettingsOverrideFieldsByName()
    {
        using var w = new SdkWorld();
        AppSettings.Set("Ombrix:appToken", "demo");
        AppSettings.Set("Ombrix:freeAds", "True");
        // The key differs from the field maxInterstitial in case alone, so this row shows that
        // names are matched without regard to case.
        AppSettings.Set("Ombrix:MAXINTERSTITIAL", "unit-7");
        // A key without a matching field must not stop the load; it leaves a log line that names
        // the key.
        AppSettings.Set("Ombrix:noSuchField", "x");
        var config = OmbrixConfig.CONFIG!;
        Assert.Equal("demo", config.appToken);
        Assert.True(config.freeAds);
        Assert.Equal("unit-7", config.maxInterstitial);
        Assert.Contains(w.Lines, l => l.Contains("Ombrix:noSuchField", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableBooleanOverrideIsIgnoredWithAnError()
    {
        using var w = new SdkWorld();
        AppSettings.Set("Ombrix:freeAds", "sometimes");
        // The text is no boolean, so the field keeps the shipped value, false.
        Assert.False(OmbrixConfig.CONFIG!.freeAds);
        Assert.Contains(w.Errors, e => e.Contains("Ombrix:freeAds", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingResourceGivesNothingAndIsTriedAgain()
    {
        using var w = new SdkWorld();
        OmbrixConfig.s_rootFolderName = "NoSuchFolder";
        Assert.Null(OmbrixConfig.CONFIG);
        // A failed load is not remembered: null comes back again, and once the folder name is
        // right the same property loads the record.
        Assert.Null(OmbrixConfig.CONFIG);
        OmbrixConfig.s_rootFolderName = "OmbrixSdk";
        Assert.NotNull(OmbrixConfig.CONFIG);
    }
}
