using System.Numerics;
using System.Runtime.InteropServices;
using ShapeBridge.Engine.Geometry;

namespace ShapeBridge.Engine.Rendering;

/// <summary>A flat-coloured filled polygon (convex or concave) in the node's local space.</summary>
public sealed class PolygonRenderer : Renderer
{
    private readonly List<Vector2> _points = new();
    private readonly List<int> _triangles = new();

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Index triples into <see cref="Points"/>, cut when the points are set.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Length; i++) _points.Add(points[i]);
        _triangles.Clear();
        Triangulator.Triangulate(CollectionsMarshal.AsSpan(_points), _triangles);
    }
}
