/*
 * Loads a TrueType file once and keeps only what measuring needs: vertical metrics, glyph advances
 * and a map from codepoint to glyph. The constructor finds the tables, reads the numbers, fills
 * the map through ReadCmap and then caches the ASCII advances; nothing changes after that.
 * Measuring splits text into codepoints and adds up their advances per em. Missing tables or a
 * file cut short raise exceptions, which FontLibrary turns into a warning and its fallback.
 */
using System.Buffers.Binary;

namespace ShapeBridge.Engine.Rendering;

/// <summary>
/// Horizontal metrics read from a TrueType file (head, hhea, hmtx and cmap tables): enough to measure
/// and lay out text the same way with or without a window.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> _glyphOfCodepoint = new();
    /// <summary>
    /// Advances in font units, indexed by glyph; AdvanceUnits lets the last entry stand for all
    /// higher glyphs.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly float[] _asciiAdvance = new float[128];

    public string Path { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    private FontMetrics(string path, byte[] data)
    {
        Path = path;
        var tables = ReadTableDirectory(data);
        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea)
            || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            throw new InvalidDataException($"\"{path}\" is not a TrueType font with horizontal metrics.");

        UnitsPerEm = U16(data, head + 18);
        Ascender = S16(data, hhea + 4);
        // Signed, and normally negative because it lies below the baseline, which is why the
        // height subtracts it: 1900 − (−500) gives 2400 units.
        Descender = S16(data, hhea + 6);
        LineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        // At least one entry, so that AdvanceUnits has something to index even when the file lists
        // no metrics.
        _advances = new ushort[Math.Max(1, metricCount)];
        // Each record takes four bytes, the advance followed by a side bearing that is not needed
        // here.
        for (int i = 0; i < metricCount; i++) _advances[i] = U16(data, hmtx + i * 4);
        ReadCmap(data, cmap);
        // Has to follow ReadCmap: with an empty map, every ASCII character would get the advance
        // of glyph 0.
        for (int c = 0; c < 128; c++) _asciiAdvance[c] = AdvanceUnits(c) / (float)UnitsPerEm;
    }

    public static FontMetrics Load(string path) => new(path, File.ReadAllBytes(path));

    /// <summary>Height from the lowest descender to the highest ascender, per em (the pixel height raylib sizes its atlas by).</summary>
    public float HeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    public float AscentPerEm => Ascender / (float)UnitsPerEm;

    /// <summary>Distance between baselines, per em.</summary>
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    public bool HasGlyph(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Advance of a codepoint per em; a missing one advances like "?".</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 128) return _asciiAdvance[codepoint];
        return AdvanceUnits(codepoint) / (float)UnitsPerEm;
    }

    /// <summary>Width of one line of text at an em size, in the same units as the size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        // Sums per-em advances and scales once at the end, without kerning: 0.6 and 0.5 at size 20
        // give 22.
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            w += Advance(cp);
        }
        return w * size;
    }

    /// <summary>Reads the codepoint at <paramref name="i"/>, stepping over a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        // Leaves i on the last char it used, so the caller's own i++ reaches the next codepoint. A
        // lone surrogate is returned as it stands.
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    private int AdvanceUnits(int codepoint)
    {
        // An unmapped codepoint borrows the glyph of "?", or glyph 0 if the font lacks that too.
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out int glyph) && !_glyphOfCodepoint.TryGetValue('?', out glyph)) glyph = 0;
        // Fonts may list fewer advances than glyphs, with the last one repeating: with 300
        // entries, glyph 500 uses entry 299.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    private void ReadCmap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)U32(d, rec + 4);
            int format = U16(d, offset);
            // Prefers format 12, which reaches past 0xFFFF, over the 16-bit format 4. Unsupported
            // tables rank −1 and so can't replace the starting value; on a tie the first table
            // wins.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException($"\"{Path}\" has no Unicode character map.");
        if (U16(d, best) == 12) ReadFormat12(d, best);
        else ReadFormat4(d, best);
    }

    private void ReadFormat4(byte[] d, int t)
    {
        int segX2 = U16(d, t + 6);
        // Four parallel arrays of segX2 bytes each, with two bytes of padding after the first. For
        // three segments segX2 is 6, and they start at t + 14, 22, 28 and 34.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2);
            int roAddr = rangeOffsets + s * 2, ro = U16(d, roAddr);
            // The closing segment starts at 0xFFFF and maps no real character.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: codepoint 65 with a delta of −29 is glyph 36.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file, not from
                    // the start of the table.
                    int addr = roAddr + ro + (c - start) * 2;
                    glyph = U16(d, addr);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing; leaving it out keeps HasGlyph false and lets the "?"
                // fallback work.
                if (glyph != 0) _glyphOfCodepoint[c] = glyph;
            }
        }
    }

    private void ReadFormat12(byte[] d, int t)
    {
        long groups = U32(d, t + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = t + 16 + (int)g * 12;
            long start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            // Only the planes text can use; skips vast private ranges.
            if (end - start > 0x10000) continue;
            // Glyphs run in step with codepoints: a group starting at glyph 900 gives its third
            // codepoint glyph 902.
            for (long c = start; c <= end; c++) _glyphOfCodepoint[(int)c] = (int)(glyph + (c - start));
        }
    }

    /// <summary>
    /// Maps each table's tag to its offset in the file, from 16-byte records after a 12-byte
    /// header; a repeated tag keeps the last offset.
    /// </summary>
    private static Dictionary<string, int> ReadTableDirectory(byte[] d)
    {
        if (d.Length < 12) throw new InvalidDataException("Font file is too short.");
        int n = U16(d, 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            tables[tag] = (int)U32(d, rec + 8);
        }
        return tables;
    }

    /// <summary>
    /// Font files are big-endian on every platform. Reading past the end of the data throws, which
    /// is how a truncated file is noticed.
    /// </summary>
    private static ushort U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o));
    private static short S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o));
    private static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));
}
