namespace ShapeBridge.Engine.UI;

/// <summary>One element to draw, with the state its ancestors give it.</summary>
public readonly struct UIDrawItem
{
    public Graphic Graphic { get; }

    /// <summary>The root canvas that maps the element to the screen.</summary>
    public Canvas Canvas { get; }

    /// <summary>Product of the canvas groups' alpha; multiply into the draw colour (see <see cref="Graphic.GetDrawColor"/>).</summary>
    public float Alpha { get; }

    /// <summary>False for a mask's own graphic that is hidden (it still clips and catches presses).</summary>
    public bool Visible { get; }

    /// <summary>Catches presses: its ray flag is on and no canvas group above lets presses through.</summary>
    public bool Raycastable { get; }

    /// <summary>True when masks above clip the element to <see cref="ClipRect"/>.</summary>
    public bool HasClip { get; }

    /// <summary>Screen-space clip in pixels (top-left origin), the intersection of the masks above.</summary>
    public Rect ClipRect { get; }

    public UIDrawItem(Graphic graphic, Canvas canvas, float alpha, bool visible, bool raycastable, bool hasClip, Rect clipRect)
    {
        Graphic = graphic; Canvas = canvas; Alpha = alpha; Visible = visible; Raycastable = raycastable; HasClip = hasClip; ClipRect = clipRect;
    }
}
