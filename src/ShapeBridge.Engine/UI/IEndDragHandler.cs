namespace ShapeBridge.Engine.UI;

/// <summary>Called when the button went up at the end of a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
