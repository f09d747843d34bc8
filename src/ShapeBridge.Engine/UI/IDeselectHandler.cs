namespace ShapeBridge.Engine.UI;

/// <summary>Called when the element stopped being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
