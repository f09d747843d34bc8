namespace ShapeBridge.Engine.UI;

/// <summary>Called when a press landed on something this element may drag (sent at the press).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
