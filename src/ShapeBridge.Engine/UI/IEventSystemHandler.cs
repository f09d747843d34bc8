namespace ShapeBridge.Engine.UI;

/// <summary>Marks a component that receives interface events; the event system finds it by the interfaces below.</summary>
public interface IEventSystemHandler
{
}
