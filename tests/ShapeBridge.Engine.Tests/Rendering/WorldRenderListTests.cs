/*
 * Pins down the order in which WorldRenderList hands out sprite renderers and which ones it leaves
 * out. Each test builds a host, fills the scene through Add, then compares the names from Collect,
 * which gathers into a new list on each call. OverUIsStart is checked on a separate list: it is
 * the index of the first "OverUIs" renderer, or Count when there is none.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Tests.Rendering;

/// <summary>
/// Add and Collect share the scene without passing a host along, so these tests must not run in
/// parallel with others that use the engine.
/// </summary>
[Collection("Engine")]
public class WorldRenderListTests
{
    private static SpriteRenderer Add(string name, string layer, int order, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static List<string> Collect()
    {
        var list = new WorldRenderList();
        list.Collect();
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].GameObject.Name);
        return names;
    }

    [Fact]
    public void DrawsByLayerThenOrderThenSceneOrder()
    {
        new HeadlessHost();
        Add("fx", "Effect", -5);
        Add("over", "OverUIs", 0);
        var parent = Add("shapeA", "Default", 2);
        Add("shapeA.child", "Default", 2, parent.Transform); // same key: after its parent (depth-first)
        Add("shapeB", "Default", 2);
        Add("back", "Background", 100);
        Add("negative", "Default", -3);
        // The two extreme orders show that the layer outranks the order: "fore" at int.MinValue
        // still draws after "max" at int.MaxValue.
        Add("fore", "Foreground", int.MinValue);
        Add("unknownLayer", "NoSuchLayer", 1); // sorts as "Default"
        Add("max", "Default", int.MaxValue);

        Assert.Equal(new[] { "back", "negative", "unknownLayer", "shapeA", "shapeA.child", "shapeB", "max", "fore", "fx", "over" }, Collect());

        var list = new WorldRenderList();
        list.Collect();
        Assert.Equal("over", list[list.OverUIsStart].GameObject.Name);
        // Ten renderers with one in "OverUIs", so the start index is 9.
        Assert.Equal(list.Count - 1, list.OverUIsStart);
    }

    [Fact]
    public void ChangingTheOrderReordersAndHiddenRenderersAreLeftOut()
    {
        new HeadlessHost();
        var a = Add("a", "Default", 0);
        var b = Add("b", "Default", 0);
        var hiddenParent = new GameObject("hiddenParent");
        Add("underHidden", "Default", 0, hiddenParent.Transform);
        // Two ways to be hidden: an inactive parent hides its child's renderer, while Enabled
        // switches off a single renderer.
        hiddenParent.SetActive(false);
        var off = Add("disabled", "Default", 0);
        off.Enabled = false;
        Assert.Equal(new[] { "a", "b" }, Collect());

        // A placed shape moves to a higher order than the older ones: it draws on top.
        a.SortingOrder = 3;
        Assert.Equal(new[] { "b", "a" }, Collect());
        b.SortingLayerName = "Foreground";
        Assert.Equal(new[] { "a", "b" }, Collect());

        var list = new WorldRenderList();
        list.Collect();
        Assert.Equal(list.Count, list.OverUIsStart); // no "OverUIs" renderer
    }
}
