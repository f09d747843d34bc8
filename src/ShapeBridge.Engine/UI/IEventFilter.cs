namespace ShapeBridge.Engine.UI;

/// <summary>
/// A receiver that implements many handler interfaces but wants only some events (one with no drag entry
/// must not take drags from a scroll view above it). The event system asks before choosing it.
/// </summary>
public interface IEventFilter
{
    bool WantsEvent(Type handlerType);
}
