using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Baking;

/// <summary>
/// A managed, anti-aliased drawing surface for baking vector art into textures: fills with either
/// fill rule, strokes with round joins and caps, gradients, coverage masks and soft shadows.
/// Pixel space has its origin at the top-left with y down; <see cref="Transform"/> maps drawing
/// units into it (see <see cref="SetWorldView"/> for y-up world units).
/// </summary>
public sealed class VectorCanvas
{
    private float[] _pixels; // premultiplied RGBA
    private readonly Rasterizer _rasterizer = new();
    private readonly CoverageMask _scratch;
    private readonly List<Vector2> _points = new();
    private readonly List<int> _ends = new();
    private readonly List<bool> _closed = new();
    private int _dirtyMinX, _dirtyMinY, _dirtyMaxX, _dirtyMaxY; // painted area, exclusive max

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Maps drawing units to pixels; identity draws in pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public VectorCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new ArgumentOutOfRangeException(nameof(width), "Canvas size must be 1 to 8192 pixels.");
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
        _scratch = new CoverageMask(width, height);
    }

    /// <summary>Pixels per drawing unit of the current transform (the mean of its axes).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(Transform.M11 * Transform.M22 - Transform.M12 * Transform.M21));

    /// <summary>
    /// Draws in y-up units: <paramref name="origin"/> (the lower-left of the area of interest) lands
    /// <paramref name="padding"/> pixels in from the bottom-left, at <paramref name="pixelsPerUnit"/>.
    /// </summary>
    public void SetWorldView(Vector2 origin, float pixelsPerUnit, float padding = 0)
        => Transform = new Matrix3x2(pixelsPerUnit, 0, 0, -pixelsPerUnit, padding - origin.X * pixelsPerUnit, Height - padding + origin.Y * pixelsPerUnit);

    public CoverageMask CreateMask() => new(Width, Height);

    /// <summary>
    /// Starts over at a new size, keeping the buffers when they are large enough (bakers reuse one canvas).
    /// The picture is cleared and the transform reset.
    /// </summary>
    public void Reset(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new ArgumentOutOfRangeException(nameof(width), "Canvas size must be 1 to 8192 pixels.");
        Clear();
        if (_pixels.Length < width * height * 4) _pixels = new float[width * height * 4];
        Width = width;
        Height = height;
        _scratch.Reset(width, height);
        Transform = Matrix3x2.Identity;
    }

    public void Clear()
    {
        Array.Clear(_pixels, 0, Width * Height * 4);
        _dirtyMinX = _dirtyMinY = _dirtyMaxX = _dirtyMaxY = 0;
    }

    public void Clear(Color color)
    {
        var (r, g, b, a) = (color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (int i = 0; i < Width * Height * 4; i += 4) { _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a; }
        _dirtyMinX = _dirtyMinY = 0; _dirtyMaxX = Width; _dirtyMaxY = Height;
    }

    public void FillPath(VectorPath path, Paint paint, FillRule rule = FillRule.NonZero)
    {
        _scratch.Clear();
        RenderFill(path, rule, _scratch);
        FillMask(_scratch, paint);
    }

    /// <summary>Strokes every contour with round joins and caps; <paramref name="width"/> is in drawing units.</summary>
    public void StrokePath(VectorPath path, float width, Paint paint)
    {
        _scratch.Clear();
        RenderStroke(path, width, _scratch);
        FillMask(_scratch, paint);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint, FillRule rule = FillRule.NonZero)
        => FillPath(new VectorPath().AddPolygon(points), paint, rule);

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Paint paint)
        => StrokePath(new VectorPath().AddPolygon(points), width, paint);

    public void FillCircle(Vector2 centre, float radius, Paint paint) => FillPath(new VectorPath().AddCircle(centre, radius), paint);

    public void StrokeCircle(Vector2 centre, float radius, float width, Paint paint) => StrokePath(new VectorPath().AddCircle(centre, radius), width, paint);

    public void FillEllipse(Vector2 centre, Vector2 radii, Paint paint) => FillPath(new VectorPath().AddEllipse(centre, radii), paint);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint)
        => FillPath(new VectorPath().AddRoundedRect(x, y, width, height, radius), paint);

    public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float strokeWidth, Paint paint)
        => StrokePath(new VectorPath().AddRoundedRect(x, y, width, height, radius), strokeWidth, paint);

    public void DrawLine(Vector2 a, Vector2 b, float width, Paint paint)
        => StrokePath(new VectorPath().MoveTo(a).LineTo(b), width, paint);

    /// <summary>A soft shadow of the path: its fill moved by <paramref name="offset"/> (drawing units), blurred by <paramref name="blurPixels"/>.</summary>
    public void DrawShadow(VectorPath path, Vector2 offset, float blurPixels, Color color, FillRule rule = FillRule.NonZero)
    {
        var saved = Transform;
        Transform = Matrix3x2.CreateTranslation(offset) * saved;
        _scratch.Clear();
        RenderFill(path, rule, _scratch);
        Transform = saved;
        _scratch.Blur(blurPixels);
        FillMask(_scratch, color);
    }

    /// <summary>A soft shadow of an existing mask, moved by whole pixels and blurred.</summary>
    public void DrawShadow(CoverageMask shape, int dxPixels, int dyPixels, float blurPixels, Color color)
    {
        _scratch.CopyShifted(shape, dxPixels, dyPixels);
        _scratch.Blur(blurPixels);
        FillMask(_scratch, color);
    }

    /// <summary>Adds the path's fill coverage to a mask.</summary>
    public void RenderFill(VectorPath path, FillRule rule, CoverageMask mask)
    {
        Flatten(path);
        _rasterizer.Reset();
        int start = 0;
        for (int c = 0; c < _ends.Count; c++)
        {
            if (_ends[c] - start >= 3) _rasterizer.AddContour(_points, start, _ends[c]);
            start = _ends[c];
        }
        _rasterizer.Rasterize(rule, mask);
    }

    /// <summary>Adds the path's stroke coverage to a mask.</summary>
    public void RenderStroke(VectorPath path, float width, CoverageMask mask)
    {
        Flatten(path);
        float hw = width * Scale * 0.5f;
        if (hw <= 0) return;
        _rasterizer.Reset();
        int joinSegments = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(-1f, 1f - 0.1f / MathF.Max(hw, 0.1f)))), 8, 96);
        int start = 0;
        for (int c = 0; c < _ends.Count; c++)
        {
            int end = _ends[c], n = end - start;
            bool closed = _closed[c];
            int segs = closed ? n : n - 1;
            for (int i = 0; i < segs; i++)
                AddSegmentQuad(_points[start + i], _points[start + (i + 1) % n], hw);
            for (int i = 0; i < n; i++)
            {
                var p = _points[start + i];
                if (!closed && (i == 0 || i == n - 1)) { AddDisc(p, hw, joinSegments); continue; }
                var d0 = Vector2.Normalize(p - _points[start + (i - 1 + n) % n]);
                var d1 = Vector2.Normalize(_points[start + (i + 1) % n] - p);
                AddJoin(p, d0, d1, hw, joinSegments);
            }
            start = end;
        }
        _rasterizer.Rasterize(FillRule.NonZero, mask);
    }

    /// <summary>Paints through a mask, composited over what is there.</summary>
    public void FillMask(CoverageMask mask, Paint paint, float opacity = 1f)
    {
        if (mask.Width != Width || mask.Height != Height) throw new ArgumentException("Mask size differs from the canvas.", nameof(mask));
        if (mask.IsEmpty) return;
        MarkDirty(mask.MinX, mask.MinY, mask.MaxX, mask.MaxY);
        var c0 = paint.Color;
        var c1 = paint.EndColor;
        Vector2 g0 = default, gd = default;
        float invLen2 = 0;
        if (paint.IsGradient)
        {
            g0 = Vector2.Transform(paint.Start, Transform);
            gd = Vector2.Transform(paint.End, Transform) - g0;
            float len2 = gd.LengthSquared();
            invLen2 = len2 > 1e-12f ? 1f / len2 : 0;
        }
        var values = mask.Values;
        for (int y = mask.MinY; y < mask.MaxY; y++)
        {
            int row = y * Width;
            for (int x = mask.MinX; x < mask.MaxX; x++)
            {
                float m = values[row + x] * opacity;
                if (m <= 0) continue;
                float r, g, b, a;
                if (paint.IsGradient)
                {
                    float t = ((x + 0.5f - g0.X) * gd.X + (y + 0.5f - g0.Y) * gd.Y) * invLen2;
                    t = t < 0 ? 0 : t > 1 ? 1 : t;
                    r = c0.R + (c1.R - c0.R) * t; g = c0.G + (c1.G - c0.G) * t; b = c0.B + (c1.B - c0.B) * t; a = c0.A + (c1.A - c0.A) * t;
                }
                else { r = c0.R; g = c0.G; b = c0.B; a = c0.A; }
                float sa = a * m;
                if (sa <= 0) continue;
                int i = (row + x) * 4;
                float keep = 1f - sa;
                _pixels[i] = r * sa + _pixels[i] * keep;
                _pixels[i + 1] = g * sa + _pixels[i + 1] * keep;
                _pixels[i + 2] = b * sa + _pixels[i + 2] * keep;
                _pixels[i + 3] = sa + _pixels[i + 3] * keep;
            }
        }
    }

    /// <summary>The colour at a pixel, straight alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        float a = _pixels[i + 3];
        if (a <= 0) return Color.Clear;
        return new Color(_pixels[i] / a, _pixels[i + 1] / a, _pixels[i + 2] / a, a);
    }

    public Texture2D ToTexture()
    {
        var tex = new Texture2D(Width, Height);
        WriteTo(tex);
        return tex;
    }

    /// <summary>Copies the picture into a texture of the same size and marks it changed.</summary>
    public void WriteTo(Texture2D texture)
    {
        if (texture.Width != Width || texture.Height != Height) throw new ArgumentException("Texture size differs from the canvas.", nameof(texture));
        var dst = texture.Pixels;
        Array.Clear(dst);
        for (int y = _dirtyMinY; y < _dirtyMaxY; y++)
        {
            for (int x = _dirtyMinX; x < _dirtyMaxX; x++)
            {
                int p = (y * Width + x) * 4;
                float a = _pixels[p + 3];
                if (a <= 1f / 512f) continue;
                float inv = 1f / a;
                dst[p] = ToByte(_pixels[p] * inv);
                dst[p + 1] = ToByte(_pixels[p + 1] * inv);
                dst[p + 2] = ToByte(_pixels[p + 2] * inv);
                dst[p + 3] = ToByte(a);
            }
        }
        BleedEdges(dst, Width, Height, _dirtyMinX - 1, _dirtyMinY - 1, _dirtyMaxX + 1, _dirtyMaxY + 1);
        texture.MarkChanged();
    }

    /// <summary>Bakes the picture into a sprite; <paramref name="pivot"/> is in 0..1 with y up, (0.5, 0.5) the centre.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit, Vector2? pivot = null) => new(name, ToTexture(), pixelsPerUnit, pivot);

    private static byte ToByte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : v * 255f + 0.5f);

    // Fully transparent pixels next to visible ones take their colour (alpha stays 0), so filtering
    // at sprite edges blends towards the edge colour rather than towards black.
    private static void BleedEdges(byte[] px, int w, int h, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(w, x1); y1 = Math.Min(h, y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * w + x) * 4;
                if (px[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, wsum = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if ((uint)yy >= (uint)h) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if ((uint)xx >= (uint)w) continue;
                        int j = (yy * w + xx) * 4;
                        int a = px[j + 3];
                        if (a == 0) continue;
                        r += px[j] * a; g += px[j + 1] * a; b += px[j + 2] * a; wsum += a;
                    }
                }
                if (wsum == 0) continue;
                px[i] = (byte)(r / wsum); px[i + 1] = (byte)(g / wsum); px[i + 2] = (byte)(b / wsum);
            }
        }
    }

    private void MarkDirty(int x0, int y0, int x1, int y1)
    {
        if (_dirtyMinX >= _dirtyMaxX) { _dirtyMinX = x0; _dirtyMinY = y0; _dirtyMaxX = x1; _dirtyMaxY = y1; return; }
        _dirtyMinX = Math.Min(_dirtyMinX, x0); _dirtyMinY = Math.Min(_dirtyMinY, y0);
        _dirtyMaxX = Math.Max(_dirtyMaxX, x1); _dirtyMaxY = Math.Max(_dirtyMaxY, y1);
    }

    private void Flatten(VectorPath path)
    {
        _points.Clear();
        _ends.Clear();
        _closed.Clear();
        path.Flatten(Transform, _points, _ends, _closed);
    }

    private void AddSegmentQuad(Vector2 a, Vector2 b, float hw)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        var n = new Vector2(-d.Y, d.X) * (hw / len);
        // Same winding for every piece, so the non-zero rule joins them.
        _rasterizer.AddEdge(a - n, b - n);
        _rasterizer.AddEdge(b - n, b + n);
        _rasterizer.AddEdge(b + n, a + n);
        _rasterizer.AddEdge(a + n, a - n);
    }

    // The two segment quads already overlap on the inner side of a turn; the outer side gets a pie
    // wedge of the turn's angle, which makes the join round.
    private void AddJoin(Vector2 p, Vector2 d0, Vector2 d1, float hw, int fullSegments)
    {
        float cross = d0.X * d1.Y - d0.Y * d1.X;
        float turn = MathF.Atan2(cross, Vector2.Dot(d0, d1));
        if (MathF.Abs(turn) < 1e-4f) return;
        // Outer side: right of the path for a left turn, left for a right turn.
        var s0 = cross > 0 ? new Vector2(d0.Y, -d0.X) : new Vector2(-d0.Y, d0.X);
        float a0 = MathF.Atan2(s0.Y, s0.X);
        int steps = Math.Max(1, (int)MathF.Ceiling(fullSegments * MathF.Abs(turn) / (2 * MathF.PI)));
        var prev = p + s0 * hw;
        for (int k = 1; k <= steps; k++)
        {
            float a = a0 + turn * k / steps;
            var q = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hw;
            AddTriangle(p, prev, q);
            prev = q;
        }
    }

    private void AddTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-9f) return;
        if (area < 0) (b, c) = (c, b);
        _rasterizer.AddEdge(a, b);
        _rasterizer.AddEdge(b, c);
        _rasterizer.AddEdge(c, a);
    }

    private void AddDisc(Vector2 centre, float r, int segments)
    {
        var prev = centre + new Vector2(r, 0);
        for (int k = 1; k <= segments; k++)
        {
            float a = k * 2 * MathF.PI / segments;
            var p = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            _rasterizer.AddEdge(prev, p);
            prev = p;
        }
    }
}
