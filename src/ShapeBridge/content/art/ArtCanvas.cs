using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// A drawing area in y-up units mapped onto a pooled canvas, and the bake of it into a sprite.
/// Canvases are pooled per thread, so bakes may run on several threads at once.
/// </summary>
public sealed class ArtCanvas : IDisposable
{
    [ThreadStatic] private static Stack<VectorCanvas>? s_pool;

    private VectorCanvas? _canvas;

    /// <summary>
    /// Lets go of the canvases and scratch masks this thread keeps for its next bakes: a thread done baking
    /// would otherwise hold the largest picture it made for as long as it lives.
    /// </summary>
    public static void ReleaseThreadScratch()
    {
        s_pool = null;
        ShapeArt.ReleaseThreadScratch();
    }

    public Pen Pen { get; }

    /// <summary>Pixels per drawing unit.</summary>
    public float PixelsPerUnit { get; }

    private ArtCanvas(VectorCanvas canvas, float ppu, float outline)
    {
        _canvas = canvas;
        PixelsPerUnit = ppu;
        Pen = new Pen(canvas, outline);
    }

    public VectorCanvas Canvas => _canvas ?? throw new ObjectDisposedException(nameof(ArtCanvas));

    /// <summary>
    /// A canvas holding the area <paramref name="min"/> to <paramref name="max"/> (drawing units, y up) at
    /// <paramref name="ppu"/>, with <paramref name="padX"/> and <paramref name="padY"/> pixels of room around it.
    /// </summary>
    public static ArtCanvas Begin(Vector2 min, Vector2 max, float ppu, float outline, float padX = 0, float padY = 0)
    {
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * ppu + 2 * padX));
        int h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * ppu + 2 * padY));
        var pool = s_pool ??= new Stack<VectorCanvas>();
        VectorCanvas canvas;
        if (pool.Count > 0) { canvas = pool.Pop(); canvas.Reset(w, h); }
        else canvas = new VectorCanvas(w, h);
        canvas.Transform = new Matrix3x2(ppu, 0, 0, -ppu, padX - min.X * ppu, h - padY + min.Y * ppu);
        return new ArtCanvas(canvas, ppu, outline);
    }

    /// <summary>A canvas in pixel units (y up, origin at the bottom-left) for interface art of the given size.</summary>
    public static ArtCanvas BeginPixels(int width, int height, float outline = 3f)
        => Begin(Vector2.Zero, new Vector2(width, height), 1f, outline);

    /// <summary>The pivot (0..1, y up) that marks a point given in drawing units.</summary>
    public Vector2 PivotOf(Vector2 point)
    {
        var c = Canvas;
        var p = Vector2.Transform(point, c.Transform);
        return new Vector2(p.X / c.Width, 1f - p.Y / c.Height);
    }

    /// <summary>Bakes the picture; the sprite's pivot marks <paramref name="pivotPoint"/> (drawing units).</summary>
    public Sprite Bake(string name, Vector2 pivotPoint, float? spritePixelsPerUnit = null)
        => Canvas.ToSprite(name, spritePixelsPerUnit ?? PixelsPerUnit, PivotOf(pivotPoint));

    public void Dispose()
    {
        if (_canvas is null) return;
        (s_pool ??= new Stack<VectorCanvas>()).Push(_canvas);
        _canvas = null;
    }
}
