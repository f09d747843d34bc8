/*
 * Drives a sound board built by hand in an empty world, with no game scene around it. Each test
 * fires cues, moves the game clock on and then counts the effect players still busy, so a dropped
 * cue shows as a count that did not grow. The settings singleton, shared by the board and the
 * tests, decides whether sound and music are on; RuntimeInit runs before the board is made.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;
using VexaAssets;

namespace ShapeBridge.Tests.Game.Presentation;

/// <summary>The sound board's cues and cool-downs, heard as effect players busy in the settings kit.</summary>
[Collection("Engine")]
public sealed class SoundBoardTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Empty();
    private readonly EffectController _board;

    public SoundBoardTests()
    {
        VexaAssets.VexaAssets.RuntimeInit();
        _board = new GameObject("Board").AddComponent<EffectController>();
        _board.s_acSoundShapedShape = TestWorld.LongClip("landing");
        // The build clip is longer because its test runs past five seconds and still counts the
        // first sound as busy.
        _board.s_acSoundBuild = TestWorld.LongClip("build", 10f);
        _board.s_acSoundBreak = TestWorld.LongClip("break");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void LandingsInsideHalfASecondPlayOneSoundAndALaterLandingPlaysAgain()
    {
        _world.Frames(1);
        _board.SoundShapedShape();
        _world.RunFor(0.15f);
        _board.SoundShapedShape();
        _world.RunFor(0.15f);
        _board.SoundShapedShape();
        Assert.Equal(1, TestWorld.PlayingEffects());

        // This landing comes 0.6 s after the first but only 0.3 s after the last dropped one, so a
        // dropped landing must not restart the cool-down.
        _world.RunFor(0.3f);
        _board.SoundShapedShape();
        Assert.Equal(2, TestWorld.PlayingEffects());
    }

    [Fact]
    public void TwelveArrivalsOverTwoAndAHalfSecondsPlayOneBuildSound()
    {
        _world.Frames(1);
        for (int i = 0; i < 12; i++)
        {
            _board.SoundBuild();
            _world.RunFor(0.2f);
        }
        Assert.Equal(1, TestWorld.PlayingEffects());
        _world.RunFor(2.7f);
        _board.SoundBuild();
        Assert.Equal(2, TestWorld.PlayingEffects());
    }

    [Fact]
    public void WithSoundOffNoCuePlaysButTheCoolDownsStillStart()
    {
        var settings = SettingsManager.Instance!;
        settings.TurnSound();
        _board.SoundShapedShape();
        _board.SoundBuild();
        _board.SoundBreak();
        Assert.Equal(0, TestWorld.PlayingEffects());
        Assert.True(_board.m_fSoundShapedTimer > 0 && _board.m_fSoundBuildTimer > 0);

        // Switching sound on within the cool-down does not bring the dropped landing back.
        settings.TurnSound();
        // Only 0.2 s of the landing's half second has gone, so it stays silent, while the break
        // cue, dropped just as recently, plays at once.
        _world.RunFor(0.2f);
        _board.SoundShapedShape();
        Assert.Equal(0, TestWorld.PlayingEffects());
        _board.SoundBreak();
        Assert.Equal(1, TestWorld.PlayingEffects());
    }

    [Fact]
    public void TheCollectStarEffectAppearsWhereAskedAndGoesHalfASecondLater()
    {
        Resources.RegisterPrefab(EffectController.EffectCollectStarPath, () => new GameObject("Sparkle"));
        var board = new GameObject("Board2").AddComponent<EffectController>();
        board.EffectCollectStar(new Vector3(3, 4, 0));
        var effect = GameObject.Find("Sparkle");
        Assert.NotNull(effect);
        Assert.Equal(new Vector3(3, 4, 0), effect.Transform.Position);
        Assert.Null(effect.Transform.Parent);
        // The two waits bracket the half second: alive at 0.45 s, gone by 0.55 s.
        _world.RunFor(0.45f);
        Assert.True(effect.Alive());
        _world.RunFor(0.1f);
        Assert.False(effect.Alive());
    }

    // The music is made on a worker thread and can reach the board after the scene asked for it.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void MusicThatArrivesLatePlaysOnlyIfItWasAskedForAndMusicIsOn(bool asked, bool musicOn, bool playing)
    {
        var settings = SettingsManager.Instance!;
        if (!musicOn) settings.TurnMusic();
        _world.Frames(1);
        if (asked) _board.PlayMusic();
        // Even when asked for, nothing plays yet, because the board has no music clip.
        Assert.False(settings.m_oMusicSource.IsPlaying);

        var music = TestWorld.LongClip("music", 30f);
        _board.MusicReady(music);
        Assert.Same(music, _board.s_acMusic);
        Assert.Equal(playing, settings.m_oMusicSource.IsPlaying);
    }
}
