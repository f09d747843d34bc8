namespace ShapeBridge.Engine.UI;

/// <summary>Called when the wheel turned over the element.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
