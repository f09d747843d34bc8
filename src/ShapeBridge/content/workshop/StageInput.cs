using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Workshop;

namespace ShapeBridge.Content.Workshop;

/// <summary>A tap on the stage's gap places a peg there.</summary>
public sealed class StageTap : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        var rt = GameObject.GetRectTransform();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.Position, out var local);
        // Local points are from the stage's centre; the stage maps from its lower left corner.
        var fromCorner = local + rt.SizeDelta / 2f;
        WorkshopController.Instance?.AddPeg(WorkshopController.WorldPoint(fromCorner));
    }
}

/// <summary>The far platform follows the pointer sideways; the gap is set where it is let go.</summary>
public sealed class FarPlatformHandle : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _grab;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var rt = GameObject.GetRectTransform();
        if (rt.ParentRect is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt.ParentRect, eventData.PressPosition, out var local);
        _grab = rt.AnchoredPosition.X - local.X;
        WorkshopController.Instance?.BeginPlatformDrag();
    }

    public void OnEndDrag(PointerEventData eventData) => WorkshopController.Instance?.EndPlatformDrag();

    public void OnDrag(PointerEventData eventData)
    {
        var rt = GameObject.GetRectTransform();
        if (rt.ParentRect is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt.ParentRect, eventData.Position, out var local);
        var rightEdge = local.X + _grab;
        var checkPoint = WorkshopController.WorldPoint(new Vector2(rightEdge, 0)).X - Scenes.WorldLayout.FarPlatformRightOffset;
        WorkshopController.Instance?.SetFarPlatform(checkPoint);
    }
}
