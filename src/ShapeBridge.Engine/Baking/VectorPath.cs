using System.Numerics;

namespace ShapeBridge.Engine.Baking;

/// <summary>
/// An outline made of contours of lines, arcs and cubic curves. Curves are kept as such and
/// flattened only when drawn, so their smoothness follows the size they are drawn at.
/// </summary>
public sealed class VectorPath
{
    internal enum CommandKind : byte { Move, Line, Cubic, Arc, Close }

    internal struct Command
    {
        public CommandKind Kind;
        public Vector2 P0, P1, P2; // line/move: P0; cubic: control 1, control 2, end; arc: centre, radii
        public float Start, Sweep; // arc angles in radians, counter-clockwise in the path's own axes
    }

    internal readonly List<Command> Commands = new();
    private bool _open;

    public bool IsEmpty => Commands.Count == 0;

    public VectorPath Clear() { Commands.Clear(); _open = false; return this; }

    public VectorPath MoveTo(Vector2 p)
    {
        Commands.Add(new Command { Kind = CommandKind.Move, P0 = p });
        _open = true;
        return this;
    }

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public VectorPath LineTo(Vector2 p)
    {
        if (!_open) return MoveTo(p);
        Commands.Add(new Command { Kind = CommandKind.Line, P0 = p });
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 end)
    {
        if (!_open) MoveTo(c1);
        Commands.Add(new Command { Kind = CommandKind.Cubic, P0 = c1, P1 = c2, P2 = end });
        return this;
    }

    public VectorPath QuadTo(Vector2 control, Vector2 end)
    {
        var from = CurrentPoint();
        return CubicTo(from + (control - from) * (2f / 3f), end + (control - end) * (2f / 3f), end);
    }

    /// <summary>Elliptic arc around a centre; connects from the current point with a line if one is open.</summary>
    public VectorPath ArcTo(Vector2 centre, Vector2 radii, float startRadians, float sweepRadians)
    {
        var first = centre + new Vector2(MathF.Cos(startRadians) * radii.X, MathF.Sin(startRadians) * radii.Y);
        if (!_open) MoveTo(first); else LineTo(first);
        Commands.Add(new Command { Kind = CommandKind.Arc, P0 = centre, P1 = radii, Start = startRadians, Sweep = sweepRadians });
        return this;
    }

    public VectorPath Close()
    {
        if (_open) Commands.Add(new Command { Kind = CommandKind.Close });
        _open = false;
        return this;
    }

