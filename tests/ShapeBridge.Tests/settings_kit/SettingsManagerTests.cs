/*
 * Exercises SettingsManager end to end: its three switches, the record they leave in PlayerPrefs,
 * its music source, its pool of effect players and its haptic calls. Most tests get their manager
 * from NewManager, which runs the start-up routine and reads the static Instance; the last two
 * check that routine itself. Engine, store and haptics log are static state, so each test needs
 * its TestWorld first, and the "Engine" collection keeps these tests from running beside others.
 * Frames advance only when a test asks, which is why several assertions can compare playback times
 * exactly.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Platform.Haptics;
using ShapeBridge.Tests.Support;
using VexaAssets;

namespace ShapeBridge.Tests.SettingsKit;

/// <summary>The stored switches, the music and effect players and the haptic presets, over the real store.</summary>
[Collection("Engine")]
public sealed class SettingsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds this class anew for each test and each theory row, so every case starts with
    /// its own empty world and Dispose ends it.
    /// </summary>
    private readonly TestWorld _world = TestWorld.Empty();

    public void Dispose() => _world.Dispose();

    private static SettingsManager NewManager()
    {
        // The first VexaAssets is the namespace, the second the class. The call must come after
        // the world exists, and any record a test wants loaded must be stored before it.
        VexaAssets.VexaAssets.RuntimeInit();
        return SettingsManager.Instance!;
    }

    [Fact]
    public void FirstStartHasEverySwitchOnAndWritesNothingUntilASwitchChanges()
    {
        var m = NewManager();
        Assert.True(m.IsSoundOn() && m.IsMusicOn() && m.IsVibrateOn());
        // The missing key shows that the three "on" values are defaults and that reading them
        // saves nothing.
        Assert.False(PlayerPrefs.HasKey(SettingsManager.SettingsConfigKey));
        m.TurnMusic();
        // One flip writes all three switches. The exact text also pins field names and order, so
        // renaming a field in the record fails here.
        Assert.Equal("{\"g_bSoundOn\":true,\"g_bMusicOn\":false,\"g_bVibrateOn\":true}", PlayerPrefs.GetString(SettingsManager.SettingsConfigKey));
    }

    [Theory]
    [InlineData(0, "{\"g_bSoundOn\":false,\"g_bMusicOn\":true,\"g_bVibrateOn\":true}")]
    [InlineData(1, "{\"g_bSoundOn\":true,\"g_bMusicOn\":false,\"g_bVibrateOn\":true}")]
    [InlineData(2, "{\"g_bSoundOn\":true,\"g_bMusicOn\":true,\"g_bVibrateOn\":false}")]
    public void EachSwitchIsStoredAndReadBackByTheNextRun(int which, string stored)
    {
        var m = NewManager();
        Flip(m, which);
        Assert.Equal(stored, PlayerPrefs.GetString(SettingsManager.SettingsConfigKey));

        // A new run: the engine starts over and reads the record.
        EngineLoop.ResetAll();
        // The reset drops the old manager but not the stored record, so these values can only come
        // from PlayerPrefs. With which = 1, sound and vibration must read true and music false.
        var next = NewManager();
        Assert.Equal(which != 0, next.IsSoundOn());
        Assert.Equal(which != 1, next.IsMusicOn());
        Assert.Equal(which != 2, next.IsVibrateOn());

        // Flipping back must write a full record with everything on; the key is not removed.
        Flip(next, which);
        Assert.Equal("{\"g_bSoundOn\":true,\"g_bMusicOn\":true,\"g_bVibrateOn\":true}", PlayerPrefs.GetString(SettingsManager.SettingsConfigKey));
    }

    private static void Flip(SettingsManager m, int which)
    {
        if (which == 0) m.TurnSound();
        else if (which == 1) m.TurnMusic();
        else m.TurnVibrate();
    }

    /// <summary>
    /// Two kinds of damage: text that does not parse at all, and valid JSON with a string where a
    /// boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"g_bSoundOn\":\"yes\"}")]
    public void ADamagedRecordGivesTheDefaultsAndSaysSo(string stored)
    {
        PlayerPrefs.SetString(SettingsManager.SettingsConfigKey, stored);
        var errors = new List<string>();
        void Listen(LogType type, string line) { if (type == LogType.Error) errors.Add(line); }
        // Subscribed before the manager is made, so an error logged while it loads is caught. The
        // event is static, hence the removal in finally even when an assertion fails.
        Debug.MessageLogged += Listen;
        try
        {
            var m = NewManager();
            Assert.True(m.IsSoundOn() && m.IsMusicOn() && m.IsVibrateOn());
        }
        finally { Debug.MessageLogged -= Listen; }
        // Only the key has to appear in an error line; the rest of the wording is free to change.
        Assert.Contains(errors, e => e.Contains(SettingsManager.SettingsConfigKey, StringComparison.Ordinal));
    }

    [Fact]
    public void TurningSoundOffStopsEveryEffectAndTurningItOnStartsNone()
    {
        var m = NewManager();
        var clip = TestWorld.LongClip();
        m.PlaySound(clip);
        m.PlaySound(clip);
        _world.Frames(2);
        Assert.Equal(2, TestWorld.PlayingEffects());

        m.TurnSound();
        Assert.Equal(0, TestWorld.PlayingEffects());
        // A clip requested while sound is off is dropped, not queued. The check after switching on
        // again, two frames later, would expose a queued or resumed clip.
        m.PlaySound(clip);
        Assert.Equal(0, TestWorld.PlayingEffects());

        m.TurnSound();
        _world.Frames(2);
        Assert.Equal(0, TestWorld.PlayingEffects());
    }

    [Fact]
    public void MusicOffStopsTheMusicKeepsItsClipAndOnAgainPlaysItFromTheStart()
    {
        var m = NewManager();
        var music = TestWorld.LongClip("music", 20f);
        m.PlayMusic(music);
        _world.RunFor(1f);
        Assert.True(m.m_oMusicSource.IsPlaying);
        // One second of frames should bring the position to about 1; the 0.9 bound leaves room for
        // frame steps.
        Assert.True(m.m_oMusicSource.Time > 0.9f);

        m.TurnMusic();
        Assert.False(m.m_oMusicSource.IsPlaying);
        // The kept clip is what the next TurnMusic plays, without another PlayMusic call.
        Assert.Same(music, m.m_oMusicSource.Clip);

        m.TurnMusic();
        Assert.True(m.m_oMusicSource.IsPlaying);
        Assert.Equal(0f, m.m_oMusicSource.Time);
    }

    [Fact]
    public void TheClipThatPlaysIsNotRestartedAndAnotherClipReplacesIt()
    {
        var m = NewManager();
        var first = TestWorld.LongClip("first", 20f);
        m.PlayMusic(first);
        _world.RunFor(1f);
        var before = m.m_oMusicSource.Time;
        m.PlayMusic(first);
        // No frame runs between the two readings, so the times must match exactly; a restart would
        // have put the position back to 0.
        Assert.Equal(before, m.m_oMusicSource.Time);

        var second = TestWorld.LongClip("second", 20f);
        m.PlayMusic(second);
        Assert.Same(second, m.m_oMusicSource.Clip);
        Assert.True(m.m_oMusicSource.IsPlaying);
        Assert.Equal(0f, m.m_oMusicSource.Time);
        Assert.True(m.m_oMusicSource.Loop);
    }

    [Fact]
    public void WithMusicOffAClipIsNeitherPlayedNorRemembered()
    {
        var m = NewManager();
        m.TurnMusic();
        m.PlayMusic(TestWorld.LongClip("music", 20f));
        Assert.False(m.m_oMusicSource.IsPlaying);
        // Unlike a clip already set when music goes off, which is kept, one requested while it is
        // off never reaches the source.
        Assert.Null(m.m_oMusicSource.Clip);

        // Turning music on has nothing to play until the game asks again.
        m.TurnMusic();
        Assert.False(m.m_oMusicSource.IsPlaying);
    }

    [Fact]
    public void OverlappingEffectsGetTheirOwnPlayersAndLaterOnesReuseIdlePlayers()
    {
        var m = NewManager();
        // The 0.3 s length matters: the three calls overlap because no frame runs between them,
        // and the later 0.5 s run outlasts them all.
        var shortClip = TestWorld.LongClip("short", 0.3f);
        m.PlaySound(shortClip);
        m.PlaySound(shortClip);
        m.PlaySound(shortClip);
        Assert.Equal(3, m.s_tfSoundContainer.ChildCount);
        Assert.Equal(3, TestWorld.PlayingEffects());

        _world.RunFor(0.5f);
        Assert.Equal(0, TestWorld.PlayingEffects());
        var first = m.s_tfSoundContainer.GetChild(0).GameObject.GetComponent<Engine.Audio.AudioSource>()!;
        // With all three players idle, the first child is the one handed out. The next PlaySound
        // must use it, leaving the child count at 3.
        Assert.Same(first, m.GetSoundObject());
        m.PlaySound(shortClip);
        Assert.Equal(3, m.s_tfSoundContainer.ChildCount);
        Assert.True(first.IsPlaying);
        Assert.Equal(1, TestWorld.PlayingEffects());
    }

    /// <summary>
    /// Pairs each operation with the numeric value of its HapticPattern. Using nameof makes a
    /// renamed method a compile error, but renumbering the enum shows up only as a failing row.
    /// </summary>
    public static TheoryData<string, int> Presets => new()
    {
        { nameof(SettingsManager.VibrationSelection), 0 },
        { nameof(SettingsManager.VibrationSuccess), 1 },
        { nameof(SettingsManager.VibrationWarning), 2 },
        { nameof(SettingsManager.VibrationFailure), 3 },
        { nameof(SettingsManager.VibrationLightImpact), 4 },
        { nameof(SettingsManager.VibrationMediumImpact), 5 },
        { nameof(SettingsManager.VibrationHeavyImpact), 6 },
        { nameof(SettingsManager.VibrationRigidImpact), 7 },
        { nameof(SettingsManager.VibrationSoftImpact), 8 },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachHapticOperationPlaysItsPresetAndNothingWhileVibrationIsOff(string operation, int preset)
    {
        // The log is static, so it is emptied first; otherwise requests from an earlier row would
        // break the single-entry check.
        HapticsLog.Clear();
        var m = NewManager();
        // Looked up by name and invoked with no arguments, so each listed operation has to stay
        // public, parameterless and without overloads.
        var method = typeof(SettingsManager).GetMethod(operation)!;
        method.Invoke(m, null);
        var played = HapticsLog.Requests;
        Assert.Single(played);
        Assert.Equal(HapticFeedback.PluginName, played[0].Plugin);
        Assert.Equal(((HapticPattern)preset).ToString(), played[0].Effect);

        m.TurnVibrate();
        method.Invoke(m, null);
        // Still the one request from the first call: the second, made with vibration off, added
        // nothing.
        Assert.Equal(1, HapticsLog.Count);
    }

    [Fact]
    public void TheStartUpHookMakesEachManagerOnceAndTheyOutliveSceneChanges()
    {
        var lines = new List<string>();
        void Listen(LogType type, string line) => lines.Add(line);
        Debug.MessageLogged += Listen;
        SceneManager.RegisterScene("Other", static () => _ = new GameObject("Thing"));
        try
        {
            // Install only arranges the hook; the scene load that follows triggers it, so the
            // listener and the scene must be in place by then.
            VexaAssets.VexaAssets.Install();
            SceneManager.LoadSceneImmediate("Other");
            var settings = SettingsManager.Instance;
            var watcher = InternetManager.Instance;
            Assert.NotNull(settings);
            Assert.NotNull(watcher);
            Assert.Contains("Vexa Assets Runtime Initialize", lines);

            // Only the first load runs the hook; the managers carry over.
            SceneManager.LoadSceneImmediate("Other");
            _world.Frames(1);
            Assert.Same(settings, SettingsManager.Instance);
            Assert.Same(watcher, InternetManager.Instance);
            Assert.True(settings.Alive());
            // Counted before the direct RuntimeInit call below, so it covers only what the hook
            // logged over two scene loads.
            Assert.Single(lines, l => l == "Vexa Assets Runtime Initialize");

            VexaAssets.VexaAssets.RuntimeInit();
            var managers = new List<SettingsManager>();
            EngineObject.FindObjectsOfType(managers);
            // A direct second initialization must find the existing manager and add none.
            Assert.Single(managers);
        }
        finally { Debug.MessageLogged -= Listen; }
    }

    [Fact]
    public void AManagerPlacedByTheSceneIsNotMadeTwice()
    {
        // Placed before initialization, so RuntimeInit has to adopt this component as Instance
        // instead of creating another.
        var placed = new GameObject("Placed").AddComponent<SettingsManager>();
        VexaAssets.VexaAssets.RuntimeInit();
        Assert.Same(placed, SettingsManager.Instance);
        var managers = new List<SettingsManager>();
        EngineObject.FindObjectsOfType(managers);
        Assert.Single(managers);
    }
}
