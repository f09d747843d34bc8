using System.Numerics;
using Raylib_cs;
using ShapeBridge.Engine.Rendering;
using EngineColor = ShapeBridge.Engine.Core.Color;
using Texture2D = ShapeBridge.Engine.Rendering.Texture2D;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Screen-space drawing on raylib's batch: textured quads with any corners, flat triangles and fans,
/// glyph runs and nested clip rectangles. Coordinates are window pixels, origin top-left, y down.
/// </summary>
internal sealed class RaylibBatch : IDisposable
{
    private const int Quads = 0x0007;

    private readonly TextureUploader _textures = new();
    private readonly Dictionary<int, FontAtlas> _atlases = new();
    private readonly List<(int X, int Y, int W, int H)> _clips = new();
    private uint _whiteTexture;

    public TextureUploader Textures => _textures;

    // True while drawing into the multisample buffer, whose rows count from the top.
    private bool _rowsFromTop;

    public void BeginFrame(bool rowsFromTop)
    {
        _rowsFromTop = rowsFromTop;
        _whiteTexture = Rlgl.GetTextureIdDefault();
        // Flips and mirrored transforms turn quads around; nothing here is one-sided.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _scissor = null;
    }

    public void EndFrame()
    {
        _clips.Clear();
        SyncScissor();
        _textures.Sweep();
    }

    public static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>A textured quad; corners in order top-left, bottom-left, bottom-right, top-right of the texture area.</summary>
    public void Quad(Raylib_cs.Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
                     Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        SyncScissor();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvTopLeft.X, uvBottomRight.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvTopLeft.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Quad(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
        => Quad(_textures.Get(texture), tl, bl, br, tr, uvTopLeft, uvBottomRight, color);

    /// <summary>An axis-aligned textured rectangle.</summary>
    public void Rect(Texture2D texture, float x, float y, float w, float h, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
        => Quad(_textures.Get(texture), new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), uvTopLeft, uvBottomRight, color);

    public void FillRect(float x, float y, float w, float h, Color color)
    {
        SyncScissor();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_whiteTexture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        SyncScissor();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_whiteTexture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Triangles go into the quad batch as quads with a repeated last corner: switching raylib's batch
    // between modes resets its texture, so everything here is drawn in one mode.

    /// <summary>Starts a run of flat triangles; add them with <see cref="Triangle(Vector2, Vector2, Vector2)"/>, then <see cref="EndTriangles"/>.</summary>
    public void BeginTriangles(Color color, int triangleCount)
    {
        SyncScissor();
        Rlgl.CheckRenderBatchLimit(triangleCount * 4);
        Rlgl.SetTexture(_whiteTexture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
    }

    /// <summary>Starts a run of textured triangles.</summary>
    public void BeginTriangles(Texture2D texture, Color color, int triangleCount)
    {
        var native = _textures.Get(texture);
        SyncScissor();
        Rlgl.CheckRenderBatchLimit(triangleCount * 4);
        Rlgl.SetTexture(native.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X, c.Y);
    }

    public static void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC)
    {
        Rlgl.TexCoord2f(uvA.X, uvA.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(c.X, c.Y);
    }

    public static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A filled disc or its part, as a fan from the centre.</summary>
    public void Disc(Vector2 centre, float radius, Color color, float startRadians = 0, float sweepRadians = MathF.Tau)
    {
        int n = Math.Clamp((int)MathF.Ceiling(radius * MathF.Abs(sweepRadians) / 3f), 6, 96);
        BeginTriangles(color, n);
        var prev = centre + new Vector2(MathF.Cos(startRadians), MathF.Sin(startRadians)) * radius;
        for (int k = 1; k <= n; k++)
        {
            float a = startRadians + sweepRadians * k / n;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Triangle(centre, prev, p);
            prev = p;
        }
        EndTriangles();
    }

    /// <summary>A polyline in screen space with round joins and caps (as the vector canvas strokes).</summary>
    public void Polyline(List<Vector2> points, int count, float width, bool loop, bool round, Color color)
    {
        if (count < 2 || width <= 0) return;
        float hw = width * 0.5f;
        int segs = loop ? count : count - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            var n = new Vector2(-d.Y, d.X) * (hw / len);
            FillQuad(a + n, a - n, b - n, b + n, color);
        }
        if (!round) return;
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            if (!loop && (i == 0 || i == count - 1))
            {
                var other = i == 0 ? points[1] : points[count - 2];
                var dir = p - other;
                if (dir.LengthSquared() < 1e-8f) continue;
                float ang = MathF.Atan2(dir.Y, dir.X);
                Disc(p, hw, color, ang - MathF.PI / 2, MathF.PI);
                continue;
            }
            var prev = points[(i - 1 + count) % count];
            var next = points[(i + 1) % count];
            var d0 = p - prev; var d1 = next - p;
            if (d0.LengthSquared() < 1e-8f || d1.LengthSquared() < 1e-8f) continue;
            d0 = Vector2.Normalize(d0); d1 = Vector2.Normalize(d1);
            float cross = d0.X * d1.Y - d0.Y * d1.X;
            float turn = MathF.Atan2(cross, Vector2.Dot(d0, d1));
            if (MathF.Abs(turn) < 1e-3f) continue;
            var s0 = cross > 0 ? new Vector2(d0.Y, -d0.X) : new Vector2(-d0.Y, d0.X);
            Disc(p, hw, color, MathF.Atan2(s0.Y, s0.X), turn);
        }
    }

    // ---- text ----

    /// <summary>The atlas to draw a style at an em size, rasterized at the nearest larger of a few heights.</summary>
    public FontAtlas AtlasFor(FontStyle style, float emSize)
    {
        float heightPerEm = FontLibrary.MetricsOf(style)?.HeightPerEm ?? FontLibrary.FallbackLineHeightPerEm;
        float need = emSize * heightPerEm;
        int bucket = need <= 20 ? 20 : need <= 28 ? 28 : need <= 40 ? 40 : need <= 56 ? 56 : need <= 80 ? 80 : need <= 112 ? 112 : 160;
        int key = (int)style * 1000 + bucket;
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = new FontAtlas(style, bucket);
            _atlases[key] = atlas;
        }
        return atlas;
    }

    /// <summary>Draws one line of text with its baseline starting at <paramref name="origin"/>; returns the pen's end x.</summary>
    public float TextLine(ReadOnlySpan<char> text, FontStyle style, float emSize, Vector2 origin, Color color)
    {
        var atlas = AtlasFor(style, emSize);
        float k = emSize / atlas.EmPixels;
        float top = origin.Y - atlas.AscentPixels * k;
        float x = origin.X;
        var tex = atlas.Texture;
        float invW = 1f / tex.Width, invH = 1f / tex.Height;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontMetrics.NextCodepoint(text, ref i);
            float advance = FontLibrary.Advance(cp, emSize, style);
            if (cp > 32 && atlas.TryGetGlyph(cp, out var src, out var off))
            {
                float gx = x + off.X * k, gy = top + off.Y * k, gw = src.Width * k, gh = src.Height * k;
                Quad(tex, new Vector2(gx, gy), new Vector2(gx, gy + gh), new Vector2(gx + gw, gy + gh), new Vector2(gx + gw, gy),
                     new Vector2(src.X * invW, src.Y * invH), new Vector2((src.X + src.Width) * invW, (src.Y + src.Height) * invH), color);
            }
            x += advance;
        }
        return x;
    }

