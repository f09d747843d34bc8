/*
 * Guards the UI against garbage: once warmed up, idle frames and a drag over a scrolling map must
 * allocate zero bytes. BuildMap makes the scene, a first run of frames pays the one-time costs,
 * and Measure then counts what the same work allocates.
 */
using System.Numerics;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;
using static ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public class AllocationTests
{
    /// <summary>
    /// At most four 150-unit columns fit a width of 600, so 30 buttons need at least 8 rows, 1200
    /// units against a view of 800, which leaves room to scroll.
    /// </summary>
    private static (HeadlessHost host, ScrollRect scroll) BuildMap()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var c = Ui.Canvas();
        var view = Ui.Image("Map", c.Transform, 100, 400, 600, 800);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Ui.Rect("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 150);
        grid.FitContent = true;
        for (int i = 0; i < 30; i++)
        {
            var button = Ui.Button("Level" + i, content, 0, 0, 150, 150);
            button.OnClick.AddListener(() => { });
            var label = UIObject.Create<Text>("Label", button.Transform);
            label.Content = (i + 1).ToString();
            button.GameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerDown, _ => { });
        }
        var field = Ui.Image("Field", c.Transform, 100, 1300, 400, 100).GameObject.AddComponent<InputField>();
        field.TextComponent = UIObject.Create<Text>("Text", field.Transform);
        return (host, scroll);
    }

    /// <summary>
    /// Counts only the calling thread, so work moved to another thread would go unseen. The
    /// delegate is created before the first reading and is not counted.
    /// </summary>
    private static long Measure(Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        body();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void IdleFramesAllocateNothing()
    {
        var (host, _) = BuildMap();
        InjectPointer(300, 600, false);
        host.Frames(30);
        Assert.Equal(0, Measure(() => host.Frames(120)));
    }

    [Fact]
    public void DraggingTheMapAllocatesNothing()
    {
        var (host, scroll) = BuildMap();
        // One press, 20 moves of 20 pixels and a release make 22 pointer events; 23 frames give
        // each its own frame with one to spare.
        void Gesture()
        {
            InjectPointer(300, 1100, true);
            for (int i = 1; i <= 20; i++) InjectPointer(300, 1100 - i * 20, true);
            InjectPointer(300, 700, false);
            host.Frames(23);
        }
        Gesture();
        // Back to the top, then 60 frames to settle, so the measured gesture starts as the first
        // one did.
        scroll.VerticalNormalizedPosition = 1;
        host.Frames(60);
        Assert.Equal(0, Measure(() =>
        {
            Gesture();
            host.Frames(30);
        }));
        // Proves the map really scrolled; a drag that did nothing would also allocate nothing.
        Assert.True(scroll.VerticalNormalizedPosition < 1);
    }
}
