using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Content.Tool;

/// <summary>A shape picture on a tool panel that follows the pointer while dragged; its anchored position is the tray slot.</summary>
public sealed class ToolShapePicture : Behaviour, IBeginDragHandler, IDragHandler
{
    private Vector2 _grab;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var rt = GameObject.GetRectTransform();
        if (rt.ParentRect is null) return;
        // A drag starts only past a threshold; measure from the press so the picture does not lag behind.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt.ParentRect, eventData.PressPosition, out var local);
        _grab = rt.AnchoredPosition - local;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var rt = GameObject.GetRectTransform();
        if (rt.ParentRect is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt.ParentRect, eventData.Position, out var local);
        rt.AnchoredPosition = Round(local + _grab);
    }

    // Whole interface units keep the saved level texts tidy.
    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
