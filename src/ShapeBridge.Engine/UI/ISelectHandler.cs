namespace ShapeBridge.Engine.UI;

/// <summary>Called when the element became the selected one.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
