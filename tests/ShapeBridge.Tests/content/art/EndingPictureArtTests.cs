/*
 * Compares successive stages of the ending pictures pixel by pixel through the SpritePixels
 * helper. The staged test walks one picture from stage 1 upwards and carries the last sprite
 * along, so a stage is judged only by what it adds. The other test looks at stage 10 alone, for
 * its world size and for differences between pictures.
 */
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Content.Art;

public sealed class EndingPictureArtTests
{
    public static TheoryData<int> Pictures() => new() { 1, 2, 3, 4, 5 };

    /// <summary>Every stage swaps in place (one canvas for all) and adds a visible piece where its point says.</summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachStageAddsAPieceAtItsPoint(int picture)
    {
        var empty = EndingPictureArt.Empty();
        Sprite? previous = null;
        for (int stage = 1; stage <= EndingPictureArt.StageCount; stage++)
        {
            var s = EndingPictureArt.Stage(picture, stage);
            Assert.Equal(empty.PixelSize, s.PixelSize);
            Assert.Equal(empty.Pivot, s.Pivot);
            Assert.Equal(empty.PixelsPerUnit, s.PixelsPerUnit);
            // Stage 1 has no predecessor, so it is measured against an unpainted texture of the
            // same size.
            var before = previous ?? Blank(s);
            Assert.True(SpritePixels.DifferingPixels(before, s) > 300, $"picture {picture} stage {stage} adds too little");
            // Around the stage's point, something changed.
            var p = EndingPictureArt.StagePoint(picture, stage);
            // The point is in world units from the pivot, y up, while texture rows count down,
            // hence the flipped y. With a centred pivot, 400 by 400 pixels and 100 pixels per
            // unit, point (1, 1) lands on column 300, row 100.
            int cx = (int)(s.Pivot.X * s.Rect.Width + p.X * s.PixelsPerUnit);
            int cy = (int)((1 - s.Pivot.Y) * s.Rect.Height - p.Y * s.PixelsPerUnit);
            int r = (int)(0.35f * s.PixelsPerUnit);
            Assert.True(SpritePixels.DifferingPixels(before, s, cx - r, cy - r, cx + r, cy + r) > 20, $"picture {picture} stage {stage}: nothing new at its point {p}");
            previous = s;
        }
    }

    [Fact]
    public void PicturesAreAboutFourUnitsAndDistinct()
    {
        var size = EndingPictureArt.Stage(1, 10).WorldSize;
        Assert.InRange(size.X, 3.8f, 4.8f);
        Assert.InRange(size.Y, 3.8f, 4.8f);
        for (int a = 1; a <= 5; a++)
            for (int b = a + 1; b <= 5; b++)
                Assert.True(SpritePixels.DifferingPixels(EndingPictureArt.Stage(a, 10), EndingPictureArt.Stage(b, 10)) > 5000);
    }

    private static Sprite Blank(Sprite like) => new("blank", new Texture2D(like.Texture.Width, like.Texture.Height), like.PixelsPerUnit, like.Pivot);
}
