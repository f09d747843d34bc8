/*
 * Checks signed area, winding, containment and centroid on one concave outline, passed in both
 * vertex orders so that a result wrongly tied to the winding shows up.
 */
using System.Numerics;
using ShapeBridge.Engine.Geometry;

namespace ShapeBridge.Engine.Tests.Geometry;

public sealed class PolygonTests
{
    // An "L": 2 x 2 square without its top-right 1 x 1 quarter, counter-clockwise.
    private static readonly Vector2[] L =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    };

    /// <summary>
    /// LINQ's Reverse yields a new sequence, so the shared outline keeps its order.
    /// </summary>
    private static Vector2[] Reversed(Vector2[] p) => p.Reverse().ToArray();

    [Fact]
    public void AreaAndWindingFollowTheDirectionOfTheOutline()
    {
        // The cross products of successive corners are 0, 2, 1, 1, 2 and 0; half their sum is 3.
        Assert.Equal(3f, Polygon.SignedArea(L));
        Assert.Equal(-3f, Polygon.SignedArea(Reversed(L)));
        Assert.Equal(3f, Polygon.Area(Reversed(L)));
        Assert.True(Polygon.IsCounterClockwise(L));
        Assert.False(Polygon.IsCounterClockwise(Reversed(L)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)] // the missing quarter
    [InlineData(-0.1f, 1f, false)]
    [InlineData(1f, 2.1f, false)]
    public void ContainmentSeesTheNotchOfAConcaveOutlineEitherWinding(float x, float y, bool inside)
    {
        Assert.Equal(inside, Polygon.Contains(L, new Vector2(x, y)));
        Assert.Equal(inside, Polygon.Contains(Reversed(L), new Vector2(x, y)));
    }

    [Fact]
    public void CentroidIsTheCentreOfAreaAndTheMeanPointForAFlatOutline()
    {
        // Three unit squares centred at (0.5,0.5), (1.5,0.5), (0.5,1.5).
        var c = Polygon.Centroid(Reversed(L));
        // The mean of the three centres is (0.5 + 1.5 + 0.5) / 3 = 5/6 on both axes.
        Assert.Equal(5f / 6f, c.X, 5);
        Assert.Equal(5f / 6f, c.Y, 5);
        // These points enclose no area to divide by, so the mean point (0 + 1 + 2) / 3 = 1 is
        // expected.
        Assert.Equal(new Vector2(1, 0), Polygon.Centroid(new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }));
    }
}