    // ---- clipping ----

    /// <summary>Clips drawing to a rectangle, within any clip already in force.</summary>
    public void PushClip(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), x1 = (int)MathF.Ceiling(x + w), y1 = (int)MathF.Ceiling(y + h);
        if (_clips.Count > 0)
        {
            var c = _clips[^1];
            x0 = Math.Max(x0, c.X); y0 = Math.Max(y0, c.Y);
            x1 = Math.Min(x1, c.X + c.W); y1 = Math.Min(y1, c.Y + c.H);
        }
        var r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Add(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
    }

    // The scissor in force on the GPU. Changing it draws the batch so far, so it changes only when a draw needs
    // another one: a clip popped and pushed again, or one that rounds to the same pixels, costs nothing.
    private (int X, int Y, int W, int H)? _scissor;

    private void SyncScissor()
    {
        (int X, int Y, int W, int H)? want = _clips.Count > 0 ? _clips[^1] : null;
        if (want == _scissor) return;
        if (want is { } c)
        {
            if (_rowsFromTop)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(c.X, c.Y, c.W, c.H);
            }
            else Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
        }
        else Raylib.EndScissorMode();
        _scissor = want;
    }

    /// <summary>The clip in force, or none.</summary>
    public bool TryGetClip(out (int X, int Y, int W, int H) clip)
    {
        if (_clips.Count == 0) { clip = default; return false; }
        clip = _clips[^1];
        return true;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        _textures.Dispose();
    }
}
