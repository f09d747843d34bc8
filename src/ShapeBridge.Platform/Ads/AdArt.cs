using System.Collections.Concurrent;
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Platform.Ads;

/// <summary>The few pictures the ad cards and banners are drawn with, baked once on first use.</summary>
internal static class AdArt
{
    /// <summary>Corner size of the rounded boxes, in sprite pixels (and, at multiplier 1, in canvas units).</summary>
    public const float BoxBorder = 48f;

    /// <summary>The nine-slice border of the rounded boxes.</summary>
    public static readonly Vector4 BoxSlice = new(BoxBorder);

    private static Sprite? s_box;
    private static Sprite? s_circle;
    private static Sprite? s_cross;
    // Filled from the main thread and from the bake ahead; a piece asked for while it is being baked waits for it.
    private static readonly ConcurrentDictionary<(Color, Color), Lazy<Sprite>> s_gradients = new();
    private static readonly ConcurrentDictionary<AdPicture, Lazy<Sprite>> s_pictures = new();
    private static int s_bakingAhead;

    private static readonly Color s_ink = Color.FromHex("#2B2233");

    /// <summary>A white rounded box for nine-slice drawing (tinted by the image colour).</summary>
    public static Sprite Box => s_box ??= Bake("AdBox", 128, 128, c => c.FillRoundedRect(2, 2, 124, 124, 44, Color.White));

    public static Sprite Circle => s_circle ??= Bake("AdCircle", 128, 128, c => c.FillCircle(new Vector2(64, 64), 62, Color.White));

    public static Sprite Cross => s_cross ??= Bake("AdCross", 128, 128, c =>
    {
        c.DrawLine(new Vector2(34, 34), new Vector2(94, 94), 16, Color.White);
        c.DrawLine(new Vector2(94, 34), new Vector2(34, 94), 16, Color.White);
    });

    /// <summary>A rounded box with a vertical gradient, for nine-slice drawing.</summary>
    public static Sprite Gradient(Color top, Color bottom)
        => s_gradients.GetOrAdd((top, bottom), static k => new Lazy<Sprite>(
            () => Bake("AdGradient", 128, 256, c => c.FillRoundedRect(2, 2, 124, 252, 44, Paint.Vertical(0, k.Item1, 256, k.Item2))))).Value;

    public static Sprite Picture(AdPicture picture)
        => s_pictures.GetOrAdd(picture, static p => new Lazy<Sprite>(() => Bake("AdPicture" + p, 384, 384, c => DrawPicture(c, p)))).Value;

    /// <summary>
    /// In the window, bakes every creative's pictures on a low-priority thread and hands them to the window to
    /// upload ahead: a banner that refreshes to a creative not seen yet would otherwise bake and upload it in
    /// one frame (about 20 ms). Once per process.
    /// </summary>
    public static void BakeAheadInBackground()
    {
        if (Application.IsHeadless || Interlocked.Exchange(ref s_bakingAhead, 1) == 1) return;
        var thread = new Thread(static () =>
        {
            try
            {
                for (int i = 0; i < AdCreatives.Count && !Application.QuitRequested; i++)
                {
                    var c = AdCreatives.Get(i);
                    TextureWarmup.Enqueue(Gradient(c.Top, c.Bottom).Texture);
                    TextureWarmup.Enqueue(Picture(c.Picture).Texture);
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Ad art bake" };
        thread.Start();
    }

    private static Sprite Bake(string name, int w, int h, Action<VectorCanvas> draw)
    {
        var canvas = new VectorCanvas(w, h);
        draw(canvas);
        return canvas.ToSprite(name, 100f);
    }

    private static void DrawPicture(VectorCanvas c, AdPicture picture)
    {
        // Soft light disc behind every picture.
        c.FillCircle(new Vector2(192, 192), 176, new Color(1, 1, 1, 0.22f));
        switch (picture)
        {
            case AdPicture.Blocks:
                Block(c, 92, 262, 200, 70, Color.FromHex("#3FA9F5"));
                Block(c, 122, 190, 140, 70, Color.FromHex("#FFD23F"));
                Block(c, 150, 118, 84, 70, Color.FromHex("#FF6B6B"));
                break;
            case AdPicture.Flower:
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    var p = new Vector2(192 + MathF.Cos(a) * 78, 180 + MathF.Sin(a) * 78);
                    c.FillCircle(p, 56, Color.FromHex("#FF8FB8"));
                    c.StrokeCircle(p, 56, 8, s_ink);
                }
                c.FillCircle(new Vector2(192, 180), 52, Color.FromHex("#FFD23F"));
                c.StrokeCircle(new Vector2(192, 180), 52, 8, s_ink);
                c.DrawLine(new Vector2(192, 290), new Vector2(192, 360), 18, Color.FromHex("#2E7D32"));
                break;
            case AdPicture.Star:
                var star = new VectorPath().AddStar(new Vector2(192, 200), 5, 150, 64, -MathF.PI / 2f);
                c.FillPath(star, Color.FromHex("#FFD23F"));
                c.StrokePath(star, 10, s_ink);
                c.FillCircle(new Vector2(160, 190), 14, s_ink);
                c.FillCircle(new Vector2(224, 190), 14, s_ink);
                break;
            default:
                c.FillRoundedRect(96, 150, 170, 170, 40, Color.White);
                c.StrokeRoundedRect(96, 150, 170, 170, 40, 10, s_ink);
                c.StrokeCircle(new Vector2(290, 228), 40, 18, s_ink);
                c.FillEllipse(new Vector2(181, 160), new Vector2(78, 20), Color.FromHex("#6F3B1F"));
                c.DrawLine(new Vector2(150, 110), new Vector2(160, 70), 10, new Color(1, 1, 1, 0.8f));
                c.DrawLine(new Vector2(200, 110), new Vector2(210, 60), 10, new Color(1, 1, 1, 0.8f));
                break;
        }
    }

    private static void Block(VectorCanvas c, float x, float y, float w, float h, Color fill)
    {
        c.FillRoundedRect(x, y, w, h, 14, fill);
        c.StrokeRoundedRect(x, y, w, h, 14, 8, s_ink);
    }
}
