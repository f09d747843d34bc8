/*
 * Samples the baked barrow, platform, character, bar and map sprites and compares them with the
 * constants that the game's geometry uses. Most checks read alpha at a point given in world units
 * from the sprite's pivot: a high value just inside an edge and a low one just outside pin that
 * edge to within a few hundredths of a unit. The others compare pixel sizes, opaque pixel counts
 * or the number of differing pixels. A change to a layout constant or to the drawing alone can
 * therefore fail here.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Content.Art;

public sealed class PartArtTests
{
    /// <summary>The body is stretched in x to the barrow's length, so its side columns must match its middle.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void BarrowBodyStretchesWithoutSideEdges(int kind)
    {
        var body = BarrowArt.Body(kind);
        Assert.Equal(100, (int)body.PixelSize.X);
        Assert.Equal(0.5f, body.Pivot.X, 3);
        int w = body.Texture.Width, h = body.Texture.Height;
        var px = body.Texture.Pixels;
        // In each row the first and last columns are compared with the middle one, channel by
        // channel, alpha included. A difference of up to 3 steps is allowed; a darker side outline
        // would exceed it and smear when the body is stretched.
        for (int y = 0; y < h; y++)
            foreach (int x in new[] { 0, w - 1 })
                for (int c = 0; c < 4; c++)
                    Assert.InRange(px[(y * w + x) * 4 + c] - px[(y * w + w / 2) * 4 + c], -3, 3);
        // One unit tall tub of 0.7 around the pivot.
        Assert.True(SpritePixels.AlphaAt(body, new Vector2(0, BarrowArt.HalfHeight - 0.02f)) > 0.9f);
        Assert.True(SpritePixels.AlphaAt(body, new Vector2(0, -BarrowArt.HalfHeight + 0.02f)) > 0.9f);
        Assert.True(SpritePixels.AlphaAt(body, new Vector2(0, BarrowArt.HalfHeight + 0.05f)) < 0.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WheelSpriteHasTheWheelsRadius(int kind)
    {
        var wheel = BarrowArt.Wheel(kind);
        float r = BarrowArt.WheelRadius(kind);
        // The diagonal (-0.7, 0.7) is only about 0.99 long. That does no harm for the inner
        // sample, but the outer one is normalized so that it really lies 0.04 beyond the rim.
        foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, new Vector2(-0.7f, 0.7f) })
        {
            Assert.True(SpritePixels.AlphaAt(wheel, d * (r - 0.03f)) > 0.95f);
            Assert.True(SpritePixels.AlphaAt(wheel, Vector2.Normalize(d) * (r + 0.04f)) < 0.3f);
        }
    }

    /// <summary>The platforms' pivots are the top of their gap walls; the ledge stands out at the ledge depth.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void PlatformLedgeSitsWhereTheColliderIs(int side)
    {
        var s = side > 0 ? PlatformArt.StartPlatform() : PlatformArt.FarPlatform();
        // The gap lies on the opposite side of the pivot from the platform, so the sign is
        // reversed: for side 1 the sample is at negative x, halfway along the ledge's reach.
        float inGap = -side * WorldLayout.LedgeReach / 2;
        Assert.True(SpritePixels.AlphaAt(s, new Vector2(inGap, -WorldLayout.LedgeDepth - 0.1f)) > 0.95f, "no ledge under its top");
        Assert.True(SpritePixels.AlphaAt(s, new Vector2(inGap, -WorldLayout.LedgeDepth + 0.12f)) < 0.3f, "the ledge is taller than its collider");
        // This point is beside the wall but above the ledge, so paint here would show a solid
        // where the shapes should be able to pass.
        Assert.True(SpritePixels.AlphaAt(s, new Vector2(-side * 0.3f, -0.2f)) < 0.3f, "the gap is filled beside the road");
        Assert.True(SpritePixels.AlphaAt(s, new Vector2(side * 3f, -0.1f)) > 0.95f, "no road");
        Assert.True(SpritePixels.AlphaAt(s, new Vector2(side * 3f, -8f)) > 0.95f, "no soil");
    }

    [Fact]
    public void HurtMarksGrowWithTheHitLevel()
    {
        Assert.Equal(0, SpritePixels.OpaqueCount(CharacterArt.HurtMark(0), 1));
        // Starting from 0 means level 1 must already show something, and the strict comparison
        // below makes each further level add opaque pixels.
        int last = 0;
        for (int level = 1; level <= 4; level++)
        {
            var mark = CharacterArt.HurtMark(level);
            Assert.Equal(CharacterArt.HurtMark(0).PixelSize, mark.PixelSize);
            int n = SpritePixels.OpaqueCount(mark);
            Assert.True(n > last, $"hit level {level} shows no more than level {level - 1}");
            last = n;
        }
    }

    [Fact]
    public void EveryBoneHasItsSpriteAndTheHeadSitsOnTheHeadCollider()
    {
        // Bone positions are relative to the parent, so world positions are summed while walking
        // the list. A parent has to come before its children in Bones, otherwise the lookup
        // throws.
        var world = new Dictionary<string, Vector2>();
        foreach (var bone in CharacterArt.Bones)
        {
            var parent = bone.Parent is null ? Vector2.Zero : world[bone.Parent];
            world[bone.Name] = parent + bone.LocalPosition;
            Assert.True(SpritePixels.OpaqueCount(CharacterArt.Part(bone.Sprite)) > 100, bone.Sprite);
        }
        var head = CharacterArt.Part(CharacterArt.Head);
        // Turns the head collider's centre into an offset from the head bone, which is where the
        // head sprite has its pivot. The samples below then test the left rim of the circle from
        // both sides.
        var centre = CharacterArt.HeadCentre - world["Head"];
        Assert.True(SpritePixels.AlphaAt(head, centre) > 0.95f);
        Assert.True(SpritePixels.AlphaAt(head, centre + new Vector2(-CharacterArt.HeadRadius + 0.04f, 0)) > 0.95f);
        Assert.True(SpritePixels.AlphaAt(head, centre + new Vector2(-CharacterArt.HeadRadius - 0.08f, 0)) < 0.3f);
    }

    [Fact]
    public void BarFillsMatchTheirFramesTracks()
    {
        // The fill is 16 pixels smaller than its frame in both width and height; change the two
        // together.
        Assert.Equal(UiArt.TimerFrame().PixelSize - new Vector2(16, 16), UiArt.TimerFill().PixelSize);
        for (int v = 0; v < 2; v++)
        {
            Assert.Equal(UiArt.RewardFrameSize, UiArt.RewardBar(v).PixelSize);
            Assert.Equal(UiArt.RewardFillSize, UiArt.RewardFill(v).PixelSize);
        }
        Assert.Equal(UiArt.TraySize, UiArt.TrayPanel().PixelSize);
        // The arrays are compared by content, so the two reward fills must differ in at least one
        // byte.
        Assert.NotEqual(UiArt.RewardFill(0).Texture.Pixels, UiArt.RewardFill(1).Texture.Pixels);
    }

    [Fact]
    public void MapPictureStatesDiffer()
    {
        for (int p = 1; p <= EndingPictureArt.PictureCount; p++)
        {
            var a = MapArt.Picture(p, MapArt.PictureState.NotStarted);
            var b = MapArt.Picture(p, MapArt.PictureState.InProgress);
            var c = MapArt.Picture(p, MapArt.PictureState.Finished);
            // The single-value Vector2 constructor sets both components, so the picture must be
            // square.
            Assert.Equal(new Vector2(MapArt.PictureSize), a.PixelSize);
            Assert.True(SpritePixels.DifferingPixels(a, b) > 2000);
            Assert.True(SpritePixels.DifferingPixels(b, c) > 2000);
        }
    }
}
