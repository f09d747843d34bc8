namespace ShapeBridge.Engine.UI;

/// <summary>Called when the primary button went down over the element (or a child without its own receiver).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
