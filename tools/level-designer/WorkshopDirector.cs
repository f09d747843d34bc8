using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Workshop;

namespace ShapeBridge.LevelDesigner;

/// <summary>Makes a small level through the workshop's own actions for a picture, then does what the picture shows.</summary>
public sealed class WorkshopDirector : Behaviour
{
    public string What { get; set; } = "";
    private int _frame;
    private bool _shared;

    protected override void Update()
    {
        if (What == "map")
        {
            // The map as a player past the first level sees it, with the way into the workshop.
            if (++_frame == 60) ShapeBridge.Game.LevelPlay.NormalGamePlaySceneController.Instance?.OnClickButtonMap();
            return;
        }
        var c = WorkshopController.Instance;
        if (c is null) return;
        _frame++;
        if (_frame == 3 && c.Editing.Level.lShape.Count == 0)
        {
            c.SetFarPlatform(12.5f);
            c.AddPeg(new Vector2(15.6f, -1.7f));
            c.AddPeg(new Vector2(17.2f, -2.4f));
            c.AddShape("SHAPE_MINUS");
            c.AddShape("SHAPE_SQUARE");
            c.AddShape("SHAPE_ISOSCELES_TRIANGLE_VFLIP");
            c.Rename("Two pegs");
        }
        if (_frame == 5)
        {
            if (What == "prove") c.Prove();
            if (What == "levels") c.OpenLevels();
            if (What == "try") c.Try();
            if (What == "import") { c.OpenImport(); c.Import("SB1-garbage"); }
            if (What == "share") c.Prove();
        }
        // The share panel once the proof has found and stress-tested a solution.
        if (What == "share" && !_shared && c.Editing.Proven) { _shared = true; c.Share(); }
    }
}
