/*
 * Drives OmbrixSdk's reporting calls and compares the exact query strings, their order and the
 * matching Firebase events. Start builds a world in which the log client exists and start-up
 * counts as finished; Sent and Firebase then turn the queued requests and captured events into
 * plain strings. Tests that call new SdkWorld directly leave the log client out on purpose. The
 * play counter, the rate-limit clocks and the start-up flags belong to the process, so each test
 * begins with its own world and moves time only by pumping it.
 */
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

/// <summary>
/// The facade's reports, read from the log client's queue: its base URL points at a closed port,
/// so no session opens and every report stays queued with its complete URL.
/// </summary>
[Collection("Engine")]
public sealed class AnalyticsFacadeTests
{
    /// <summary>
    /// Flattens each captured event to its name, a colon and its parameters joined by commas, so
    /// one success parameter reads as ad_show_rewarded:success=1.
    /// </summary>
    private static List<string> Firebase(SdkWorld w) =>
        w.Firebase.Select(e => e.Name + ":" + string.Join(",", e.Parameters.Select(p => p.ToString()))).ToList();

    /// <summary>
    /// Brings the SDK to the started state without running the real start-up sequence. The URL,
    /// token and client id must be stored before OmbrixLog.Init, because Sent expects tok and c in
    /// the path of every queued request. The two flags are set by hand afterwards, which lets a
    /// test choose a started SDK with Firebase down.
    /// </summary>
    private static SdkWorld Start(bool firebase = true)
    {
        var w = new SdkWorld();
        AppSettings.Set(SettingKeys.LogServerBaseUrl, $"http://127.0.0.1:{FakeLogServer.FreePort()}/log/v1");
        AppSettings.Set("Ombrix:appToken", "tok");
        PlayerPrefs.SetString(OmbrixLog.CLIENT_ID, "c");
        OmbrixLog.Init();
        OmbrixSdk.isInitialized = true;
        FirebaseManager.firebaseInitialized = firebase;
        return w;
    }

    /// <summary>
    /// Gives the queued reports in order, each cut down to what follows /log/tok/c/. Reading does
    /// not empty the queue, so the list covers everything since Start. For example, a URL ending in
    /// /log/tok/c/log_evt?eventName=opened gives log_evt?eventName=opened.
    /// </summary>
    private static List<string> Sent()
    {
        var list = new List<string>();
        foreach (var e in OmbrixLog.Instance!.pendingRequests)
        {
            var url = e.url;
            list.Add(url.Substring(url.IndexOf("/log/tok/c/", StringComparison.Ordinal) + "/log/tok/c/".Length));
        }
        return list;
    }

