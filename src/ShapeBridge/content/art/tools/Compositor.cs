/*
 * Holds an RGBA byte image in memory and paints rectangles, text and sprites into it, each call
 * over the result of the earlier ones, until Save writes it as a PNG. The origin is the top left
 * corner and y points down. Draw walks the image pixels a sprite can touch, maps each back into
 * the sprite and lets Sample read the colour there. FillRect and Draw blend only red, green and
 * blue, so the alpha bytes keep the background's value.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art.Tools;

/// <summary>
/// A plain RGBA image that sprites are drawn onto with scaling, rotation and alpha blending; the art tools
/// build contact sheets and world previews with it (no window needed).
/// </summary>
public sealed class Compositor
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha, row by row from the top. This is
    /// the live buffer, so writing to it changes the image.
    /// </summary>
    public byte[] Pixels { get; }

    public Compositor(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        var (r, g, b, a) = background.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    /// <summary>
    /// The right and lower bounds are exclusive: 0, 0, 10, 10 fills 100 pixels. Parts outside the
    /// image are clipped, and swapped corners fill nothing.
    /// </summary>
    public void FillRect(int x0, int y0, int x1, int y1, Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        float a = color.A;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                int i = (y * Width + x) * 4;
                // Moves the old value towards the new one by the alpha: from 100 to 200 at 0.25
                // gives 125. The cast drops the fraction.
                Pixels[i] = (byte)(Pixels[i] + (r - Pixels[i]) * a);
                Pixels[i + 1] = (byte)(Pixels[i + 1] + (g - Pixels[i + 1]) * a);
                Pixels[i + 2] = (byte)(Pixels[i + 2] + (b - Pixels[i + 2]) * a);
            }
    }

    public void Text(int x, int y, string text, int scale, Color color)
    {
        // The colour's alpha is dropped here, so it has no effect on the text.
        var (r, g, b, _) = color.ToBytes();
        TinyFont.Draw(Pixels, Width, Height, x, y, text, scale, (r, g, b));
    }

    /// <summary>
    /// Draws a sprite with its pivot at image point (<paramref name="x"/>, <paramref name="y"/>), scaled by
    /// <paramref name="scale"/> (image pixels per sprite pixel), scaled again on x and y, rotated counter-clockwise.
    /// </summary>
    public void Draw(Sprite sprite, float x, float y, float scale, float rotationDegrees = 0, float scaleX = 1, float scaleY = 1, Color? tint = null)
    {
        var tex = sprite.Texture;
        var (rx, ry, rw, rh) = sprite.Rect;
        // The sprite's pivot counts y from the bottom, texture rows from the top, hence the flip.
        // A pivot of (0.5, 0) in a 100 x 40 sprite becomes (50, 40).
        var pivotPx = new Vector2(sprite.Pivot.X * rw, (1 - sprite.Pivot.Y) * rh);
        // Neither may be zero, since the mapping back divides by them. A negative one mirrors the
        // sprite about its pivot.
        float sx = scale * scaleX, sy = scale * scaleY;
        float rad = -rotationDegrees * MathF.PI / 180f; // image y points down
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // Bounds of the rotated rectangle.
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-pivotPx.X, -pivotPx.Y);
        corners[1] = new Vector2(rw - pivotPx.X, -pivotPx.Y);
        corners[2] = new Vector2(rw - pivotPx.X, rh - pivotPx.Y);
        corners[3] = new Vector2(-pivotPx.X, rh - pivotPx.Y);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = new Vector2(c.X * sx, c.Y * sy);
            var q = new Vector2(p.X * cos - p.Y * sin + x, p.X * sin + p.Y * cos + y);
            minX = MathF.Min(minX, q.X); maxX = MathF.Max(maxX, q.X); minY = MathF.Min(minY, q.Y); maxY = MathF.Max(maxY, q.Y);
        }
        var t = tint ?? Color.White;
        // Rounded outwards so that partly covered pixels are visited, then clipped to the image; a
        // sprite wholly outside gives an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height, (int)MathF.Ceiling(maxY));
        // Minification samples several texels per pixel so shrunk sprites stay smooth.
        int taps = Math.Clamp((int)MathF.Ceiling(1f / MathF.Min(sx, sy)), 1, 4);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float ar = 0, ag = 0, ab = 0, aa = 0;
                for (int ty = 0; ty < taps; ty++)
                    for (int tx = 0; tx < taps; tx++)
                    {
                        // Spreads the samples evenly inside the pixel, at 0.25 and 0.75 for two,
                        // as offsets from the pivot's image point.
                        float dx = px + (tx + 0.5f) / taps - x, dy = py + (ty + 0.5f) / taps - y;
                        // The inverse of the corner transform: rotate back first, then undo the
                        // scale.
                        float ux = (dx * cos + dy * sin) / sx + pivotPx.X;
                        float uy = (-dx * sin + dy * cos) / sy + pivotPx.Y;
                        Sample(tex, rx, ry, rw, rh, ux, uy, out var cr, out var cg, out var cb, out var ca);
                        // Colours are weighted by alpha, so clear texels do not darken the
                        // sprite's edges.
                        ar += cr * ca; ag += cg * ca; ab += cb * ca; aa += ca;
                    }
                int n = taps * taps;
                float alpha = aa / n * t.A;
                // Also guards the division by aa below, which is zero where all samples were
                // clear.
                if (alpha <= 0.001f) continue;
                // Divides by the summed alpha, not the sample count, to get the plain colour back;
                // coverage is already in alpha.
                float r = ar / aa * t.R, g = ag / aa * t.G, b = ab / aa * t.B;
                int i = (py * Width + px) * 4;
                Pixels[i] = (byte)Math.Clamp(Pixels[i] + (r * 255 - Pixels[i]) * alpha, 0, 255);
                Pixels[i + 1] = (byte)Math.Clamp(Pixels[i + 1] + (g * 255 - Pixels[i + 1]) * alpha, 0, 255);
                Pixels[i + 2] = (byte)Math.Clamp(Pixels[i + 2] + (b * 255 - Pixels[i + 2]) * alpha, 0, 255);
            }
    }

    // Bilinear sample in texel space of the sprite's rectangle; outside it is clear.
    private static void Sample(Texture2D tex, int rx, int ry, int rw, int rh, float u, float v, out float r, out float g, out float b, out float a)
    {
        // Texel centres lie at half units: u = 3.5 reads column 3 alone, u = 4 mixes columns 3 and
        // 4 equally.
        u -= 0.5f; v -= 0.5f;
        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
        float fu = u - iu, fv = v - iv;
        r = g = b = a = 0;
        for (int k = 0; k < 4; k++)
        {
            // The low bit of k picks the column and the high bit the row of the four neighbours.
            int xx = iu + (k & 1), yy = iv + (k >> 1);
            float w = ((k & 1) == 1 ? fu : 1 - fu) * ((k >> 1) == 1 ? fv : 1 - fv);
            // Tests against the sprite's rectangle, not the texture, so neighbouring texels do not
            // bleed in. The skipped weight is not made up, so alpha falls off at the border.
            if (w <= 0 || xx < 0 || yy < 0 || xx >= rw || yy >= rh) continue;
            int i = ((ry + yy) * tex.Width + rx + xx) * 4;
            float al = tex.Pixels[i + 3] / 255f * w;
            r += tex.Pixels[i] / 255f * al; g += tex.Pixels[i + 1] / 255f * al; b += tex.Pixels[i + 2] / 255f * al; a += al;
        }
        if (a > 0) { r /= a; g /= a; b /= a; }
    }

    public void Save(string path) => PngEncoder.Save(new Texture2D(Width, Height, Pixels), path);
}
