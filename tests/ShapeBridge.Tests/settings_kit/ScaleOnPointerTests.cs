/*
 * Presses and releases simulated pointers on UI objects and follows the ScaleOnPointer effect step
 * by step. Holding shrinks the object from 1 to 0.95, and releasing grows it back to exactly 1 and
 * plays the click sound once. The constructor ties one physics step to one frame and sets up the
 * EffectController that holds the click sound, so tests count steps in frames and clicks in
 * playing effects.
 */
using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;
using VexaAssets;

namespace ShapeBridge.Tests.SettingsKit;

/// <summary>The press-scale effect on real buttons: steps of 0.01 per physics step, one click per release.</summary>
[Collection("Engine")]
public sealed class ScaleOnPointerTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Empty();
    private readonly RectTransform _canvas;

    public ScaleOnPointerTests()
    {
        // One physics step per frame, so the steps can be counted frame by frame.
        _world.Host.FrameTime = Time.FixedDeltaTime;
        Screen.Width = 1080;
        Screen.Height = 1920;
        VexaAssets.VexaAssets.RuntimeInit();
        var board = new GameObject("Board").AddComponent<EffectController>();
        // The clip has to be long enough to be still playing when the effects are counted, many
        // frames after the release.
        board.s_acSoundButtonClick = TestWorld.LongClip("click");
        _canvas = (RectTransform)UiFactory.Canvas("Canvas", 0).Transform;
    }

    public void Dispose() => _world.Dispose();

    private Button NewButton() => UiFactory.Button("Button", _canvas, UiFactory.Centre, Vector2.Zero, new Vector2(300, 200), null, null, null);

    [Fact]
    public void AFullPressShrinksToPressedSizeAndAReleaseReturnsExactlyToOneWithOneClick()
    {
        var button = NewButton();
        _world.Frames(1);
        var node = button.Transform;
        var at = Pointer.CentreOf(node);
        // Buttons from UiFactory already carry the effect, so it is only looked up here.
        var effect = node.GameObject.GetComponent<ScaleOnPointer>()!;

        Pointer.Down(_world, at);
        var seen = new List<float> { node.LocalScale.X };
        for (int i = 0; i < 10; i++)
        {
            Engine.Input.Input.InjectPointer(at, true);
            _world.Frames(1);
            seen.Add(node.LocalScale.X);
        }
        Assert.Equal(ScaleOnPointer.STATE.IDLE_DOWN, effect.m_oState);
        Assert.Equal(0.95f, node.LocalScale.X);
        Assert.Equal(node.LocalScale.X, node.LocalScale.Y);
        // Steps of 0.01 down; rounding may take it one step past the pressed size before it snaps to it.
        for (int i = 1; i < seen.Count; i++)
        {
            var step = seen[i - 1] - seen[i];
            // Each sample either stays put or moves by 0.01 in either direction; the upward step
            // is the snap back after an overshoot.
            Assert.True(MathF.Abs(step) < 1e-5f || MathF.Abs(MathF.Abs(step) - 0.01f) < 1e-5f, $"step {i}: {step}");
            // One step past 0.95 is 0.94; the limit lies just below that to allow for float
            // rounding.
            Assert.True(seen[i] > 0.9399f, $"step {i} went to {seen[i]}");
        }
        // Five steps of 0.01 from 1 give 0.95, again with a little room for rounding.
        Assert.True(seen[5] < 0.951f, "five steps take it to the pressed size");
        Assert.Equal(0, TestWorld.PlayingEffects());

        Pointer.Up(_world, at);
        // The click plays on release, not on press: no effect was playing up to here.
        Assert.Equal(ScaleOnPointer.STATE.UPING, effect.m_oState);
        Assert.Equal(1, TestWorld.PlayingEffects());
        _world.Frames(10);
        Assert.Equal(ScaleOnPointer.STATE.IDLE_UP, effect.m_oState);
        // Exact equality on purpose: sums of 0.01 steps drift, so the effect must end on 1 itself.
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(1, TestWorld.PlayingEffects());
    }

    [Fact]
    public void AReleaseWhileShrinkingGrowsBackFromTheSizeReached()
    {
        var button = NewButton();
        _world.Frames(1);
        var node = button.Transform;
        var at = Pointer.CentreOf(node);
        Pointer.Down(_world, at);
        Engine.Input.Input.InjectPointer(at, true);
        _world.Frames(1);
        var reached = node.LocalScale.X;
        // The range admits one or two steps, 0.99 or 0.98, so the press is caught well before
        // 0.95.
        Assert.InRange(reached, 0.975f, 0.995f);

        Pointer.Up(_world, at);
        // No frame is run by the test in between, so the release itself must already turn the
        // scale upwards.
        Assert.True(node.LocalScale.X > reached, "it turns at once");
        _world.Frames(5);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    /// <summary>
    /// A disabled button must ignore both halves of the press: the scale stays at 1 and no click
    /// plays.
    /// </summary>
    [Fact]
    public void ANonInteractableButtonNeitherShrinksNorClicks()
    {
        var button = NewButton();
        button.Interactable = false;
        _world.Frames(1);
        var at = Pointer.CentreOf(button.Transform);
        Pointer.Down(_world, at);
        _world.Frames(5);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Pointer.Up(_world, at);
        _world.Frames(5);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, TestWorld.PlayingEffects());
    }

    [Fact]
    public void APlainObjectWithoutAButtonShrinksAndClicks()
    {
        var rt = UiFactory.Rect("Plain", _canvas, UiFactory.Centre, Vector2.Zero, new Vector2(300, 200));
        // The image makes the plain rect a raycast target; without one the pointer would have
        // nothing to hit.
        UiFactory.Image(rt, null, raycast: true);
        var effect = rt.GameObject.AddComponent<ScaleOnPointer>();
        _world.Frames(1);
        var at = Pointer.CentreOf(rt);
        Pointer.Down(_world, at);
        // Eight frames cover the five steps down and the snap to the pressed size.
        _world.Frames(8);
        Assert.Equal(ScaleOnPointer.STATE.IDLE_DOWN, effect.m_oState);
        Assert.Equal(0.95f, rt.LocalScale.X);
        Pointer.Up(_world, at);
        Assert.Equal(1, TestWorld.PlayingEffects());
        _world.Frames(8);
        Assert.Equal(Vector3.One, rt.LocalScale);
    }
}
