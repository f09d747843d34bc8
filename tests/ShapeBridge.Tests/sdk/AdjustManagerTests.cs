/*
 * Runs AdjustManager.Init inside a fresh SdkWorld and reads the result back from the static
 * Attribution state, its log file and the captured lines. Each test puts its settings or
 * configuration folder name in place before the call, because the outcome is checked straight
 * after it. The three outcomes are a started attribution, a silent skip and a thrown error.
 */
using Ombrix;
using ShapeBridge.Platform.Attribution;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

[Collection("Engine")]
public sealed class AdjustManagerTests
{
    [Fact]
    public void StartsAttributionInProductionWithItsOutputSuppressed()
    {
        using var w = new SdkWorld();
        AppSettings.Set("Ombrix:adjustAppToken", "tok123");
        AdjustManager.Init();
        Assert.Contains("AdjustManager Init", w.Lines);
        Assert.True(Attribution.IsStarted);
        Assert.Equal("tok123", Attribution.Config!.AppToken);
        Assert.Equal(AttributionEnvironment.Production, Attribution.Config.Environment);
        Assert.Equal(AttributionLogLevel.Suppress, Attribution.Config.LogLevel);
        Assert.Contains("start appToken=tok123", File.ReadAllText(Attribution.LogPath), StringComparison.Ordinal);
        // The start line is in the attribution log file, yet no captured line begins with its
        // prefix: that difference is what the Suppress level has to produce.
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("Attribution:", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAConfigurationRecordItSkipsItselfSilently()
    {
        using var w = new SdkWorld();
        OmbrixConfig.s_rootFolderName = "NoSuchFolder";
        AdjustManager.Init();
        Assert.False(Attribution.IsStarted);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void AnEmptyTokenIsTheOneRaisedError()
    {
        using var w = new SdkWorld();
        AppSettings.Set("Ombrix:adjustAppToken", "");
        var e = Assert.Throws<InvalidOperationException>(AdjustManager.Init);
        Assert.Equal("You mush config Adjust in OmbrixConfig class", e.Message);
        Assert.False(Attribution.IsStarted);
    }
}
