namespace ShapeBridge.Engine.UI;

/// <summary>Called when every frame while the element is selected (text entry reads the keyboard here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
