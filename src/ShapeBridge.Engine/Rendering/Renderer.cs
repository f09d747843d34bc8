using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Rendering;

/// <summary>Something drawn in the world through the main camera, ordered by sorting layer and then sorting order.</summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = SortingLayers.Default;

    /// <summary>A disabled renderer draws nothing.</summary>
    public bool Enabled { get; set; } = true;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = value ?? SortingLayers.Default; SortingLayerIndex = SortingLayers.IndexOf(_sortingLayerName); }
    }

    /// <summary>Position of the sorting layer, back to front.</summary>
    public int SortingLayerIndex { get; private set; } = SortingLayers.DefaultIndex;

    /// <summary>Higher draws later within a layer.</summary>
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>True when this renderer would draw this frame.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
