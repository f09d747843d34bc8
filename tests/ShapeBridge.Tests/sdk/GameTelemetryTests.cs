/*
 * Plays the real game scene against a running log server and checks what the server stored. The
 * first test follows a single level start; the second plays two wins and a loss, then compares the
 * reports with the game's saved stars, its clock and the dashboard's figures. Settings and
 * GameBoot.Initialize come first, then the SDK parts, then the isInitialized flag, and the scene
 * last, because loading it already reports a level start. Reports travel over HTTP, so the tests
 * pump the world until the server's store has them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Commands;
using ShapeBridge.Content.Levels;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.LogServer;
using ShapeBridge.LogServer.Tests.Support;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

/// <summary>The game scene with the SDK's telemetry started first, as the start-up sequence does.</summary>
[Collection("Engine")]
public sealed class GameTelemetryTests
{
    [Fact]
    public async Task TheGamesLevelStartReachesTheLogServer()
    {
        await using var server = await LogServerHost.StartAsync();
        using var w = new SdkWorld("1.12");
        AppSettings.Set(SettingKeys.LogServerBaseUrl, server.BaseUrl);
        GameBoot.Initialize(w.Folder);
        // The stored count has to be written before InitCountPlay reads it. The scene's first
        // level start then raises 11 to 12, which is the number expected both in the report and in
        // the saved preference.
        PlayerPrefs.SetInt(OmbrixSdk.PREF_COUNT_PLAY, 11);

        OmbrixSdk.InitTimeFirstOpen();
        OmbrixSdk.InitCountPlay();
        OmbrixLog.Init();
        AdjustManager.Init();
        FirebaseManager.Init();
        // This must precede the scene load: a level start before the flag is set would be counted
        // but not reported, and the wait below would run out.
        OmbrixSdk.isInitialized = true;

        SceneManager.LoadSceneImmediate(GameBoot.GameSceneName);
        Assert.True(w.PumpUntil(() => server.Store.Events().Any(e => e.Name == "log_play")));

        var play = server.Store.Events().Single(e => e.Name == "log_play");
        Assert.Equal("level=_i1&countPlay=_i12&state=PLAY", play.RawQuery);
        // The stored event must carry the client's own ids, which ties it to the session opened by
        // OmbrixLog.
        Assert.Equal(OmbrixLog.Instance!.clientId, play.ClientId);
        Assert.Equal(OmbrixLog.Instance.sessionId, play.SessionId);
        Assert.Equal("shapebridge", play.AppToken);
        Assert.Equal(12, PlayerPrefs.GetInt(OmbrixSdk.PREF_COUNT_PLAY));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task PlayedRunsReportTimeStarsAndBoostersAndFillTheDashboardsLevelCharts(string engine)
    {
        await using var server = await TestStores.Start(engine);
        using var w = new SdkWorld("1.12");
        AppSettings.Set(SettingKeys.LogServerBaseUrl, server.BaseUrl);
        GameBoot.Initialize(w.Folder);
        OmbrixSdk.InitTimeFirstOpen();
        OmbrixSdk.InitCountPlay();
        OmbrixLog.Init();
        OmbrixSdk.isInitialized = true;
        SceneManager.LoadSceneImmediate(GameBoot.GameSceneName);
        var player = new LevelPlayer(w.Host);
        var solutions = LevelSolutions.Load(GameBoot.LevelFolder);
        var scene = LevelPlayer.Scene;

        // Level 1 by its stored solution; level 2 the same after the hint booster's reward; level 4 dropped into its gap.
        var won1 = PlaySolution(w, player, solutions);
        Assert.Equal(LevelPlayer.Outcome.Won, won1.outcome);
        w.Host.RunFor(5f);
        UIFinishController.Instance!.HideAll();
        scene.OnClickButtonNextLevel();
        BarrowController.Instance!.ShowHint();
        var won2 = PlaySolution(w, player, solutions);
        Assert.Equal(LevelPlayer.Outcome.Won, won2.outcome);
        w.Host.RunFor(5f);
        UIFinishController.Instance.HideAll();
        scene.OnClickButtonChooseLevel(4, true);
        // The start time is taken from the scene right after the level is chosen, so the 1.5
        // seconds run next are part of the measured time, as they are in PlaySolution.
        float start = scene.m_fRunStartTime;
        w.Host.RunFor(1.5f);
        // The drop point lies halfway between the checkpoint's x and 20, at a height of -3. A
        // checkpoint at x = 4, for example, gives x = 12.
        Assert.True(player.Place(0, new Vector2((scene.s_tfCheckPoint.Position.X + 20f) / 2f, -3f)));
        Assert.Equal(LevelPlayer.Outcome.Lost, player.RunToEnd());
        float lost = Time.GameTime - start;

        Assert.True(w.PumpUntil(() => server.Store.Events().Count(e => e.Name == "log_play") >= 5), "the play reports did not arrive");
        // A start report ends in state=PLAY, so this filter leaves the finished runs. Their
        // parameters are stored as JSON text and parsed here for the checks below.
        var ends = server.Store.Events().Where(e => e.Name == "log_play" && !e.RawQuery.EndsWith("state=PLAY", StringComparison.Ordinal))
            .Select(e => JsonNode.Parse(e.Parameters)!.AsObject())
            // The client sends its reports on parallel requests, so they may be stored in either order.
            .OrderBy(e => e["level"]!.GetValue<int>()).ToList();
        Assert.Equal(new[] { "1 WIN", "2 WIN", "4 LOSE" }, ends.Select(e => $"{e["level"]} {e["state"]}"));
        // The hint shown in level 2 counts for that run only; the later run of level 4 has to
        // begin again at zero.
        Assert.Equal(new[] { 0, 1, 0 }, ends.Select(e => e["boosters"]!.GetValue<int>()));
        // Zip pairs the reports, sorted by level, with the times measured in the same order. The
        // margin of 0.15 seconds allows for the test reading the clock after the run has ended.
        foreach (var (report, seconds) in ends.Zip(new[] { won1.seconds, won2.seconds, lost }))
            Assert.InRange(report["time"]!.GetValue<float>(), seconds - 0.15f, seconds + 0.15f);
        // The stars reported are the ones the game saved for the level.
        Assert.Equal(PlayerPrefs.GetInt(DataController.StarKeyPrefix + 1, -1), ends[0]["stars"]!.GetValue<int>());
        // The fallback of -1 keeps a star count that was never saved from looking like a real one.
        Assert.Equal(PlayerPrefs.GetInt(DataController.StarKeyPrefix + 2, -1), ends[1]["stars"]!.GetValue<int>());
        // A lost run has no stars entry at all, which is different from reporting zero.
        Assert.Null(ends[2]["stars"]);

        var levels = (await DashboardData(server, "levels")).AsArray().ToDictionary(l => l!["level"]!.GetValue<long>(), l => l!.AsObject());
        // Level 1 has a single win, so the median is that run's own time, compared to two
        // decimals.
        Assert.Equal(ends[0]["time"]!.GetValue<float>(), levels[1]["medianSecondsToWin"]!.GetValue<double>(), 2);
        // With one win on level 2, the share of its star count is the whole, 1.0. Level 4 has one
        // loss and no win, giving a win rate of 0.0 and no median.
        Assert.Equal(1.0, levels[2][StarsKey(ends[1]["stars"]!.GetValue<int>())]!.GetValue<double>());
        Assert.Equal(1, levels[2]["boosters"]!.GetValue<long>());
        Assert.Equal(0.0, levels[4]["winRate"]!.GetValue<double>());
        Assert.Null(levels[4]["medianSecondsToWin"]);
    }

    /// <summary>
    /// Maps a star count to the dashboard's field name. Every value other than 1 and 2 ends up as
    /// threeStars, so callers should pass the stars of a won run.
    /// </summary>
    private static string StarsKey(int stars) => stars switch { 1 => "oneStar", 2 => "twoStars", _ => "threeStars" };

    private static async Task<JsonNode> DashboardData(LogServerHost server, string chart)
    {
        using var http = new HttpClient();
        // The dashboard request carries the server's read token as a bearer token. GetStringAsync
        // throws on an error status, so a refused request fails the test here and not in the
        // parsing.
        http.DefaultRequestHeaders.Authorization = new("Bearer", server.ReadToken);
        return JsonNode.Parse(await http.GetStringAsync(server.Address + "/dashboard/data/" + chart))!;
    }

    /// <summary>Places the current level's stored solution, runs it to its end and gives the scaled seconds from its load.</summary>
    private static (LevelPlayer.Outcome outcome, float seconds) PlaySolution(SdkWorld w, LevelPlayer player, LevelSolutions solutions)
    {
        var scene = LevelPlayer.Scene;
        float start = scene.m_fRunStartTime;
        w.Host.RunFor(1.5f);
        // The level must have a stored solution; a null result would fail at the loop below.
        var placements = solutions.For(scene.m_nLevel)!;
        for (int i = 0; i < placements.Count; i++)
        {
            // Shapes are placed in stored order, and each must come to rest before the next is
            // placed. The index counts from 0 while the message counts from 1.
            Assert.True(player.Place(i, new Vector2(placements[i].X, placements[i].Y)), $"shape {i + 1} of level {scene.m_nLevel} was not picked");
            player.WaitForRest();
        }
        var outcome = player.RunToEnd();
        // Subtracting the scene's own start time leaves the length of this run, however long the
        // game clock has been going.
        return (outcome, Time.GameTime - start);
    }
}
