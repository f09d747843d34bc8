/*
 * Checks where a ScrollRect puts its content when code, a drag, the wheel or a flick moves it.
 * Build hangs the content from the view's top edge, so AnchoredPosition.Y is the distance
 * scrolled: 0 at the top and 1000 - 400 = 600 at the bottom. The Inject calls queue input that
 * takes effect as frames run, so the tests advance the host before they look. Screen y grows
 * downwards, so an upward drag has a negative y and raises the distance.
 */
using System.Numerics;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;
using static ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Engine.Tests.UI;

/// <summary>
/// Screen and Input are static, and xUnit runs the tests of one collection one after another, so no
/// other class in it can change them midway.
/// </summary>
[Collection("Engine")]
public class ScrollRectTests
{
    /// <summary>A 600 x 400 view at (100, 400) on a 1080 x 1920 screen over content 1000 tall, its top at the view's top.</summary>
    private static (HeadlessHost host, ScrollRect scroll, RectTransform content) Build(float contentHeight = 1000, bool inertia = false)
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var c = Ui.Canvas();
        var view = Ui.Image("Map", c.Transform, 100, 400, 600, 400);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Ui.Rect("Content", view.Transform);
        // Anchoring to both top corners with a width delta of 0 makes the content as wide as the
        // view, and the top pivot makes an offset of 0 mean unscrolled.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Content = content;
        scroll.Inertia = inertia;
        host.Frame();
        return (host, scroll, content);
    }

    /// <summary>
    /// Queues a press, the moves and a release, steps + 2 samples in all, and runs as many frames.
    /// The last move already reaches the end point, so the release adds no distance.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 by, int steps)
    {
        InjectPointer(from, true);
        for (int i = 1; i <= steps; i++) InjectPointer(from + by * i / steps, true);
        InjectPointer(from + by, false);
        host.Frames(steps + 2);
    }

    /// <summary>
    /// The offset is (1 - position) x 600 after clamping: 0.25 gives 450, and -0.3 counts as 0 and
    /// gives 600.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    [InlineData(0.25f, 450f)]
    [InlineData(-0.3f, 600f)]
    [InlineData(1.7f, 0f)]
    public void NormalizedPositionRunsFromBottomToTopAndIsClamped(float set, float contentY)
    {
        var (host, scroll, content) = Build();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = set;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(Math.Clamp(set, 0, 1), scroll.VerticalNormalizedPosition, 4);
        host.Frame();
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The scroll range has to come from local sizes: measured on screen, a view under a zero scale
    /// has no height and the 600 would be lost.
    /// </summary>
    [Fact]
    public void PositionCanBeSetWhileThePopupHoldingTheViewIsScaledToNothing()
    {
        var (host, scroll, content) = Build();
        // A popup opening from zero: its start-up code sets the scroll before the first frame of the show.
        scroll.Transform.Parent!.LocalScale = Vector3.Zero;
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        scroll.Transform.Parent.LocalScale = Vector3.One;
        host.Frame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// A drag of -1000 would scroll to 1000 and stops at 600; one of 300 would go above the top and
    /// stops at 0. The sideways 40 is ignored, and the full -200 counts, with no drag threshold
    /// taken off.
    /// </summary>
    [Theory]
    [InlineData(-200f, 200f)]
    [InlineData(-1000f, 600f)]
    [InlineData(300f, 0f)]
    public void DraggingMovesTheContentWithThePointerWithinItsEnds(float dy, float contentY)
    {
        var (host, scroll, content) = Build();
        Drag(host, new Vector2(400, 700), new Vector2(40, dy), 5);
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, content.AnchoredPosition.X);
        Assert.Equal(1 - contentY / 600, scroll.VerticalNormalizedPosition, 4);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void ContentShorterThanTheViewStaysAtTheTop()
    {
        // Content 200 tall in a view of 400 has no scroll range, so a drag either way must leave
        // the offset at 0.
        var (host, _, content) = Build(contentHeight: 200);
        Drag(host, new Vector2(400, 700), new Vector2(0, -150), 3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Drag(host, new Vector2(400, 500), new Vector2(0, 150), 3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheWheelScrollsTowardsTheTopWhenRolledUp()
    {
        var (host, scroll, content) = Build();
        scroll.VerticalNormalizedPosition = 0;
        // The pointer must rest over the view before the wheel turns. One notch is 100 units: 600
        // becomes 500, then three notches down would give 800 and stop at 600.
        InjectPointer(400, 600, false);
        host.Frame();
        InjectWheel(1);
        host.Frame();
        Assert.Equal(500f, content.AnchoredPosition.Y, 3);
        InjectWheel(-3);
        host.Frame();
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        // Over nothing the wheel does nothing.
        InjectPointer(900, 1500, false);
        InjectWheel(2);
        host.Frames(2);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingAcrossAButtonScrollsInsteadOfClicking()
    {
        var (host, _, content) = Build();
        var clicks = new List<string>();
        var log = new List<string>();
        var button = Ui.Button("Level1", content, 50, 50, 200, 120, clicks);
        var trigger = button.GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add("down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add("up"));

        // The drag starts on the button, at y 450 to 570 on screen. The button still gets its down
        // and up, but no click. Afterwards it has moved up by 100, so the press at y 450 hits its
        // lower part.
        Drag(host, new Vector2(200, 500), new Vector2(0, -100), 4);
        Assert.Empty(clicks);
        Assert.Equal(new[] { "down", "up" }, log);
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);

        // A small wobble stays under the drag threshold: still a click.
        InjectPointer(200, 450, true);
        InjectPointer(204, 446, true);
        InjectPointer(204, 446, false);
        host.Frames(3);
        Assert.Equal(new[] { "Level1" }, clicks);
    }

    [Fact]
    public void ContentOutsideTheMaskedViewCannotBePressed()
    {
        var (host, scroll, content) = Build();
        var clicks = new List<string>();
        Ui.Button("Level9", content, 50, 750, 200, 120, clicks);
        // On screen the button lies below the view, at y 1150 to 1270.
        InjectClick(200, 1200);
        host.Frames(2);
        Assert.Empty(clicks);

        // Scrolled by 600, the button lies at y 550 to 670, inside the view, so the same spot
        // moved up by 600 now clicks.
        scroll.VerticalNormalizedPosition = 0;
        InjectClick(200, 1200 - 600);
        host.Frames(2);
        Assert.Equal(new[] { "Level9" }, clicks);
    }

    [Fact]
    public void AFlickKeepsGlidingThenStopsInsideTheEnds()
    {
        // The range is 3000 - 400 = 2600. Inertia has to be on, because the velocity left at the
        // release is what moves the content afterwards.
        var (host, scroll, content) = Build(contentHeight: 3000, inertia: true);
        Drag(host, new Vector2(400, 780), new Vector2(0, -300), 3);
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0, $"velocity {scroll.Velocity}");
        host.Frames(10);
        Assert.True(content.AnchoredPosition.Y > atRelease + 50, $"{atRelease} -> {content.AnchoredPosition.Y}");
        host.RunFor(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0, 2600);

        // A press stops the glide at once.
        Drag(host, new Vector2(400, 780), new Vector2(0, -300), 3);
        InjectPointer(400, 600, true);
        host.Frames(2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        InjectPointer(400, 600, false);
        host.Frame();
    }

    [Fact]
    public void MovesAreReportedWithTheNormalizedPosition()
    {
        var (host, scroll, _) = Build();
        var seen = new List<float>();
        // The listener is added after Build, so moves during setup are not seen. Three frames
        // follow the one change to show that it is reported once and not per frame.
        scroll.OnValueChanged.AddListener(v => seen.Add(v.Y));
        scroll.VerticalNormalizedPosition = 0.5f;
        host.Frames(3);
        Assert.Equal(new[] { 0.5f }, seen);
    }
}