    public VectorPath AddPolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return this;
        MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++) LineTo(points[i]);
        return Close();
    }

    public VectorPath AddPolygon(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0) return this;
        MoveTo(points[0]);
        for (int i = 1; i < points.Count; i++) LineTo(points[i]);
        return Close();
    }

    public VectorPath AddRect(float x, float y, float width, float height)
    {
        MoveTo(x, y).LineTo(x + width, y).LineTo(x + width, y + height).LineTo(x, y + height);
        return Close();
    }

    /// <summary>A rectangle with round corners; the radius is capped at half the shorter side.</summary>
    public VectorPath AddRoundedRect(float x, float y, float width, float height, float radius)
    {
        float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        if (r <= 0) return AddRect(x, y, width, height);
        const float Quarter = MathF.PI / 2f;
        var rr = new Vector2(r, r);
        // Corners in order around the rectangle: the arcs run the same way as the straight sides.
        ArcTo(new Vector2(x + width - r, y + r), rr, -Quarter, Quarter);
        ArcTo(new Vector2(x + width - r, y + height - r), rr, 0, Quarter);
        ArcTo(new Vector2(x + r, y + height - r), rr, Quarter, Quarter);
        ArcTo(new Vector2(x + r, y + r), rr, 2 * Quarter, Quarter);
        return Close();
    }

    public VectorPath AddEllipse(Vector2 centre, Vector2 radii)
    {
        ArcTo(centre, radii, 0, 2 * MathF.PI);
        return Close();
    }

    public VectorPath AddCircle(Vector2 centre, float radius) => AddEllipse(centre, new Vector2(radius, radius));

    /// <summary>A pie slice from the centre; used for sectors and the quarter/semicircle shapes.</summary>
    public VectorPath AddPie(Vector2 centre, float radius, float startRadians, float sweepRadians)
    {
        MoveTo(centre);
        ArcTo(centre, new Vector2(radius, radius), startRadians, sweepRadians);
        return Close();
    }

    /// <summary>A regular star or polygon: <paramref name="innerRadius"/> equal to the outer one gives a polygon with 2n corners.</summary>
    public VectorPath AddStar(Vector2 centre, int points, float outerRadius, float innerRadius, float rotationRadians = MathF.PI / 2f)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotationRadians + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outerRadius : innerRadius;
            var p = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            if (i == 0) MoveTo(p); else LineTo(p);
        }
        return Close();
    }

    public VectorPath Append(VectorPath other)
    {
        Commands.AddRange(other.Commands);
        _open = other._open;
        return this;
    }

    private Vector2 CurrentPoint()
    {
        for (int i = Commands.Count - 1; i >= 0; i--)
        {
            var c = Commands[i];
            switch (c.Kind)
            {
                case CommandKind.Move:
                case CommandKind.Line: return c.P0;
                case CommandKind.Cubic: return c.P2;
                case CommandKind.Arc:
                    float a = c.Start + c.Sweep;
                    return c.P0 + new Vector2(MathF.Cos(a) * c.P1.X, MathF.Sin(a) * c.P1.Y);
                case CommandKind.Close: continue;
            }
        }
        return Vector2.Zero;
    }

    /// <summary>
    /// Turns the path into closed point lists in device space. Each contour is appended to
    /// <paramref name="points"/> and its end index to <paramref name="ends"/>.
    /// </summary>
    internal void Flatten(in Matrix3x2 transform, List<Vector2> points, List<int> ends, List<bool>? closed = null)
    {
        float scale = MathF.Sqrt(MathF.Abs(transform.M11 * transform.M22 - transform.M12 * transform.M21));
        int start = points.Count;
        bool contourClosed = false;
        void EndContour(ref int begin, bool isClosed)
        {
            if (points.Count - begin >= 2)
            {
                ends.Add(points.Count);
                closed?.Add(isClosed);
            }
            else points.RemoveRange(begin, points.Count - begin);
            begin = points.Count;
        }

        for (int i = 0; i < Commands.Count; i++)
        {
            var c = Commands[i];
            switch (c.Kind)
            {
                case CommandKind.Move:
                    EndContour(ref start, contourClosed);
                    contourClosed = false;
                    points.Add(Vector2.Transform(c.P0, transform));
                    break;
                case CommandKind.Line:
                    AddDistinct(points, start, Vector2.Transform(c.P0, transform));
                    break;
                case CommandKind.Cubic:
                {
                    var p0 = points.Count > start ? points[^1] : Vector2.Transform(c.P0, transform);
                    var p1 = Vector2.Transform(c.P0, transform);
                    var p2 = Vector2.Transform(c.P1, transform);
                    var p3 = Vector2.Transform(c.P2, transform);
                    float len = Vector2.Distance(p0, p1) + Vector2.Distance(p1, p2) + Vector2.Distance(p2, p3);
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(len) * 1.5f), 2, 128);
                    for (int k = 1; k <= n; k++)
                    {
                        float t = k / (float)n, u = 1 - t;
                        var p = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
                        AddDistinct(points, start, p);
                    }
                    break;
                }
                case CommandKind.Arc:
                {
                    float r = MathF.Max(c.P1.X, c.P1.Y) * scale;
                    // Segments keep the chord error near a tenth of a pixel.
                    int full = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(-1f, 1f - 0.1f / MathF.Max(r, 0.1f)))), 8, 512);
                    int n = Math.Max(1, (int)MathF.Ceiling(full * MathF.Abs(c.Sweep) / (2 * MathF.PI)));
                    for (int k = 0; k <= n; k++)
                    {
                        float a = c.Start + c.Sweep * k / n;
                        var p = c.P0 + new Vector2(MathF.Cos(a) * c.P1.X, MathF.Sin(a) * c.P1.Y);
                        AddDistinct(points, start, Vector2.Transform(p, transform));
                    }
                    break;
                }
                case CommandKind.Close:
                    // Drop a repeated first point so closed contours have no zero-length edge.
                    if (points.Count - start >= 2 && Vector2.DistanceSquared(points[^1], points[start]) < 1e-10f) points.RemoveAt(points.Count - 1);
                    contourClosed = true;
                    EndContour(ref start, true);
                    contourClosed = false;
                    break;
            }
        }
        EndContour(ref start, contourClosed);
    }

    private static void AddDistinct(List<Vector2> points, int start, Vector2 p)
    {
        if (points.Count > start && Vector2.DistanceSquared(points[^1], p) < 1e-10f) return;
        points.Add(p);
    }
}
