using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Draws the interface: canvases by sorting order, each element in tree order, with canvas-group
/// alpha, mask clipping (scissor), simple, sliced and filled images, labels and input carets.
/// </summary>
internal sealed class CanvasPainter
{
    private readonly RaylibBatch _batch;
    private readonly UIDrawList _list = new();
    private readonly Vector2[] _fill = new Vector2[8];
    private readonly Vector2[] _corners = new Vector2[4];
    private bool _clipping;
    private int _next;
    private Rect _clip;

    public CanvasPainter(RaylibBatch batch) { _batch = batch; }

    public int ItemsDrawn { get; private set; }

    public void PaintAll()
    {
        Begin();
        PaintBelow(int.MaxValue);
    }

    /// <summary>Lays the canvases out and lists what they draw; then <see cref="PaintBelow"/> draws them in runs.</summary>
    public void Begin()
    {
        ItemsDrawn = 0;
        _next = 0;
        Canvas.UpdateCanvases();
        _list.Build();
    }

    /// <summary>Draws the listed items not yet drawn whose canvas sorts below <paramref name="sortingOrder"/>.</summary>
    public void PaintBelow(int sortingOrder)
    {
        int end = sortingOrder == int.MaxValue ? _list.Count : _list.FirstIndexAtOrder(sortingOrder);
        for (int i = _next; i < end; i++)
        {
            var item = _list[i];
            if (!item.Visible) continue;
            var color = item.Graphic.GetDrawColor(item.Alpha);
            if (color.A <= 0.001f) continue;
            SetClip(item.HasClip, item.ClipRect);
            if (item.HasClip && (item.ClipRect.Width <= 0 || item.ClipRect.Height <= 0)) continue;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item.Canvas, color); break;
                case Text text: DrawText(text, item.Canvas, color); break;
                default: continue;
            }
            ItemsDrawn++;
        }
        if (end > _next) _next = end;
        SetClip(false, default);
    }

    private void SetClip(bool on, Rect rect)
    {
        if (on == _clipping && (!on || rect == _clip)) return;
        if (_clipping) _batch.PopClip();
        _clipping = on;
        _clip = rect;
        if (on) _batch.PushClip(rect.X, rect.Y, rect.Width, rect.Height);
    }

    private Vector2 ToScreen(Canvas canvas, in Matrix3x2 localToWorld, Vector2 local)
        => Canvas.WorldToScreen(canvas, Vector2.Transform(local, localToWorld));

    private void DrawImage(Image image, Canvas canvas, Color color)
    {
        var m = image.Transform.LocalToWorld;
        var r = image.GetDrawRect();
        if (r.Width == 0 || r.Height == 0) return;
        var rl = RaylibBatch.ToRaylib(color);
        var sprite = image.Sprite;

        if (image.Type == ImageType.Sliced && sprite is not null && image.SliceBorder != Vector4.Zero)
        {
            DrawSliced(image, sprite, canvas, m, r, rl);
            return;
        }
        if (image.Type == ImageType.Filled)
        {
            DrawFilled(image, sprite, canvas, m, r, rl);
            return;
        }

        var tl = ToScreen(canvas, m, new Vector2(r.XMin, r.YMax));
        var bl = ToScreen(canvas, m, new Vector2(r.XMin, r.YMin));
        var br = ToScreen(canvas, m, new Vector2(r.XMax, r.YMin));
        var tr = ToScreen(canvas, m, new Vector2(r.XMax, r.YMax));
        if (sprite is null) { _batch.FillQuad(tl, bl, br, tr, rl); return; }
        SpriteUv(sprite, out var uv0, out var uv1);
        _batch.Quad(sprite.Texture, tl, bl, br, tr, uv0, uv1, rl);
    }

    private static void SpriteUv(Sprite sprite, out Vector2 topLeft, out Vector2 bottomRight)
    {
        var tex = sprite.Texture;
        var rect = sprite.Rect;
        topLeft = new Vector2(rect.X / (float)tex.Width, rect.Y / (float)tex.Height);
        bottomRight = new Vector2((rect.X + rect.Width) / (float)tex.Width, (rect.Y + rect.Height) / (float)tex.Height);
    }

    private void DrawSliced(Image image, Sprite sprite, Canvas canvas, in Matrix3x2 m, Rect r, RlColor color)
    {
        var border = image.SliceBorder; // left, bottom, right, top in sprite pixels
        float k = 1f / MathF.Max(1e-4f, image.PixelsPerUnitMultiplier);
        float left = border.X * k, bottom = border.Y * k, right = border.Z * k, top = border.W * k;
        // Borders wider than the rectangle shrink together, as a button smaller than its corners does.
        float sx = left + right > r.Width ? r.Width / (left + right) : 1f;
        float sy = bottom + top > r.Height ? r.Height / (bottom + top) : 1f;
        left *= sx; right *= sx; bottom *= sy; top *= sy;

        Span<float> xs = stackalloc float[4] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[4] { r.YMax, r.YMax - top, r.YMin + bottom, r.YMin }; // top to bottom
        SpriteUv(sprite, out var uv0, out var uv1);
        var tex = sprite.Texture;
        float du = 1f / tex.Width, dv = 1f / tex.Height;
        Span<float> us = stackalloc float[4] { uv0.X, uv0.X + border.X * du, uv1.X - border.Z * du, uv1.X };
        Span<float> vs = stackalloc float[4] { uv0.Y, uv0.Y + border.W * dv, uv1.Y - border.Y * dv, uv1.Y };
        for (int row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0) continue;
                var tl = ToScreen(canvas, m, new Vector2(xs[col], ys[row]));
                var bl = ToScreen(canvas, m, new Vector2(xs[col], ys[row + 1]));
                var br = ToScreen(canvas, m, new Vector2(xs[col + 1], ys[row + 1]));
                var tr = ToScreen(canvas, m, new Vector2(xs[col + 1], ys[row]));
                _batch.Quad(tex, tl, bl, br, tr, new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), color);
            }
        }
    }

    private void DrawFilled(Image image, Sprite? sprite, Canvas canvas, in Matrix3x2 m, Rect r, RlColor color)
    {
        int n = image.GetFillPolygon(_fill);
        if (n < 3) return;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sprite is not null) SpriteUv(sprite, out uv0, out uv1);
        if (sprite is not null) _batch.BeginTriangles(sprite.Texture, color, n - 2);
        else _batch.BeginTriangles(color, n - 2);
        var p0 = ToScreen(canvas, m, r.PointAt(_fill[0]));
        var uvA = FillUv(uv0, uv1, _fill[0]);
        for (int i = 1; i < n - 1; i++)
        {
            var a = _fill[i];
            var b = _fill[i + 1];
            RaylibBatch.Triangle(p0, uvA, ToScreen(canvas, m, r.PointAt(a)), FillUv(uv0, uv1, a), ToScreen(canvas, m, r.PointAt(b)), FillUv(uv0, uv1, b));
        }
        RaylibBatch.EndTriangles();
    }

    // Normalized fill points have v up; texture rows run down.
    private static Vector2 FillUv(Vector2 uvTopLeft, Vector2 uvBottomRight, Vector2 p)
        => new(uvTopLeft.X + (uvBottomRight.X - uvTopLeft.X) * p.X, uvBottomRight.Y + (uvTopLeft.Y - uvBottomRight.Y) * p.Y);

    private void DrawText(Text text, Canvas canvas, Color color)
    {
        var lines = text.GetLines();
        if (lines.Count == 0) return;
        var scale = text.RectTransform.GetScreenScale();
        float em = text.LayoutFontSize * scale.Y;
        if (em < 1f) return;
        var style = text.Bold ? FontStyle.Bold : FontStyle.Regular;
        var metrics = FontLibrary.MetricsOf(style);
        float heightPerEm = metrics?.HeightPerEm ?? FontLibrary.FallbackLineHeightPerEm;
        float ascentPerEm = metrics?.AscentPerEm ?? 0.8f;
        float lineHeight = text.LineHeight;
        // The glyph box sits in the middle of each line box.
        float baselineDown = ((lineHeight - heightPerEm * text.LayoutFontSize) * 0.5f + ascentPerEm * text.LayoutFontSize) * scale.Y;
        var m = text.Transform.LocalToWorld;
        var rl = RaylibBatch.ToRaylib(color);

        bool outline = text.OutlineColor is Color oc && oc.A > 0 && text.OutlineWidth > 0;
        RlColor outlineColor = default;
        float ow = 0;
        if (outline)
        {
            var c = text.OutlineColor!.Value;
            outlineColor = RaylibBatch.ToRaylib(c with { A = c.A * color.A });
            ow = text.OutlineWidth * scale.Y;
        }

        float lastEnd = 0, lastBaseline = 0, firstX = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var topLeft = ToScreen(canvas, m, line.TopLeft);
            var origin = new Vector2(topLeft.X, topLeft.Y + baselineDown);
            if (outline)
            {
                for (int k = 0; k < 8; k++)
                {
                    var (s, c) = MathF.SinCos(k * MathF.PI / 4);
                    _batch.TextLine(line.Content, style, em, origin + new Vector2(c, s) * ow, outlineColor);
                }
            }
            lastEnd = _batch.TextLine(line.Content, style, em, origin, rl);
            lastBaseline = origin.Y;
            firstX = topLeft.X;
        }

        var field = text.GetComponentInParent<InputField>();
        if (field is not null && ReferenceEquals(field.TextComponent, text) && field.CaretVisible)
        {
            if (field.Text.Length == 0) lastEnd = firstX;
            float w = MathF.Max(1.5f, em * 0.08f);
            _batch.FillRect(lastEnd + 1, lastBaseline - ascentPerEm * em, w, heightPerEm * em, rl);
        }
    }
}
