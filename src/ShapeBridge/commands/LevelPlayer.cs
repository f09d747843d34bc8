using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Commands;

/// <summary>
/// Plays the loaded level as a player would: presses a tray item, drags it through the pointer,
/// releases it, and waits for the run to end. Used by the level verifier and the end-to-end tests.
/// </summary>
public sealed class LevelPlayer
{
    /// <summary>How a run ended; NotLoaded: the level's text could not be read, so there was no run.</summary>
    public enum Outcome { Won, Lost, Stuck, NotLoaded }

    private readonly HeadlessHost? _host;
    private readonly List<DraggingObjectController> _shapes = new();

    /// <param name="host">Runs the frames; none for a player whose frames a window runs (it only looks at the scene).</param>
    public LevelPlayer(HeadlessHost? host) { _host = host; }

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("This player's frames are run by a window.");

    public static NormalGamePlaySceneController Scene
        => NormalGamePlaySceneController.Instance ?? throw new InvalidOperationException("The game scene is not loaded.");

    /// <summary>Tray items in tray order.</summary>
    public static List<UIShapeController> TrayItems()
    {
        var list = new List<UIShapeController>();
        var container = Scene.s_tfUIShapeContainer;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var item = container.GetChild(i).GameObject.GetComponent<UIShapeController>();
            if (item is not null) list.Add(item);
        }
        return list;
    }

    /// <summary>Screen point of a world point through the main camera.</summary>
    public static Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var s = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 screen)
    {
        InputState.InjectPointer(screen.X, screen.Y, true);
        Host.Frame();
    }

    public void MoveTo(Vector2 screen)
    {
        InputState.InjectPointer(screen.X, screen.Y, true);
        Host.Frame();
    }

    public void Release(Vector2 screen)
    {
        InputState.InjectPointer(screen.X, screen.Y, false);
        Host.Frame();
    }

    /// <summary>
    /// Picks tray item <paramref name="trayIndex"/> and drops its shape so that the shape is at
    /// <paramref name="releaseWorld"/> when released. Returns false if the press picked nothing.
    /// </summary>
    public bool Place(int trayIndex, Vector2 releaseWorld, int dragSteps = 10)
    {
        var items = TrayItems();
        if (trayIndex < 0 || trayIndex >= items.Count) throw new ArgumentOutOfRangeException(nameof(trayIndex));
        var item = items[trayIndex];
        var slot = item.GetSlotScreenPosition();
        Press(slot);
        var scene = Scene;
        if (!scene.m_goDraggingShape.Alive())
        {
            Release(slot);
            return false;
        }
        var start = scene.m_v2DragObjectStartPosition;
        var down = scene.m_v2PointerDownPosition;
        var pointerWorld = down + PointerTravelFor(releaseWorld - start);
        for (int i = 1; i <= dragSteps; i++)
            MoveTo(ToScreen(Vector2.Lerp(down, pointerWorld, i / (float)dragSteps)));
        // The camera may have drifted while dragging: aim once more with the current view.
        MoveTo(ToScreen(pointerWorld));
        Release(ToScreen(pointerWorld));
        return true;
    }

    /// <summary>
    /// The pointer movement that moves a dragged shape by <paramref name="shapeTravel"/>: moving up by d
    /// lifts the shape by d plus 0.6 d (at most 2), moving down lowers it by exactly d.
    /// </summary>
    public static Vector2 PointerTravelFor(Vector2 shapeTravel)
    {
        var r = shapeTravel.Y;
        float dy = r <= 0 ? r : r <= 2f / 0.6f * 1.6f ? r / 1.6f : r - 2f;
        return new Vector2(shapeTravel.X, dy);
    }

    /// <summary>Runs until no world shape moves faster than 0.1 (or the limit passes).</summary>
    public void WaitForRest(float maxSeconds = 4f)
    {
        Host.RunFor(0.1f);
        Host.RunUntil(() => !AnyShapeMoving(), maxSeconds);
    }

    public bool AnyShapeMoving()
    {
        _shapes.Clear();
        EngineObject.FindObjectsOfType(_shapes);
        foreach (var s in _shapes)
        {
            var body = s.GetComponent<Rigidbody2D>();
            if (body is not null && body.BodyType == RigidbodyType2D.Dynamic && body.Velocity.Length() > 0.1f) return true;
        }
        return false;
    }

    /// <summary>Runs until the level is won (its win screen reached) or lost, or the limit passes.</summary>
    public Outcome RunToEnd(float maxSeconds = 90f)
    {
        var scene = Scene;
        Host.RunUntil(() => scene.m_bIsFailed || scene.m_bIsCompleted, maxSeconds);
        if (scene.m_bIsFailed) return Outcome.Lost;
        return scene.m_bIsCompleted ? Outcome.Won : Outcome.Stuck;
    }
}
