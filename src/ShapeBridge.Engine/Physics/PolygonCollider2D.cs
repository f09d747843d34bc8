using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// One or more closed outlines in local space. Concave outlines are split into convex pieces
/// (the physics library would otherwise replace them by their convex hull).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = new() { Array.Empty<Vector2>() };
    private readonly List<Vector2[]> _pieces = new();
    private int _piecesVersion = -1;

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add(Array.Empty<Vector2>());
            GeometryVersion++;
        }
    }

    /// <summary>The first outline (a copy).</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set => SetPath(0, value);
    }

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    /// <summary>Sets an outline, growing the path count when needed. Either winding works.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        if (index >= _paths.Count) PathCount = index + 1;
        var copy = new Vector2[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        _paths[index] = copy;
        GeometryVersion++;
    }

    /// <summary>The convex pieces the outlines were split into, in local space (without the offset).</summary>
    internal IReadOnlyList<Vector2[]> ConvexPieces
    {
        get
        {
            if (_piecesVersion != GeometryVersion)
            {
                _pieces.Clear();
                for (int i = 0; i < _paths.Count; i++) PolygonDecomposer.Decompose(_paths[i], _pieces);
                _piecesVersion = GeometryVersion;
            }
            return _pieces;
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var pieces = ConvexPieces;
        var m = Matrix3x2.CreateTranslation(Offset) * toBody;
        for (int i = 0; i < pieces.Count; i++)
        {
            var poly = CreatePolygon(pieces[i], m);
            if (poly is not null) shapes.Add(poly);
        }
    }
}
