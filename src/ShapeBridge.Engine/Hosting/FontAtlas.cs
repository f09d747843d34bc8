using System.Numerics;
using Raylib_cs;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// One typeface rasterized by raylib at one pixel height, with its glyph table copied out for lookups.
/// Glyphs are placed by the font file's own metrics (<see cref="FontLibrary"/>), so drawn text matches measured text.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly Font _font;
    private readonly Dictionary<int, int> _index = new();
    private readonly int[] _asciiIndex = new int[128];
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;

    public FontStyle Style { get; }

    /// <summary>Raylib's size: the pixel height from descender to ascender.</summary>
    public int PixelHeight { get; }

    /// <summary>Atlas pixels per em.</summary>
    public float EmPixels { get; }

    /// <summary>True when the system font could not be loaded and raylib's built-in font stands in.</summary>
    public bool IsFallback { get; }

    public Raylib_cs.Texture2D Texture => _font.Texture;

    public FontAtlas(FontStyle style, int pixelHeight)
    {
        Style = style;
        PixelHeight = pixelHeight;
        var path = FontLibrary.PathOf(style);
        var metrics = FontLibrary.MetricsOf(style);
        Font font = default;
        if (path is not null && metrics is not null)
        {
            fixed (int* cps = s_codepoints)
            {
                using var p = path.ToUtf8Buffer();
                font = Raylib.LoadFontEx(p.AsPointer(), pixelHeight, cps, s_codepoints.Length);
            }
        }
        if (path is null || metrics is null || !Raylib.IsFontValid(font))
        {
            // A missing or broken file gives an invalid font that would silently draw nothing useful.
            if (path is not null) Core.Debug.LogWarning($"Font \"{path}\" did not load; using the built-in font.");
            font = Raylib.GetFontDefault();
            IsFallback = true;
        }
        _font = font;
        if (!IsFallback) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        EmPixels = IsFallback ? font.BaseSize / FontLibrary.FallbackLineHeightPerEm : pixelHeight / metrics!.HeightPerEm;

        _source = new Rectangle[font.GlyphCount];
        _offset = new Vector2[font.GlyphCount];
        Array.Fill(_asciiIndex, -1);
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            _offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            _index.TryAdd(g.Value, i);
            if ((uint)g.Value < 128) _asciiIndex[g.Value] = i;
        }
    }

    public bool TryGetGlyph(int codepoint, out Rectangle source, out Vector2 offset)
    {
        int i = (uint)codepoint < 128 ? _asciiIndex[codepoint] : _index.GetValueOrDefault(codepoint, -1);
        if (i < 0 && _asciiIndex['?'] >= 0 && codepoint > 32) i = _asciiIndex['?'];
        if (i < 0) { source = default; offset = default; return false; }
        source = _source[i];
        offset = _offset[i];
        return true;
    }

    /// <summary>Distance from the top of the atlas line to the baseline, in atlas pixels.</summary>
    public float AscentPixels => IsFallback ? _font.BaseSize * 0.8f : EmPixels * (FontLibrary.MetricsOf(Style)?.AscentPerEm ?? 0.8f);

    public void Dispose()
    {
        if (!IsFallback) Raylib.UnloadFont(_font);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716, 0x25B6, 0x25C0 };
        list.AddRange(extra);
        return list.ToArray();
    }
}
