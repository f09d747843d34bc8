/*
 * Checks sprite sizes, renderer bounds and polygon triangulation against figures worked out by
 * hand. The three tests share no fields. The bounds test builds a host and a game object first,
 * while the other two call the sprite and the triangulator directly.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Geometry;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Tests.Rendering;

[Collection("Engine")]
public class SpriteTests
{
    [Theory]
    [InlineData(200, 100, 100f, 2f, 1f)]
    [InlineData(64, 64, 32f, 2f, 2f)]
    [InlineData(90, 30, 60f, 1.5f, 0.5f)]
    public void NativeAndWorldSizesFollowThePixelsPerUnit(int w, int h, float ppu, float worldW, float worldH)
    {
        var sprite = new Sprite("s", new Texture2D(w, h), ppu);
        Assert.Equal(new Vector2(w, h), sprite.PixelSize);
        Assert.Equal(new Vector2(worldW, worldH), sprite.WorldSize);
    }

    [Fact]
    public void RendererBoundsFollowPivotScaleAndDrawSize()
    {
        new HeadlessHost();
        var go = new GameObject("s");
        go.Transform.Position = new Vector3(10, 5, 0);
        go.Transform.LocalScale = new Vector3(2, 3, 1);
        var r = go.AddComponent<SpriteRenderer>();
        // 100 × 50 pixels at 100 per unit is 1 × 0.5 world units, and the scale makes that 2 ×
        // 1.5. A pivot of (0, 0) puts the minimum corner on the position, so the maximum is (12,
        // 6.5).
        r.Sprite = new Sprite("s", new Texture2D(100, 50), 100, pivot: new Vector2(0, 0));
        var (min, max) = r.Bounds;
        Assert.Equal(new Vector2(10, 5), min);
        Assert.Equal(new Vector2(12, 6.5f), max);

        // The draw size replaces the sprite's own size but is still scaled: 4 × 4 becomes 8 × 12.
        r.DrawSize = new Vector2(4, 4);
        (min, max) = r.Bounds;
        Assert.Equal(new Vector2(18, 17), max);
    }

    [Fact]
    public void TriangulatedPolygonsCoverTheirAreaIncludingConcaveOnes()
    {
        var u = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(2, 3), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) };
        // Reversing the outline flips its winding, and both directions must work.
        foreach (var outline in new[] { u, u.Reverse().ToArray() })
        {
            var tris = new List<int>();
            Assert.True(Triangulator.Triangulate(outline, tris));
            // A simple polygon of n corners splits into n - 2 triangles: 8 corners give 18
            // indices.
            Assert.Equal((outline.Length - 2) * 3, tris.Count);
            float area = 0;
            for (int i = 0; i < tris.Count; i += 3)
            {
                var a = outline[tris[i]]; var b = outline[tris[i + 1]]; var c = outline[tris[i + 2]];
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
            }
            Assert.Equal(7f, area, 4); // 9 less the 1 × 2 notch
        }
    }
}
