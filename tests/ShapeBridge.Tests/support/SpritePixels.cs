using System.Numerics;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Tests.Support;

/// <summary>Reads baked sprites the way the renderer places them: pivot at the object's position, y up.</summary>
internal static class SpritePixels
{
    /// <summary>Alpha (0..1) of the sprite at a point given in the sprite's own units relative to its pivot; 0 outside.</summary>
    public static float AlphaAt(Sprite s, Vector2 local)
    {
        var (rx, ry, rw, rh) = s.Rect;
        float px = s.Pivot.X * rw + local.X * s.PixelsPerUnit;
        float py = (1 - s.Pivot.Y) * rh - local.Y * s.PixelsPerUnit;
        int x = (int)MathF.Floor(px), y = (int)MathF.Floor(py);
        if (x < 0 || y < 0 || x >= rw || y >= rh) return 0;
        return s.Texture.Pixels[((ry + y) * s.Texture.Width + rx + x) * 4 + 3] / 255f;
    }

    public static int OpaqueCount(Sprite s, byte threshold = 128)
    {
        int n = 0;
        var px = s.Texture.Pixels;
        for (int i = 3; i < px.Length; i += 4) if (px[i] >= threshold) n++;
        return n;
    }

    /// <summary>How many pixels differ noticeably between two sprites of one size.</summary>
    public static int DifferingPixels(Sprite a, Sprite b, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        var pa = a.Texture.Pixels;
        var pb = b.Texture.Pixels;
        int w = a.Texture.Width, h = a.Texture.Height, n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(h, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
            {
                int i = (y * w + x) * 4;
                int d = Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]) + Math.Abs(pa[i + 3] - pb[i + 3]) * 3;
                if (d > 40) n++;
            }
        return n;
    }
}
