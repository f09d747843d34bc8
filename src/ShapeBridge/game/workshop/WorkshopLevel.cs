using System.Numerics;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Workshop;

/// <summary>A level made in the workshop: the level text, the barrow it uses, and its solution once proven.</summary>
public sealed class WorkshopLevel
{
    public string Name { get; set; } = "My level";
    public NormalGamePlayLevel Level { get; set; } = new();
    public int BarrowKind { get; set; } = 1;

    /// <summary>The releases that won every stress replay; empty until proven.</summary>
    public List<Vector2> Solution { get; set; } = new();

    public bool Proven => Solution.Count > 0 && Solution.Count == Level.lShape.Count;

    /// <summary>The level number the search plays it under, one whose barrow is the chosen kind.</summary>
    public static int SlotFor(int barrowKind) => barrowKind switch { 1 => 2, 2 => 21, _ => 41 };
}
