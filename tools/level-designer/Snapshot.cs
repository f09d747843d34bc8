/*
 * Paints a level design as a still image and writes it to a PNG file. Save derives a world window
 * from the design's check point, maps the canvas to it, and from then on draws in world units.
 * Later paint covers earlier paint, so the order runs from platforms and pit floor through pegs,
 * road line and barrow to the shapes and release marks. No state is kept between calls.
 */
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.LevelDesigner;

/// <summary>A plain picture of a level for the designer: walls, ledges, pegs, shapes at rest and where they were released.</summary>
public static class Snapshot
{
    /// <summary>
    /// Pixels per world unit; the window is 10.5 units high, so the picture is 420 pixels high.
    /// </summary>
    private const float Ppu = 40f;

    public static void Save(LevelDesign design, IReadOnlyList<TrialRunner.ShapePose> rest, IReadOnlyList<Vector2> releases, string path)
    {
        // Right edge of the far platform. With a check point of 12 it is 13, the window runs from
        // x = 10 to 25, and the picture is 600 pixels wide.
        var far = design.CheckPoint + 1f;
        var min = new Vector2(far - 3f, -6.5f);
        var max = new Vector2(25f, 4f);
        var size = max - min;
        var canvas = new VectorCanvas((int)(size.X * Ppu), (int)(size.Y * Ppu));
        canvas.Clear(Color.FromHex("#D6F0FF"));
        canvas.SetWorldView(min, Ppu);
        var stone = Paint.Solid(Color.FromHex("#B8B2A7"));
        Box(canvas, WorldLayout.StartPlatformLeftX, -6.5f, 25f, 0f, stone);
        Box(canvas, WorldLayout.StartPlatformLeftX - WorldLayout.LedgeReach, -WorldLayout.LedgeDepth - 1f, WorldLayout.StartPlatformLeftX, -WorldLayout.LedgeDepth, stone);
        Box(canvas, min.X, -6.5f, far, 0f, stone);
        Box(canvas, far, -WorldLayout.LedgeDepth - 1f, far + WorldLayout.LedgeReach, -WorldLayout.LedgeDepth, stone);
        Box(canvas, far, -6.5f, WorldLayout.StartPlatformLeftX, WorldLayout.GroundTopY, Paint.Solid(Color.FromHex("#4A3A2E")));
        foreach (var p in design.Pegs) canvas.FillCircle(p, 0.5f, Paint.Solid(Color.FromHex("#6B6B6B")));
        // Road level and the barrow at rest.
        canvas.DrawLine(new Vector2(min.X, 0), new Vector2(max.X, 0), 0.02f, Paint.Solid(new Color(0, 0, 0, 0.4f)));
        Box(canvas, WorldLayout.BarrowStartX - design.Barrow / 2 - 0.25f, 0.4f, WorldLayout.BarrowStartX + design.Barrow / 2 + 0.25f, 1.1f, Paint.Solid(Color.FromHex("#A0683A")));
        for (int i = 0; i < rest.Count; i++)
        {
            var g = ShapeLibrary.Get(rest[i].Name);
            // Rotation must come before translation: swapped, a shape would swing around the world
            // origin instead of turning in place.
            var m = Matrix3x2.CreateRotation(rest[i].Rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(rest[i].Position);
            var pts = new Vector2[g.Outline.Length];
            for (int k = 0; k < pts.Length; k++) pts[k] = Vector2.Transform(g.Outline[k], m);
            // Broken shapes lose their own colour to red; both fills are translucent, so pegs
            // behind them still show.
            var fill = rest[i].Broken ? new Color(1, 0, 0, 0.6f) : new Color(g.Fill.R, g.Fill.G, g.Fill.B, 0.85f);
            canvas.FillPolygon(pts, Paint.Solid(fill));
            canvas.StrokePolygon(pts, 0.05f, Paint.Solid(Color.FromHex("#2B2233")));
        }
        foreach (var r in releases)
        {
            var c = Paint.Solid(new Color(0.9f, 0.1f, 0.1f, 1));
            canvas.DrawLine(r - new Vector2(0.15f, 0.15f), r + new Vector2(0.15f, 0.15f), 0.04f, c);
            // The negated y turns this stroke into the other diagonal of the cross.
            canvas.DrawLine(r - new Vector2(0.15f, -0.15f), r + new Vector2(0.15f, -0.15f), 0.04f, c);
        }
        PngEncoder.Save(canvas.ToTexture(), path);
    }

    private static void Box(VectorCanvas c, float x0, float y0, float x1, float y1, Paint paint)
        => c.FillPolygon(new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) }, paint);
}
