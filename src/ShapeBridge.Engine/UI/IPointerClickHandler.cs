namespace ShapeBridge.Engine.UI;

/// <summary>Called when the button went down and up on this same element, without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
