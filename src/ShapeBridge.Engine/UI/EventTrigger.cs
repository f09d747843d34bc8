/*
 * Keeps a list of reactions for each event kind and runs them when EventSystem delivers that
 * event. EventSystem asks WantsEvent both while it climbs the parents for a receiver and again
 * before sending, so a kind without reactions passes on to an ancestor. An accepted event reaches
 * its On method, which hands the data to Raise.
 */
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// A pointer-event receiver that calls reactions registered per event kind. It takes only the events
/// it has reactions for, so a receiver with just down and up leaves drags to a scroll view above it.
/// </summary>
public sealed class EventTrigger : Behaviour, IEventFilter, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The kind cast to int indexes the array below, so the enum's values must stay within 0 to
    /// this count minus one.
    /// </summary>
    private static readonly int s_kinds = Enum.GetValues<EventTriggerType>().Length;
    /// <summary>
    /// A slot stays null until its kind gets a first reaction.
    /// </summary>
    private readonly List<Action<PointerEventData>>?[] _entries = new List<Action<PointerEventData>>?[s_kinds];

    public void AddListener(EventTriggerType type, Action<PointerEventData> reaction)
        => (_entries[(int)type] ??= new List<Action<PointerEventData>>()).Add(reaction);

    /// <summary>
    /// Keeps the emptied list, so a reaction that clears its own kind ends the running loop in
    /// Raise after itself.
    /// </summary>
    public void RemoveAllListeners(EventTriggerType type) => _entries[(int)type]?.Clear();

    public bool HasListeners(EventTriggerType type) => _entries[(int)type] is { Count: > 0 };

    /// <summary>
    /// Compares exact interface types; a newly implemented handler interface needs its own line
    /// here, or its events are refused.
    /// </summary>
    public bool WantsEvent(Type handlerType)
    {
        if (handlerType == typeof(IPointerEnterHandler)) return HasListeners(EventTriggerType.PointerEnter);
        if (handlerType == typeof(IPointerExitHandler)) return HasListeners(EventTriggerType.PointerExit);
        if (handlerType == typeof(IPointerDownHandler)) return HasListeners(EventTriggerType.PointerDown);
        if (handlerType == typeof(IPointerUpHandler)) return HasListeners(EventTriggerType.PointerUp);
        if (handlerType == typeof(IPointerClickHandler)) return HasListeners(EventTriggerType.PointerClick);
        if (handlerType == typeof(IBeginDragHandler)) return HasListeners(EventTriggerType.BeginDrag);
        // EventSystem picks the drag target by this interface alone, so begin and end reactions by
        // themselves do not make the object a drag target.
        if (handlerType == typeof(IDragHandler)) return HasListeners(EventTriggerType.Drag);
        if (handlerType == typeof(IEndDragHandler)) return HasListeners(EventTriggerType.EndDrag);
        if (handlerType == typeof(IScrollHandler)) return HasListeners(EventTriggerType.Scroll);
        return false;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);

    private void Raise(EventTriggerType type, PointerEventData data)
    {
        // Reactions run in the order added. One that throws skips the rest, and
        // EventSystem.Execute logs the exception.
        var list = _entries[(int)type];
        if (list is null) return;
        // Index loop: a reaction may add another (it runs too) without breaking the walk.
        for (int i = 0; i < list.Count; i++) list[i](data);
    }
}
