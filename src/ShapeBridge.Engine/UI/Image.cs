using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// A sprite (or a plain colour rectangle when there is none) drawn over the element's rectangle.
/// The renderer reads <see cref="GetDrawRect"/> and, for filled images, <see cref="GetFillPolygon"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where filling starts; see <see cref="UI.FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise as seen on the screen when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Portion drawn by a filled image, 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    /// <summary>Draw the sprite at its own aspect ratio inside the rectangle (placed by the pivot).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Scales the slice borders on screen: 2 draws the borders at half size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size (anchors brought together first).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.PixelSize;
    }

    /// <summary>The local rectangle the sprite covers: the element's rectangle, or a fitted part of it with <see cref="PreserveAspect"/>.</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced) return r;
        var size = Sprite.PixelSize;
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float spriteRatio = size.X / size.Y, rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>Screen corners of <see cref="GetDrawRect"/> in pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenQuad(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = GetDrawRect();
        var rt = RectTransform;
        var canvas = rt.RefreshCanvas();
        var m = rt.LocalToWorld;
        corners[0] = Canvas.WorldToScreen(canvas, Vector2.Transform(new Vector2(r.XMin, r.YMin), m));
        corners[1] = Canvas.WorldToScreen(canvas, Vector2.Transform(new Vector2(r.XMin, r.YMax), m));
        corners[2] = Canvas.WorldToScreen(canvas, Vector2.Transform(new Vector2(r.XMax, r.YMax), m));
        corners[3] = Canvas.WorldToScreen(canvas, Vector2.Transform(new Vector2(r.XMax, r.YMin), m));
    }

    /// <summary>
    /// The visible region as a convex-from-the-first-point polygon in normalized coordinates of the draw rect
    /// ((0, 0) bottom-left, (1, 1) top-right, the same numbers address the sprite with v up). Draw it as a
    /// triangle fan from point 0. Returns the number of points (0 when nothing shows, at most 7).
    /// Images that are not filled give the whole rectangle.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points)
    {
        if (points.Length < 7) throw new ArgumentException("Needs room for seven points.", nameof(points));
        if (Type != ImageType.Filled) return Quad(points, 0, 0, 1, 1);
        float f = _fillAmount;
        if (f <= 0) return 0;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == 1 ? Quad(points, 1 - f, 0, 1, 1) : Quad(points, 0, 0, f, 1);
            case FillMethod.Vertical:
                return FillOrigin == 1 ? Quad(points, 0, 1 - f, 1, 1) : Quad(points, 0, 0, 1, f);
            default:
                return Radial(points, f);
        }
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x1, y0);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x0, y1);
        return 4;
    }

    private int Radial(Span<Vector2> p, float f)
    {
        // Angles in degrees, counter-clockwise from +x; the sweep runs from the origin's edge midpoint.
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = FillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        int n = 0;
        p[n++] = new Vector2(0.5f, 0.5f);
        p[n++] = OnSquare(start);
        // Corners sit at 45 + 90k degrees; add those strictly inside the sweep, in sweep order.
        for (int k = 0; k < 4; k++)
        {
            float a = CornerAfter(start, dir, k);
            float travelled = MathF.Abs(a - start);
            if (travelled >= sweep) break;
            p[n++] = OnSquare(a);
        }
        p[n++] = OnSquare(start + dir * sweep);
        return n;
    }

    /// <summary>The k-th corner angle met when sweeping from <paramref name="start"/> in direction <paramref name="dir"/>.</summary>
    private static float CornerAfter(float start, float dir, int k)
    {
        // Edge midpoints lie 45 degrees from the nearest corners.
        return start + dir * (45f + 90f * k);
    }

    private static Vector2 OnSquare(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + c * t, 0.5f + s * t);
    }
}
