using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Rendering;

/// <summary>A polyline of a given width, in world space by default (or in the node's space).</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector2> _points = new();

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>True: points are world positions; false: they are in the node's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Round the joins and the ends.</summary>
    public bool RoundCorners { get; set; } = true;

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(Vector2.Zero);
        }
    }

    public Vector2 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector2 position) => _points[index] = position;

    public void SetPosition(int index, Vector3 position) => _points[index] = new Vector2(position.X, position.Y);

    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        _points.Clear();
        for (int i = 0; i < positions.Length; i++) _points.Add(positions[i]);
    }

    public void AddPosition(Vector2 position) => _points.Add(position);

    public void Clear() => _points.Clear();

    /// <summary>The point in world space.</summary>
    public Vector2 GetWorldPosition(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    internal List<Vector2> Points => _points;
}