    [Fact]
    public void LevelStartsAreCountedAndStoredEvenBeforeStartUp()
    {
        using var w = new SdkWorld();
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, new object[] { "level", 1 });
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.WIN, new object[] { "level", 1 });
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, null);
        // Three calls give a count of two, since only PLAY adds to it and WIN does not. The PLAY
        // with null parameters counts as well.
        Assert.Equal(2, OmbrixSdk.countPlay);
        Assert.Equal(2, PlayerPrefs.GetInt(OmbrixSdk.PREF_COUNT_PLAY));
        Assert.Null(OmbrixLog.Instance);
    }

    [Fact]
    public void PlayReportsWithinTheRateLimitAreDroppedButStillCounted()
    {
        using var w = Start();
        // Starting from 11 makes the two PLAY calls 12 and 13. The second is dropped by the limit,
        // so 13 first reaches the server with the later WIN report.
        OmbrixSdk.countPlay = 11;
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, new object[] { "level", 5 });
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, new object[] { "level", 6 });
        Assert.Equal(13, OmbrixSdk.countPlay);
        Assert.Equal(13, PlayerPrefs.GetInt(OmbrixSdk.PREF_COUNT_PLAY));

        w.PumpFor(0.2f);
        // LOSE comes about 0.2 seconds after the reported PLAY and is still within the limit, so
        // it is missing below. Another 0.35 seconds later WIN is let through.
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.LOSE, new object[] { "level", 6 });
        w.PumpFor(0.35f);
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.WIN, new object[] { "level", 6 });

        Assert.Equal(new[]
        {
            "log_play?level=_i5&countPlay=_i12&state=PLAY",
            "log_play?level=_i6&countPlay=_i13&state=WIN",
        }, Sent());
    }

    [Fact]
    public void AdReportsHaveTheirOwnRateLimitClock()
    {
        using var w = Start();
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, new object[] { "level", 3 });
        // This show follows the play report with no time in between and is still expected in the
        // queue, which would fail if plays and ads shared one clock.
        OmbrixSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "NormalGamePlay_BtnRetry", new object[] { "level", 3 });
        // Shown and closed within the limit: only the show is reported.
        OmbrixSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.COMPLETE, "NormalGamePlay_BtnRetry", new object[] { "level", 3 });
        w.PumpFor(0.35f);
        OmbrixSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.FAIL, "GamePlay_Hint", null);

        Assert.Equal(new[]
        {
            "log_play?level=_i3&countPlay=_i1&state=PLAY",
            "log_ads?level=_i3&type=INTERSTITIAL&state=SHOW&placement=NormalGamePlay_BtnRetry&countPlay=_i1",
            "log_ads?type=REWARDED&state=FAIL&placement=GamePlay_Hint&countPlay=_i1",
        }, Sent());
    }

    /// <summary>
    /// Each row is one ad report; a null event name means that Firebase must stay empty. The log
    /// server receives a report for all eight combinations, while Firebase hears only of the
    /// interstitial show and the rewarded show and completion.
    /// </summary>
    [Theory]
    [InlineData(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "ad_show_interstitial")]
    [InlineData(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.COMPLETE, null)]
    [InlineData(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.FAIL, null)]
    [InlineData(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, "ad_show_rewarded")]
    [InlineData(GameLoggerAdsType.REWARDED, GameLoggerAdsState.COMPLETE, "ad_complete_rewarded")]
    [InlineData(GameLoggerAdsType.REWARDED, GameLoggerAdsState.FAIL, null)]
    [InlineData(GameLoggerAdsType.REWARDED_INTER, GameLoggerAdsState.SHOW, null)]
    [InlineData(GameLoggerAdsType.OPEN_ADS, GameLoggerAdsState.SHOW, null)]
    public void MainAdEventsAlsoGoToFirebase(GameLoggerAdsType type, GameLoggerAdsState state, string? firebaseEvent)
    {
        using var w = Start();
        OmbrixSdk.LogAds(type, state, "P", null);
        Assert.Single(Sent());
        if (firebaseEvent is null) Assert.Empty(Firebase(w));
        else
        {
            Assert.Equal(new[] { firebaseEvent + ":success=1" }, Firebase(w));
            Assert.Contains("\"name\":\"" + firebaseEvent + "\",\"params\":{\"success\":1}", File.ReadAllText(FirebaseAnalytics.LogPath), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void WithoutFirebaseTheLogServerStillGetsTheAdReport()
    {
        using var w = Start(firebase: false);
        // A completed rewarded ad is one of the combinations that reach Firebase when it is up, so
        // the empty list below is due to the flag alone.
        OmbrixSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.COMPLETE, "GamePlay_Hint", null);
        Assert.Equal(new[] { "log_ads?type=REWARDED&state=COMPLETE&placement=GamePlay_Hint&countPlay=_i0" }, Sent());
        Assert.Empty(Firebase(w));
    }

    [Fact]
    public void FreeEventsAndPurchasesAreNotRateLimited()
    {
        using var w = Start();
        OmbrixSdk.countPlay = 4;
        // Four calls with no pumping between them all stay in the queue. The expected strings also
        // fix the format: the caller's parameters come first in an event, integers carry _i,
        // doubles carry _d, and a space becomes a plus sign.
        OmbrixSdk.LogEvent("tutorial done", new object[] { "step", 2 });
        OmbrixSdk.LogEvent("opened", null);
        OmbrixSdk.LogIAP(0.99, "USD", "remove_ads");
        OmbrixSdk.LogIAP(1.99, "EUR", "hearts 10");
        Assert.Equal(new[]
        {
            "log_evt?step=_i2&eventName=tutorial+done&countPlay=_i4",
            "log_evt?eventName=opened&countPlay=_i4",
            "log_iap?countPlay=_i4&localizedPrice=_d0.99&isoCurrencyCode=USD&productId=remove_ads",
            "log_iap?countPlay=_i4&localizedPrice=_d1.99&isoCurrencyCode=EUR&productId=hearts+10",
        }, Sent());
    }

    [Fact]
    public void NothingIsReportedBeforeStartUpHasFinished()
    {
        using var w = Start();
        OmbrixSdk.isInitialized = false;
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, null);
        OmbrixSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "P", null);
        OmbrixSdk.LogEvent("e", Array.Empty<object>());
        OmbrixSdk.LogIAP(1, "USD", "p");
        Assert.Empty(Sent());
        Assert.Empty(Firebase(w));
        // The play is counted although its report was held back, so counting must come before the
        // start-up check in LogPlay.
        Assert.Equal(1, OmbrixSdk.countPlay);
    }

    [Theory]
    [InlineData(GameLoggerLevelPlayState.PLAY, "PLAY")]
    [InlineData(GameLoggerLevelPlayState.LOSE, "LOSE")]
    public void EnumerationsAreSentByName(GameLoggerLevelPlayState state, string name)
    {
        Assert.Equal(name, OmbrixSdk.LogName(state));
        Assert.Equal("REWARDED_INTER", OmbrixSdk.LogName(GameLoggerAdsType.REWARDED_INTER));
        // The member is declared as low and must be sent as Low, so the first letter is raised
        // while names already in capitals stay as they are.
        Assert.Equal("Low", OmbrixSdk.LogName(LowerCase.low));
    }

    private enum LowerCase { low }

    [Fact]
    public void TheFirstReportsOfAProcessAreSentEvenRightAfterStart()
    {
        using var w = Start();
        // This guards the premise of the test: the clock is still below the limit. If the last
        // report time simply began at zero, the first play and the first ad would look too early
        // and be dropped. WIN follows the play at once and is dropped as usual.
        Assert.True(ShapeBridge.Engine.Core.Time.UnscaledTime < OmbrixSdk.LOG_RATE_LIMIT);
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, new object[] { "level", 1 });
        OmbrixSdk.LogAds(GameLoggerAdsType.OPEN_ADS, GameLoggerAdsState.SHOW, "start", null);
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.WIN, new object[] { "level", 1 });
        Assert.Equal(new[]
        {
            "log_play?level=_i1&countPlay=_i1&state=PLAY",
            "log_ads?type=OPEN_ADS&state=SHOW&placement=start&countPlay=_i1",
        }, Sent());
    }

    [Fact]
    public void AbTestGroupIsStored()
    {
        using var w = new SdkWorld();
        OmbrixSdk.SetAbTestId(3);
        Assert.Equal(3, OmbrixSdk.abTestId);
    }
}
