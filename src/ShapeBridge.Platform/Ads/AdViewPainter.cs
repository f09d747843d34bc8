/*
 * Keeps the drawn objects of the ad views on one shared canvas. Add builds a view's nodes, Layout
 * shows, fills and places them from the view's present state, and Remove or DestroyAll takes them
 * away.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Platform.Ads;

/// <summary>The persistent canvas that draws every banner and medium rectangle.</summary>
internal sealed class AdViewPainter
{
    public const int SortingOrder = AdSortingOrders.Views;

    private readonly Canvas _canvas;
    /// <summary>
    /// Runs parallel to the nodes list: entry i of one belongs to entry i of the other, so both
    /// must change together.
    /// </summary>
    private readonly List<SimulatedAdView> _views = new();
    private readonly List<AdViewNodes> _nodes = new();

    private AdViewPainter(Canvas canvas) { _canvas = canvas; }

    public static AdViewPainter Create() => new(UiBuilder.Canvas("[AdViews]", SortingOrder, keepAcrossScenes: true));

    public void Add(SimulatedAdView view)
    {
        SceneManager.BeginConstruction();
        try
        {
            var nodes = AdViewNodes.Build(_canvas.Transform, view);
            // Hidden until Layout finds the view both visible and loaded.
            nodes.SetActive(false);
            _views.Add(view);
            _nodes.Add(nodes);
        }
        finally { SceneManager.EndConstruction(); }
        view.Painter = this;
    }

    public void Remove(SimulatedAdView view)
    {
        int i = _views.IndexOf(view);
        // A view that was not added, or is already removed, is ignored.
        if (i < 0) return;
        _nodes[i].Destroy();
        _views.RemoveAt(i);
        _nodes.RemoveAt(i);
    }

    public void Layout()
    {
        if (_canvas.IsDestroyed) return;
        float scale = MathF.Max(1e-4f, _canvas.ScaleFactor);
        for (int i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            var nodes = _nodes[i];
            bool on = view.Visible && view.IsLoaded;
            nodes.SetActive(on);
            if (!on) continue;
            nodes.Fill(view);
            // Turns pixels into canvas units: 300 pixels at scale 0.5 become 600.
            nodes.Place(view, view.PixelSize / scale);
        }
    }

    public void DestroyAll()
    {
        // The nodes are children of this canvas and go with it, so only the lists are left to
        // empty.
        if (!_canvas.IsDestroyed) EngineObject.Destroy(_canvas.GameObject);
        _views.Clear();
        _nodes.Clear();
    }
}
