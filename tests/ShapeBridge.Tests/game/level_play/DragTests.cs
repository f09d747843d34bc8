/*
 * Drives tray shapes with injected mouse and finger input in a headless game scene, and checks
 * where the dragged shape goes, how it is drawn and what a release does. The constructor boots the
 * game on a temporary folder, loads level 2 and waits for the tray to settle. Each test starts a
 * drag with Pick and continues it with Pointer, which advances one frame per pointer state.
 * Results are read from the scene's public fields and the shape's renderer, in world units, with
 * WorldOf and LevelPlayer.ToScreen converting between world and screen.
 */
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Input;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>Dragging a tray shape through the real pointer path of the real game scene, headless.</summary>
[Collection("Engine")]
public sealed class DragTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-drag-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public DragTests()
    {
        Debug.WriteToConsole = false;
        _host = GameBoot.StartHeadless(_dir);
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":2,\"nLevel\":2}");
        DataController.Instance!.LoadVariables();
        var tutorial = TutorialController.Instance;
        // A tutorial left over from the boot could get in the way of the pointer, so it is removed
        // before the level loads.
        if (tutorial.Alive()) EngineObject.Destroy(tutorial.GameObject);
        Scene.LoadCurrentLevel();
        _host.RunFor(1.5f);
    }

    public void Dispose()
    {
        Debug.WriteToConsole = true;
        GameBoot.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static NormalGamePlaySceneController Scene => LevelPlayer.Scene;

    private static Vector2 WorldOf(Vector2 screen)
    {
        var w = Camera.Main!.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    private void Pointer(Vector2 screen, bool held, PointerKind kind)
    {
        // Each state gets a frame of its own; two injected without a frame between them would
        // leave the scene unable to see the press before the move or release.
        InputState.InjectPointer(screen, held, kind);
        _host.Frame();
    }

    /// <summary>Presses the first tray item; the dragged shape.</summary>
    private DraggingObjectController Pick(PointerKind kind, out Vector2 pressedAt)
    {
        // The press lands on the slot of the first tray item, and the scene answers within that
        // one frame by setting m_goDraggingShape, which the assert relies on.
        pressedAt = LevelPlayer.TrayItems()[0].GetSlotScreenPosition();
        Pointer(pressedAt, true, kind);
        Assert.True(Scene.m_goDraggingShape.Alive(), "the press picked nothing");
        return Scene.m_goDraggingShape!.GetComponent<DraggingObjectController>()!;
    }

    /// <summary>
    /// Where the shape ends relative to the pointer, less where it was relative to the pointer at the press:
    /// a mouse keeps the grab offset; a finger lifts the shape by 0.6 of an upward move, at most 2.
    /// </summary>
    [Theory]
    [InlineData(PointerKind.Mouse, 0f, 1f, 0f)]
    [InlineData(PointerKind.Mouse, 0f, 5f, 0f)]
    [InlineData(PointerKind.Mouse, 0f, -1f, 0f)]
    [InlineData(PointerKind.Mouse, 2.5f, 5f, 0f)]
    [InlineData(PointerKind.Mouse, 2.5f, -1f, 0f)]
    [InlineData(PointerKind.Touch, 0f, 1f, 0.6f)]
    [InlineData(PointerKind.Touch, 0f, 5f, 2f)]
    [InlineData(PointerKind.Touch, 0f, -1f, 0f)]
    [InlineData(PointerKind.Touch, 2.5f, 1f, 0.6f)]
    [InlineData(PointerKind.Touch, 2.5f, -1f, 0f)]
    public void TheShapeFollowsThePointer(PointerKind kind, float dragOffset, float up, float lift)
    {
        Scene.m_fDragOffset = dragOffset;
        var shape = Pick(kind, out var pressedAt);
        // The grab offset is the shape's start less the pointer's position at the press, both in
        // world units, so it can be subtracted later from the final distance.
        var grab = Scene.m_v2DragObjectStartPosition - Scene.m_v2PointerDownPosition;
        // The shape starts twice the drag offset above the pointer: an offset of 2.5 gives 5
        // units, compared to one decimal.
        Assert.Equal(2 * dragOffset, grab.Y, 1);
        var target = Scene.m_v2PointerDownPosition + new Vector2(1f, up);
        Vector2 screen = pressedAt;
        // Five moves of a fifth each imitate a real drag; the last has i / 5 = 1 and lands on the
        // target, and screen keeps that point for the check.
        for (int i = 1; i <= 5; i++)
        {
            screen = LevelPlayer.ToScreen(Vector2.Lerp(Scene.m_v2PointerDownPosition, target, i / 5f));
            Pointer(screen, true, kind);
        }
        var pointer = WorldOf(screen);
        var at = new Vector2(shape.Transform.Position.X, shape.Transform.Position.Y);
        // What remains after taking off the pointer and the grab offset is the lift alone. For a
        // finger moving up 5, 0.6 * 5 = 3 is capped at 2; moving down gives 0.
        var extra = at - pointer - grab;
        Assert.Equal(0f, extra.X, 3);
        Assert.Equal(lift, extra.Y, 3);
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void TheDraggedShapeDrawsAboveTheTrayFromThePress(PointerKind kind)
    {
        var shape = Pick(kind, out _);
        var sprite = shape.GetComponentInChildren<SpriteRenderer>()!;
        // Checked right after the press frame, with no move made, so the layer change cannot
        // depend on the drag having begun to travel.
        Assert.Equal(SortingLayers.OverUIs, sprite.SortingLayerName);
    }

    [Fact]
    public void WithAMouseTheHandMarkerStaysHiddenWhileAFingerShowsIt()
    {
        var shape = Pick(PointerKind.Mouse, out var pressedAt);
        Pointer(pressedAt - new Vector2(0, 120), true, PointerKind.Mouse);
        Assert.False(HandMarkerDrawn(), "a second pointer shows beside the mouse cursor");
        // The mouse lets go and a second passes so that the shape is back in the tray; otherwise
        // the finger would have no item to pick.
        Pointer(pressedAt - new Vector2(0, 120), false, PointerKind.Mouse);
        _host.RunFor(1f);
        Pick(PointerKind.Touch, out pressedAt);
        Pointer(pressedAt - new Vector2(0, 120), true, PointerKind.Touch);
        Assert.True(HandMarkerDrawn());
        Assert.NotNull(shape);
    }

    /// <summary>
    /// The marker counts as drawn only when its object is active and its renderer enabled, so
    /// hiding it by either means satisfies the mouse case.
    /// </summary>
    private static bool HandMarkerDrawn()
        => Scene.s_tfHandAds.GameObject.ActiveInHierarchy && Scene.s_tfHandAds.GameObject.GetComponent<SpriteRenderer>()!.Enabled;

    [Fact]
    public void BeforeTheReleaseTheShapeShowsWhetherTheDropWouldBeRefused()
    {
        var shape = Pick(PointerKind.Mouse, out _);
        var sprite = shape.GetComponentInChildren<SpriteRenderer>()!;
        var airAbove = LevelPlayer.ToScreen(new Vector2(0f, 4f));
        var intoGround = LevelPlayer.ToScreen(new Vector2(6f, -3f));
        // The second round returns to open air after a refusal, which proves that the tint is
        // taken off again and not only put on.
        for (int round = 0; round < 2; round++)
        {
            Pointer(airAbove, true, PointerKind.Mouse);
            // The overlap state follows the shape's move with a delay, so a few frames pass before
            // the flag and the colour are read.
            _host.Frames(3);
            Assert.False(shape.IsCollapsing(), "the shape overlaps something in the open air");
            Assert.Equal(Color.White, sprite.Color);
            Pointer(intoGround, true, PointerKind.Mouse);
            _host.Frames(3);
            Assert.True(shape.IsCollapsing(), "the shape overlaps nothing in the ground");
            Assert.Equal(DraggingObjectController.RefusedTint, sprite.Color);
        }
    }

    [Theory]
    [InlineData(-40f, 300f)]
    [InlineData(300f, -40f)]
    [InlineData(600f, 300f)]
    public void ReleasingOutsideTheVisibleWorldReturnsTheShapeToTheTray(float x, float y)
    {
        var item = LevelPlayer.TrayItems()[0];
        var shape = Pick(PointerKind.Mouse, out var pressedAt);
        // The shape is first dragged to the outside point while held, then released there, so the
        // release happens where the shape already is.
        Pointer(new Vector2(x, y), true, PointerKind.Mouse);
        Pointer(new Vector2(x, y), false, PointerKind.Mouse);
        _host.Frame();
        Assert.False(shape.Alive(), "the shape stayed in the world");
        // No shape may count as placed after the refused drop, or the level would carry on as if
        // the bridge had been built.
        Assert.Equal(0, Scene.m_nShapedShape);
        Assert.True(item.m_bReturningPosition || !item.m_bIsShaped);
        Assert.False(item.m_bIsShaped);
        Assert.NotEqual(default, pressedAt);
    }
}
