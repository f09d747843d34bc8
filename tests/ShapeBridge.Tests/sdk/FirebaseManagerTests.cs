/*
 * Exercises FirebaseManager from Init to a loaded RemoteConfig, with values coming from a file, a
 * local HTTP server or nowhere at all. Init only begins the work, so the tests pump the world
 * until a known log line appears and then read the static RemoteConfig.CONFIG. A successful load
 * puts a new object there and raises eventRemoteConfigLoaded; a rejected load keeps the old object
 * and raises nothing. Settings must be in place before Init. The typed reads at the end go past
 * RemoteConfig and ask FirebaseManager for single keys.
 */
using System.Text.Json;
using Ombrix;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

[Collection("Engine")]
public sealed class FirebaseManagerTests
{
    private const string AdsJson = "{\"timeStartToShowAppOpen\":30,\"showAppOpenFirst\":true,\"listTimeStartToShowInterstitial\":[60,300],\"listTimeBetweenShowInterstitial\":[40,22]}";

    /// <summary>
    /// The ads configuration is nested as a string, so its quotes are escaped inside the outer
    /// JSON. The unrelated and number entries are extra keys that a load has to tolerate, and
    /// adsKey lets a test change the spelling of one key.
    /// </summary>
    private static string RemoteValues(string appVersion = "7", string adsKey = "adsConfigStr") =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["appVersion"] = appVersion,
            [adsKey] = AdsJson,
            ["blockAdsStr"] = "GamePlay_Hint , NormalGamePlay_BtnRetry",
            ["unrelated"] = "x",
            ["number"] = 5,
        });

    private static string Url(FakeLogServer server) => $"http://127.0.0.1:{server.Port}/remote";

    /// <summary>Starts Firebase as the start-up sequence does and waits for the configuration to be loaded.</summary>
    private static bool InitAndWaitForLoad(SdkWorld w, double wallSeconds = 10)
    {
        FirebaseManager.Init();
        // Lines.Contains matches a whole line, so this waits for LoadRemoteConfig itself and not
        // for the Complete line. It therefore also returns true when the load then rejects the
        // values. The result is false if the line does not appear within wallSeconds.
        return w.PumpUntil(() => w.Lines.Contains("LoadRemoteConfig"), wallSeconds) && w.PumpUntil(() => true);
    }

    [Fact]
    public void RemoteValuesFromAFileBecomeTheConfiguration()
    {
        using var w = new SdkWorld();
        var file = Path.Combine(w.Folder, "remote.json");
        // The key is written in capitals here, and its value must still arrive in adsConfigStr, so
        // keys are matched without regard to case.
        File.WriteAllText(file, RemoteValues(adsKey: "ADSCONFIGSTR"));
        AppSettings.Set(SettingKeys.RemoteConfigSource, file);
        var before = RemoteConfig.CONFIG;
        int raised = 0;
        // The handler records its thread, because listeners must be called on the thread that
        // pumps the world and not on the one that fetched. The -1 remains if the event is never
        // raised.
        int mainThread = Environment.CurrentManagedThreadId, raisedOn = -1;
        void OnLoaded() { raised++; raisedOn = Environment.CurrentManagedThreadId; }
        FirebaseManager.eventRemoteConfigLoaded += OnLoaded;
        try
        {
            Assert.True(InitAndWaitForLoad(w));
        }
        finally
        {
            // The event is static, so a handler left behind by a failed assertion would still be
            // called by loads in later tests.
            FirebaseManager.eventRemoteConfigLoaded -= OnLoaded;
        }

        var config = RemoteConfig.CONFIG;
        Assert.NotSame(before, config);
        Assert.Equal(7, config.appVersion);
        Assert.Equal(AdsJson, config.adsConfigStr);
        Assert.Equal(30f, config.GetTimeStartToShowAppOpen());
        Assert.True(config.IsShowAppOpenFirst());
        Assert.True(config.IsBlockAds("GamePlay_Hint"));
        // The source text has a space on each side of the comma, so both names match only if the
        // entries are trimmed.
        Assert.True(config.IsBlockAds("NormalGamePlay_BtnRetry"));
        // test1 is in the default block list, and its absence shows that the fetched list replaces
        // the defaults instead of adding to them.
        Assert.False(config.IsBlockAds("test1"));
        Assert.Equal(1, raised);
        Assert.Equal(mainThread, raisedOn);
        Assert.True(FirebaseManager.firebaseInitialized);

        var lines = w.Lines.ToList();
        var expected = new[] { "FirebaseManager Init", "InitFirebase Success: Available", "InitRemoteConfig", "Firebase Fetching Data...", "LoadRemoteConfig" };
        // Keeping only the five expected lines checks their order and that each occurs once, while
        // other lines may come in between.
        Assert.Equal(expected, lines.Where(expected.Contains));
        Assert.Contains("LoadRemoteConfig Complete: {\"appVersion\":7,\"adsConfigStr\":" + "\"" + AdsJson.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"" +
                        ",\"blockAdsStr\":\"GamePlay_Hint , NormalGamePlay_BtnRetry\"}", lines);
        Assert.Contains("\"name\":\"login\"", File.ReadAllText(FirebaseAnalytics.LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void RemoteValuesFromAUrlBecomeTheConfiguration()
    {
        using var server = new FakeLogServer((_, _) => FakeLogServer.Ok(RemoteValues("12")));
        using var w = new SdkWorld();
        AppSettings.Set(SettingKeys.RemoteConfigSource, Url(server));
        Assert.True(InitAndWaitForLoad(w));
        Assert.Equal(12, RemoteConfig.CONFIG.appVersion);
        // One start makes exactly one request.
        Assert.Equal(new[] { "/remote" }, server.Targets);
    }

    [Fact]
    public void AFailedFetchLoadsTheValuesActivatedByAnEarlierRun()
    {
        using var w = new SdkWorld();
        // The inner block ends the server before the second start, so the later fetch cannot
        // succeed. The world stays the same, and with it the save folder that holds the activated
        // values.
        using (var server = new FakeLogServer((_, _) => FakeLogServer.Ok(RemoteValues("3"))))
        {
            AppSettings.Set(SettingKeys.RemoteConfigSource, Url(server));
            Assert.True(InitAndWaitForLoad(w));
            Assert.Equal(3, RemoteConfig.CONFIG.appVersion);
        }

        // A new process: nothing in memory, and the server is gone.
        SdkWorld.ResetSdk();
        // The first run has already written LoadRemoteConfig. Skipping the lines present so far
        // makes the wait below depend on the second run.
        var lines = w.Lines.Count();
        FirebaseManager.Init();
        Assert.True(w.PumpUntil(() => w.Lines.Skip(lines).Contains("LoadRemoteConfig")));
        w.PumpUntil(() => true);
        Assert.Equal(3, RemoteConfig.CONFIG.appVersion);
        Assert.True(RemoteConfig.CONFIG.IsBlockAds("GamePlay_Hint"));
    }

    [Fact]
    public void WithNothingEverFetchedALoadGivesTheDefaultsDecoded()
    {
        using var w = new SdkWorld();
        AppSettings.Set(SettingKeys.RemoteConfigSource, $"http://127.0.0.1:{FakeLogServer.FreePort()}/remote");
        var before = RemoteConfig.CONFIG;
        Assert.True(InitAndWaitForLoad(w));
        // Even with nothing fetched, a load installs a new object. It holds version 0 and the
        // default list test1,test2, which has to be split into names before IsBlockAds can find
        // them.
        Assert.NotSame(before, RemoteConfig.CONFIG);
        Assert.True(RemoteConfig.CONFIG.IsBlockAds("test1"));
        Assert.True(RemoteConfig.CONFIG.IsBlockAds("test2"));
        Assert.Contains("LoadRemoteConfig Complete: {\"appVersion\":0,\"adsConfigStr\":null,\"blockAdsStr\":\"test1,test2\"}", w.Lines);
    }

    [Fact]
    public void AFetchSlowerThanItsTimeOutStillEndsInALoad()
    {
        using var server = new FakeLogServer(async (_, _) =>
        {
            await Task.Delay(3000);
            return (200, RemoteValues());
        });
        using var w = new SdkWorld();
        AppSettings.Set(SettingKeys.RemoteConfigSource, Url(server));
        // The three times must stay in this order: the fetch gives up after 0.3 seconds, the test
        // allows 2.5, and the server answers after 3. The load seen in time then cannot come from
        // the response, and version 0 instead of 7 confirms it.
        AppSettings.Set(SettingKeys.RemoteConfigFetchTimeoutSeconds, "0.3");
        var started = DateTime.UtcNow;
        Assert.True(InitAndWaitForLoad(w, wallSeconds: 2.5));
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2.5));
        Assert.Equal(0, RemoteConfig.CONFIG.appVersion);
        Assert.Contains(w.Lines, l => l.Contains("timed out", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAppVersionThatIsNotAnIntegerKeepsThePreviousConfiguration()
    {
        using var w = new SdkWorld();
        var file = Path.Combine(w.Folder, "remote.json");
        // Only the version is wrong; the ads values beside it are good. The same object is
        // expected afterwards, so one bad value rejects the whole load and not just its own field.
        File.WriteAllText(file, RemoteValues(appVersion: "1.2"));
        AppSettings.Set(SettingKeys.RemoteConfigSource, file);
        var before = RemoteConfig.CONFIG;
        int raised = 0;
        void OnLoaded() => raised++;
        FirebaseManager.eventRemoteConfigLoaded += OnLoaded;
        try
        {
            Assert.True(InitAndWaitForLoad(w));
        }
        finally
        {
            FirebaseManager.eventRemoteConfigLoaded -= OnLoaded;
        }
        Assert.Same(before, RemoteConfig.CONFIG);
        Assert.Equal(0, raised);
        Assert.Contains(w.Errors, e => e.Contains("appVersion", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("UnavailableMissing")]
    [InlineData("UnavailableOther")]
    public void UnavailableDependenciesStopFirebaseForTheProcess(string status)
    {
        using var w = new SdkWorld();
        var file = Path.Combine(w.Folder, "remote.json");
        File.WriteAllText(file, RemoteValues());
        AppSettings.Set(SettingKeys.RemoteConfigSource, file);
        AppSettings.Set(SettingKeys.FirebaseDependencyStatus, status);
        var before = RemoteConfig.CONFIG;
        // InitAndWaitForLoad would not fit, as no load follows an unavailable status. The test
        // waits for the failure line and then pumps one more second, so that a configuration step
        // started late would still be noticed.
        FirebaseManager.Init();
        Assert.True(w.PumpUntil(() => w.Lines.Contains("Could not resolve all Firebase dependencies: " + status)));
        w.PumpFor(1f);
        Assert.Contains("InitFirebase Success: " + status, w.Lines);
        Assert.DoesNotContain("InitRemoteConfig", w.Lines);
        Assert.Same(before, RemoteConfig.CONFIG);
        Assert.False(FirebaseManager.firebaseInitialized);

        FirebaseManager.Log("ad_show_interstitial");
        // The file does not exist at all, so neither this event nor a login event was written.
        Assert.False(File.Exists(FirebaseAnalytics.LogPath));
    }

    [Fact]
    public void DirectReadsFallBackToTheirDefaults()
    {
        using var w = new SdkWorld();
        var file = Path.Combine(w.Folder, "remote.json");
        // The numbers and flags are stored as strings, and each key stands for one case of the
        // typed reads: usable text, an empty string, a number too large for 32 bits and text that
        // does not parse.
        File.WriteAllText(file, "{\"s\":\"text\",\"empty\":\"\",\"n\":\"12\",\"big\":\"4294967297\",\"bad\":\"x\",\"b\":\"true\",\"f\":\"1.5\"}");
        AppSettings.Set(SettingKeys.RemoteConfigSource, file);

        // Before Firebase is up a read fails: strings come from the local fallback map.
        FirebaseManager.defaultConfig["s"] = "local";
        try
        {
            Assert.Equal("local", FirebaseManager.GetStringValueConfig("s", "def"));
            Assert.Equal("def", FirebaseManager.GetStringValueConfig("other", "def"));
            Assert.Equal(9, FirebaseManager.GetIntValueConfig("n", 9));

            Assert.True(InitAndWaitForLoad(w));
            Assert.Equal("text", FirebaseManager.GetStringValueConfig("s", "def"));
            // An empty value is treated like a missing key and gives the caller's default.
            Assert.Equal("def", FirebaseManager.GetStringValueConfig("empty", "def"));
            Assert.Equal("def", FirebaseManager.GetStringValueConfig("missing", "def"));
            Assert.Equal(12, FirebaseManager.GetIntValueConfig("n", 0));
            // 4294967297 is 2^32 + 1, so the low 32 bits leave 1. A value out of range does not
            // fall back to the default.
            Assert.Equal(1, FirebaseManager.GetIntValueConfig("big", 0)); // narrowed to 32 bits
            Assert.Equal(-1, FirebaseManager.GetIntValueConfig("bad", -1));
            Assert.True(FirebaseManager.GetBoolValueConfig("b", false));
            // The stored text is x, which is no boolean, so the default of true comes back and not
            // false.
            Assert.True(FirebaseManager.GetBoolValueConfig("bad", true));
            Assert.Equal(1.5f, FirebaseManager.GetFloatValueConfig("f", 0f));
            Assert.Equal(2f, FirebaseManager.GetFloatValueConfig("bad", 2f));
        }
        finally
        {
            // The fallback map is static; clearing it in the finally block keeps the local entry
            // from answering reads in later tests.
            FirebaseManager.defaultConfig.Clear();
        }
    }
}
