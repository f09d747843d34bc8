using System.Numerics;
using Raylib_cs;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using EngineColor = ShapeBridge.Engine.Core.Color;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Draws the loaded scenes into the window each frame: world renderers through the main camera by
/// sorting layer and order, then the canvases below <see cref="SortingLayers.PopupCanvasOrder"/>, then the
/// "OverUIs" layer, then the popups' and ads' canvases. Managed textures are uploaded
/// on first use and again when their version changes. Needs an open window; nothing here allocates per frame.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private static readonly EngineColor s_letterbox = new(0.08f, 0.07f, 0.1f);

    private readonly RaylibBatch _batch = new();
    private readonly WorldRenderList _world = new();
    private readonly CanvasPainter _canvases;
    private readonly List<Vector2> _linePoints = new();

    /// <param name="pixelsOnGpuOnly">Frozen textures let their CPU copy go once uploaded; see <see cref="WindowHostOptions.PixelsOnGpuOnly"/>.</param>
    public RaylibRenderer(bool pixelsOnGpuOnly = false)
    {
        _batch.Textures.DropFrozenPixels = pixelsOnGpuOnly;
        _canvases = new CanvasPainter(_batch);
    }

    /// <summary>World renderers drawn in the last frame.</summary>
    public int WorldItemsDrawn { get; private set; }

    /// <summary>Interface elements drawn in the last frame.</summary>
    public int UiItemsDrawn => _canvases.ItemsDrawn;

    /// <summary>Textures uploaded so far (first uploads and re-uploads).</summary>
    public int TextureUploads => _batch.Textures.Uploads;

    /// <summary>Bytes of the textures on the GPU, mipmaps included.</summary>
    public long GpuBytes => _batch.Textures.GpuBytes;

    /// <summary>Called after everything else, for overlays such as a physics debug view.</summary>
    public Action<RaylibRenderer>? Overlay { get; set; }

    /// <summary>
    /// Uploads textures waiting in <see cref="TextureWarmup"/> until the budget is spent (at least one per call), so
    /// that their first draw finds them on the GPU; call outside BeginDrawing and EndDrawing.
    /// </summary>
    public void UploadAhead(double budgetMilliseconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (TextureWarmup.TryTake(out var texture))
        {
            _batch.Textures.Get(texture);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds) break;
        }
    }

    /// <summary>
    /// The background only (the letterbox and the main camera's colour), cleared without a draw call: the window's
    /// first frame, up before the GL has compiled what drawing the scene needs. Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void RenderPlain()
    {
        Raylib.ClearBackground(RaylibBatch.ToRaylib(s_letterbox));
        var cam = Camera.Main;
        if (cam is null || !cam.ClearToBackground) return;
        var bg = cam.BackgroundColor;
        float a = Math.Clamp(bg.A, 0, 1);
        var over = new EngineColor(bg.R * a + s_letterbox.R * (1 - a), bg.G * a + s_letterbox.G * (1 - a), bg.B * a + s_letterbox.B * (1 - a));
        Raylib.BeginScissorMode(0, 0, (int)Camera.PixelWidth, (int)Camera.PixelHeight);
        Raylib.ClearBackground(RaylibBatch.ToRaylib(over));
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws one frame; call between BeginDrawing and EndDrawing. <paramref name="rowsFromTop"/> when the target
    /// counts its rows from the top (the multisample buffer), so clip rectangles are not turned over.
    /// </summary>
    public void Render(bool rowsFromTop = false)
    {
        _batch.BeginFrame(rowsFromTop);
        var cam = Camera.Main;
        float vw = Camera.PixelWidth, vh = Camera.PixelHeight;
        Raylib.ClearBackground(RaylibBatch.ToRaylib(s_letterbox));
        if (cam is not null && cam.ClearToBackground) _batch.FillRect(0, 0, vw, vh, RaylibBatch.ToRaylib(cam.BackgroundColor));

        _world.Collect();
        WorldItemsDrawn = 0;
        var worldToScreen = cam?.WorldToScreenMatrix ?? Matrix3x2.Identity;
        if (cam is not null)
        {
            _batch.PushClip(0, 0, vw, vh);
            for (int i = 0; i < _world.OverUIsStart; i++) DrawWorldItem(_world[i], worldToScreen, cam.PixelsPerUnit);
            _batch.PopClip();
        }

        _canvases.Begin();
        _canvases.PaintBelow(SortingLayers.PopupCanvasOrder);

        if (cam is not null && _world.OverUIsStart < _world.Count)
        {
            _batch.PushClip(0, 0, vw, vh);
            for (int i = _world.OverUIsStart; i < _world.Count; i++) DrawWorldItem(_world[i], worldToScreen, cam.PixelsPerUnit);
            _batch.PopClip();
        }

        _canvases.PaintBelow(int.MaxValue);

        Overlay?.Invoke(this);
        _batch.EndFrame();
    }

    /// <summary>A world-space line through the main camera, for overlays (debug views).</summary>
    public void DrawWorldLine(Vector2 a, Vector2 b, float widthPixels, EngineColor color)
    {
        Span<Vector2> pts = stackalloc Vector2[2] { a, b };
        DrawWorldPolyline(pts, false, widthPixels, color);
    }

    /// <summary>A world-space polyline (closed when <paramref name="loop"/>) through the main camera, for overlays.</summary>
    public void DrawWorldPolyline(ReadOnlySpan<Vector2> points, bool loop, float widthPixels, EngineColor color)
    {
        var cam = Camera.Main;
        if (cam is null || points.Length < 2) return;
        var m = cam.WorldToScreenMatrix;
        _linePoints.Clear();
        for (int i = 0; i < points.Length; i++) _linePoints.Add(Vector2.Transform(points[i], m));
        _batch.Polyline(_linePoints, points.Length, widthPixels, loop, true, RaylibBatch.ToRaylib(color));
    }

    /// <summary>A flat rectangle in screen pixels for overlays.</summary>
    public void DrawScreenRect(float x, float y, float width, float height, EngineColor color)
        => _batch.FillRect(x, y, width, height, RaylibBatch.ToRaylib(color));

    /// <summary>Width of overlay text in pixels.</summary>
    public static float MeasureScreenText(string text, float emSize, FontStyle style = FontStyle.Regular) => FontLibrary.MeasureWidth(text, emSize, style);

    /// <summary>Text in screen pixels for overlays; the baseline starts at <paramref name="origin"/>.</summary>
    public void DrawScreenText(string text, Vector2 origin, float emSize, EngineColor color, FontStyle style = FontStyle.Regular)
        => _batch.TextLine(text, style, emSize, origin, RaylibBatch.ToRaylib(color));

    private void DrawWorldItem(Renderer r, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        bool drawn = r switch
        {
            SpriteRenderer s => DrawSprite(s, worldToScreen),
            LineRenderer l => DrawLine(l, worldToScreen, pixelsPerUnit),
            PolygonRenderer p => DrawPolygon(p, worldToScreen),
            _ => false,
        };
        if (drawn) WorldItemsDrawn++;
    }

    private bool DrawSprite(SpriteRenderer s, in Matrix3x2 worldToScreen)
    {
        var sprite = s.Sprite;
        if (sprite is null || s.Color.A <= 0) return false;
        var (min, size) = s.LocalRect;
        if (size.X == 0 || size.Y == 0) return false;
        var m = s.Transform.LocalToWorld * worldToScreen;
        var tl = Vector2.Transform(new Vector2(min.X, min.Y + size.Y), m);
        var bl = Vector2.Transform(min, m);
        var br = Vector2.Transform(new Vector2(min.X + size.X, min.Y), m);
        var tr = Vector2.Transform(min + size, m);
        var tex = sprite.Texture;
        var rect = sprite.Rect;
        var uv0 = new Vector2(rect.X / (float)tex.Width, rect.Y / (float)tex.Height);
        var uv1 = new Vector2((rect.X + rect.Width) / (float)tex.Width, (rect.Y + rect.Height) / (float)tex.Height);
        if (s.FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (s.FlipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        _batch.Quad(tex, tl, bl, br, tr, uv0, uv1, RaylibBatch.ToRaylib(s.Color));
        return true;
    }

    private bool DrawLine(LineRenderer l, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        int n = l.PositionCount;
        if (n < 2 || l.Color.A <= 0) return false;
        _linePoints.Clear();
        for (int i = 0; i < n; i++) _linePoints.Add(Vector2.Transform(l.GetWorldPosition(i), worldToScreen));
        float width = l.Width * pixelsPerUnit;
        if (!l.UseWorldSpace)
        {
            var s = l.Transform.LossyScale;
            width *= MathF.Sqrt(MathF.Abs(s.X * s.Y));
        }
        _batch.Polyline(_linePoints, n, width, l.Loop, l.RoundCorners, RaylibBatch.ToRaylib(l.Color));
        return true;
    }

    private bool DrawPolygon(PolygonRenderer p, in Matrix3x2 worldToScreen)
    {
        var tris = p.Triangles;
        var pts = p.Points;
        if (tris.Count < 3 || p.Color.A <= 0) return false;
        var m = p.Transform.LocalToWorld * worldToScreen;
        _batch.BeginTriangles(RaylibBatch.ToRaylib(p.Color), tris.Count / 3);
        for (int i = 0; i + 2 < tris.Count; i += 3)
            RaylibBatch.Triangle(Vector2.Transform(pts[tris[i]], m), Vector2.Transform(pts[tris[i + 1]], m), Vector2.Transform(pts[tris[i + 2]], m));
        RaylibBatch.EndTriangles();
        return true;
    }

    public void Dispose()
    {
        _batch.Dispose();
    }
}
