using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Shapes;

/// <summary>
/// The geometry of one shape kind in world units, centred on its centre of area. The collider, the
/// icons, the world sprite, the break pieces and the build-effect sprite are all made from it.
/// </summary>
public sealed class ShapeGeometry
{
    /// <summary>Box2D keeps polygons to at most eight vertices.</summary>
    public const int MaxPieceVertices = 8;

    public string Name { get; }

    /// <summary>The outline, counter-clockwise; a circle's is its polygon approximation for drawing and breaking.</summary>
    public Vector2[] Outline { get; }

    /// <summary>Convex pieces of at most eight vertices whose union is the outline (the collider).</summary>
    public Vector2[][] Pieces { get; }

    /// <summary>Radius when the kind is a true circle (the collider is then a circle), else 0.</summary>
    public float CircleRadius { get; }

    public Color Fill { get; }

    public ShapeGeometry(string name, Vector2[] outline, Vector2[][]? pieces, Color fill, float circleRadius = 0)
    {
        Name = name;
        Outline = outline;
        Pieces = pieces ?? SplitConvex(outline);
        Fill = fill;
        CircleRadius = circleRadius;
    }

    public bool IsCircle => CircleRadius > 0;

    /// <summary>Axis-aligned extent of the outline.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in Outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            return (min, max);
        }
    }

    public Vector2 Size { get { var (min, max) = Bounds; return max - min; } }

    /// <summary>Splits a convex polygon into fans of at most eight vertices sharing the first vertex.</summary>
    public static Vector2[][] SplitConvex(Vector2[] convex)
    {
        if (convex.Length <= MaxPieceVertices) return new[] { convex };
        var pieces = new List<Vector2[]>();
        int start = 1;
        while (start < convex.Length - 1)
        {
            int end = Math.Min(start + MaxPieceVertices - 2, convex.Length - 1);
            var piece = new List<Vector2> { convex[0] };
            for (int i = start; i <= end; i++) piece.Add(convex[i]);
            pieces.Add(piece.ToArray());
            start = end;
        }
        return pieces.ToArray();
    }
}
