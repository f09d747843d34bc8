/*
 * Runs the character and the sun on the rigs built by CharacterRig and SunRig, and checks which
 * animation, bubble picture and hit mark they show. An action starts its first animation at once,
 * and for those with two parts a delayed step switches to the loop. Much of the testing is about
 * that delay: the tests wait just short of it and just past it, or start another action before it
 * ends. The hit level and the mark that the bubble is shown are kept in the character's fields and
 * outlive single actions.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Presentation;

/// <summary>The character and the sun on their real rigs: hit levels, emoji, and which animation plays when.</summary>
[Collection("Engine")]
public sealed class FigureTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Empty();
    private readonly CharacterController _character;
    private readonly TheSunController _sun;

    public FigureTests()
    {
        // The art is registered first, then each controller is put on its object before the rig is
        // built there. The tests read fields such as s_oCharacter and s_lHit without setting them,
        // so this setup and its one frame have to leave them filled.
        ArtRegistry.RegisterAll();
        FigureArt.Register();
        var figure = new GameObject("Character");
        _character = figure.AddComponent<CharacterController>();
        CharacterRig.Build(figure);
        var sun = new GameObject("TheSun");
        _sun = sun.AddComponent<TheSunController>();
        SunRig.Build(sun);
        _world.Frames(1);
    }

    public void Dispose() => _world.Dispose();

    private string Playing => _character.s_oCharacter!.AnimationName;
    /// <summary>
    /// Reads the loop flag from track 0, the track on which the actions play.
    /// </summary>
    private bool Looping => _character.s_oCharacter!.AnimationState.GetCurrent(0)!.Loop;
    private string SunPlaying => _sun.s_oTheSun!.AnimationName;

    [Fact]
    public void TheRigsCarryEveryNamedAnimation()
    {
        foreach (var name in new[] { "idle", "walk1", "walk2", "win", "win-loop", "lose-cry", "lose-cry-loop" })
            Assert.NotNull(_character.s_oCharacter!.Data.FindAnimation(name));
        foreach (var name in new[] { "sleep", "lose", "win", "win-loop" })
            Assert.NotNull(_sun.s_oTheSun!.Data.FindAnimation(name));
        // The marks are indexed by the hit level, so five of them serve levels 0 to 4.
        Assert.Equal(5, _character.s_lHit.Count);
        Assert.All(_character.s_lHit, Assert.NotNull);
    }

    /// <summary>
    /// Level 4 is the last with a mark, so a fifth hit leaves it there instead of running past the
    /// list. Passing a level then takes it from 4 to 3.
    /// </summary>
    [Fact]
    public void FiveHitsInARowGiveLevelsOneToFourAndAWinLowersItByOne()
    {
        var levels = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            _character.OnGetHit();
            levels.Add(_character.m_nHit);
            Assert.Same(_character.s_lHit[_character.m_nHit], _character.s_oHitIcon!.Sprite);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 4 }, levels);
        _character.OnOnPassLevel();
        Assert.Equal(3, _character.m_nHit);
        Assert.Same(_character.s_lHit[3], _character.s_oHitIcon!.Sprite);
    }

    /// <summary>
    /// The lower end is held too: a win at level 0 must not lead to index -1.
    /// </summary>
    [Fact]
    public void AWinAtLevelZeroKeepsZeroAndShowsItsMark()
    {
        _character.OnOnPassLevel();
        Assert.Equal(0, _character.m_nHit);
        Assert.Same(_character.s_lHit[0], _character.s_oHitIcon!.Sprite);
    }

    /// <summary>
    /// The length is that of the first animation. For a move, walk1 must still play at 0.217 s and
    /// walk2 must have taken over by 0.317 s; only the second of the pair loops.
    /// </summary>
    [Theory]
    [InlineData("move", "walk1", 0.267f, "walk2")]
    [InlineData("win", "win", 0.4f, "win-loop")]
    [InlineData("lose", "lose-cry", 3.2f, "lose-cry-loop")]
    public void EachActionPlaysItsFirstAnimationOnceThenItsLoop(string action, string first, float length, string second)
    {
        Act(action);
        Assert.Equal(first, Playing);
        Assert.False(Looping);
        _world.RunFor(length - 0.05f);
        Assert.Equal(first, Playing);
        _world.RunFor(0.1f);
        Assert.Equal(second, Playing);
        Assert.True(Looping);
    }

    private void Act(string action)
    {
        switch (action)
        {
            case "move": _character.ActionMove(); break;
            case "win": _character.ActionWin(); break;
            case "lose": _character.ActionLose(); break;
            // A name without a case of its own falls through to idle.
            default: _character.ActionIdle(); break;
        }
    }

    [Fact]
    public void ALossSoonAfterAWinReplacesItAtOnceAndTheWinLoopNeverStarts()
    {
        _character.ActionWin();
        // The win animation lasts 0.4 s, so at 0.2 s its switch to the loop is still pending and
        // the loss has to cancel it.
        _world.RunFor(0.2f);
        _character.ActionLose();
        Assert.Equal("lose-cry", Playing);
        // Looks every tenth of a second for four seconds, which covers both the moment the win
        // loop was due and the 3.2 s of the loss's first part.
        for (int i = 0; i < 40; i++)
        {
            _world.RunFor(0.1f);
            Assert.NotEqual("win-loop", Playing);
        }
        Assert.Equal("lose-cry-loop", Playing);
    }

    [Fact]
    public void IdleLoopsAndEveryActionShowsTheBubbleWithItsPicture()
    {
        _character.ActionIdle();
        Assert.Equal("idle", Playing);
        Assert.True(Looping);
        Assert.True(_character.m_bIsShowing);
        Assert.Same(_character.s_spEmojiIdle, _character.s_oEmojiIcon!.Sprite);
        // The bubble opens by an animation of its own and needs some frames before its state is
        // Shown. Its picture, in contrast, changes within the call, as the checks below show
        // without a frame between them.
        _world.Frames(30);
        Assert.Equal("Shown", _character.s_oEmoji!.CurrentStateName);

        _character.ActionLose();
        Assert.Same(_character.s_spEmojiLose, _character.s_oEmojiIcon.Sprite);
        _character.ActionWin();
        Assert.Same(_character.s_spEmojiWin, _character.s_oEmojiIcon.Sprite);
    }

    /// <summary>
    /// The timed hiding differs from HideEmoji: it only plays the bubble out. The shown mark stays
    /// true and the walk goes on to its loop.
    /// </summary>
    [Fact]
    public void PushingHidesTheBubbleAfterOneSecondWithoutClearingTheShownMark()
    {
        _character.ActionIdle();
        _world.Frames(30);
        _character.ActionMove();
        Assert.Same(_character.s_spEmojiMove, _character.s_oEmojiIcon!.Sprite);
        _world.RunFor(0.9f);
        Assert.NotEqual("Hidden", _character.s_oEmoji!.CurrentStateName);
        // By now 1.5 s have passed: one second of waiting and some time for the bubble to close.
        _world.RunFor(0.6f);
        Assert.Equal("Hidden", _character.s_oEmoji.CurrentStateName);
        Assert.True(_character.m_bIsShowing);
        Assert.Equal("walk2", Playing);
    }

    [Fact]
    public void HidingTheBubbleStopsTheRoutinesOnlyWhenItIsMarkedShown()
    {
        _character.ActionMove();
        _character.HideEmoji();
        Assert.False(_character.m_bIsShowing);
        // Half a second is well past the 0.267 s after which walk2 would have started.
        _world.RunFor(0.5f);
        // The push's second step was cancelled with the routines.
        Assert.Equal("walk1", Playing);

        // Not shown now: a second call does nothing, so a new two-step animation runs on.
        _character.ActionWin();
        // The mark is cleared by hand because the action has just set it. HideEmoji must now
        // return without stopping the routines, and the win still reaches its loop.
        _character.m_bIsShowing = false;
        _character.HideEmoji();
        _world.RunFor(0.5f);
        Assert.Equal("win-loop", Playing);
    }

    /// <summary>
    /// The second argument is a distance kept along X: a handle at 5 puts the character at 7, and
    /// one at 9 puts it at 11. Its own height of -2 never changes.
    /// </summary>
    [Fact]
    public void TheCharacterFollowsItsTargetAlongXOnly()
    {
        var handle = new GameObject("Handle");
        handle.Transform.Position = new Vector3(5, 1, 0);
        _character.Transform.Position = new Vector3(0, -2, 0);
        _character.SetFollowXTarget(handle.Transform, 2f);
        _world.Frames(1);
        Assert.Equal(new Vector3(7, -2, 0), _character.Transform.Position);
        handle.Transform.Position = new Vector3(9, 4, 0);
        _world.Frames(1);
        Assert.Equal(new Vector3(11, -2, 0), _character.Transform.Position);
        // A null target ends the following, so the character stays at 11 when the handle moves on.
        _character.SetFollowXTarget(null, 0);
        handle.Transform.Position = new Vector3(20, 4, 0);
        _world.Frames(1);
        Assert.Equal(11, _character.Transform.Position.X);
    }

    [Fact]
    public void TheSunSleepsSulksAndCheersAndItsWinLoopComesAfterItsWin()
    {
        _sun.ActionIdle();
        Assert.Equal("sleep", SunPlaying);
        _sun.ActionFailed();
        Assert.Equal("lose", SunPlaying);

        _sun.ActionCompleted();
        Assert.Equal("win", SunPlaying);
        // The switch to the win loop must fall between 1.1 s and 1.2 s after the call.
        _world.RunFor(1.1f);
        Assert.Equal("win", SunPlaying);
        _world.RunFor(0.1f);
        Assert.Equal("win-loop", SunPlaying);
    }

    /// <summary>
    /// The mood changes half a second into the win, while the switch to the loop is pending. Two
    /// more seconds go well past the time it was due, so a switch left running would show.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnotherMoodBeforeTheWinLoopKeepsItFromStarting(bool idle)
    {
        _sun.ActionCompleted();
        _world.RunFor(0.5f);
        if (idle) _sun.ActionIdle(); else _sun.ActionFailed();
        _world.RunFor(2f);
        Assert.Equal(idle ? "sleep" : "lose", SunPlaying);
    }

    [Fact]
    public void TheSunsRaysTurnWhileItsFaceStaysUpright()
    {
        var rays = _sun.Transform.FindDeep("Rays")!;
        var face = _sun.Transform.FindDeep("Upright")!;
        _sun.ActionIdle();
        _world.RunFor(2f);
        Assert.True(MathF.Abs(rays.LocalRotation) > 10f);
        // The face is read in world rotation, because the turn of its parents must be cancelled
        // out. The small addition keeps a tiny negative angle from wrapping to almost 360, which
        // would fail although the face is upright.
        Assert.Equal(0f, Mathf.Repeat(face.Rotation + 0.001f, 360f), 1);
    }
}
