using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Content.Levels;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.LevelDesigner;

/// <summary>
/// Drives the game in the window for a picture: after the level has settled it shows the hint, or
/// drops the stored solution's shapes one by one (the scene's own pick, move and release steps).
/// </summary>
public sealed class ShotDirector : Behaviour
{
    public static bool ShowHint;
    public static int PlaceCount;
    public static IReadOnlyList<LevelSolutions.Placement> Placements = Array.Empty<LevelSolutions.Placement>();

    private int _frame;
    private int _placed;

    protected override void Update()
    {
        _frame++;
        var scene = NormalGamePlaySceneController.Instance;
        if (scene is null) return;
        if (ShowHint && _frame == 50) BarrowController.Instance?.ShowHint();
        if (_placed >= Math.Min(PlaceCount, Placements.Count)) return;
        // One shape every 100 frames (the last one rests first): pick it, move it to its release point, let go two frames later.
        var phase = (_frame - 40) % 100;
        if (_frame < 40) return;
        if (phase == 0)
        {
            var items = LevelPlayer.TrayItems();
            if (_placed < items.Count) scene.OnSelectShape(items[_placed]);
        }
        else if (phase == 1 && scene.m_goDraggingShape.Alive())
        {
            var p = Placements[_placed];
            scene.m_goDraggingShape.GetComponent<DraggingObjectController>()?.SetTargetPosition(new Vector3(p.X, p.Y, 0));
        }
        else if (phase == 4 && scene.m_goDraggingShape.Alive())
        {
            scene.OnPointerUp(Vector2.Zero);
            _placed++;
        }
    }
}
