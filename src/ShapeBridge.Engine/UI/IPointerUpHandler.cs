namespace ShapeBridge.Engine.UI;

/// <summary>Called when the button went up after a press that this element received, wherever the pointer is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
