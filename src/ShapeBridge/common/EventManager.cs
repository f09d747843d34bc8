using System.Reflection;

namespace OmbrixCommon;

/// <summary>A process-wide publish/subscribe bus keyed by event name. Main thread only.</summary>
public static class EventManager
{
    public const string TAG = nameof(EventManager);

    /// <summary>Event name to event class, filled by <see cref="Init"/>.</summary>
    public static readonly Dictionary<string, Type> eventMap = new();

    /// <summary>Event name to its subscribers, each with its one handler, in subscription order.</summary>
    public static readonly Dictionary<string, OrderedDictionary<object, MethodInfo>> allEventDic = new();

    /// <summary>Maps every event name on a <see cref="BaseEvent"/> class of the game to its class.</summary>
    /// <exception cref="ArgumentException">Two event classes use the same name.</exception>
    public static void Init()
    {
        eventMap.Clear();
        foreach (var type in typeof(EventManager).Assembly.GetTypes())
        {
            if (!type.IsSubclassOf(typeof(BaseEvent))) continue;
            foreach (var attribute in type.GetCustomAttributes<EventAttribute>(inherit: false))
            {
                if (!eventMap.TryAdd(attribute.messageName, type))
                    throw new ArgumentException($"{TAG}: event \"{attribute.messageName}\" is named by both {eventMap[attribute.messageName].FullName} and {type.FullName}.");
            }
        }
    }

    /// <exception cref="ArgumentException">The subscriber already has a handler for this name.</exception>
    public static void AddEvent(string eventName, object subscriber, MethodInfo handler)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        ArgumentNullException.ThrowIfNull(handler);
        if (!allEventDic.TryGetValue(eventName, out var subscribers))
        {
            subscribers = new OrderedDictionary<object, MethodInfo>(ReferenceEqualityComparer.Instance);
            allEventDic[eventName] = subscribers;
        }
        if (!subscribers.TryAdd(subscriber, handler))
            throw new ArgumentException($"{TAG}: {subscriber} already handles \"{eventName}\" with {subscribers[subscriber].Name}.");
    }

    public static void RemoveEvent(string eventName, object subscriber)
    {
        if (allEventDic.TryGetValue(eventName, out var subscribers)) subscribers.Remove(subscriber);
    }

    /// <summary>
    /// Calls every handler of the name with <paramref name="datas"/> as its arguments, in subscription order.
    /// Changes made by handlers take effect from the next publish. A handler's error stops the dispatch and reaches the caller.
    /// </summary>
    public static void PushEvent(string eventName, params object?[]? datas)
    {
        if (!allEventDic.TryGetValue(eventName, out var subscribers) || subscribers.Count == 0) return;
        var snapshot = new KeyValuePair<object, MethodInfo>[subscribers.Count];
        int i = 0;
        foreach (var pair in subscribers) snapshot[i++] = pair;
        foreach (var (subscriber, handler) in snapshot)
            handler.Invoke(subscriber, BindingFlags.DoNotWrapExceptions, null, datas, null);
    }

    public static void PushEvent(BaseEvent baseEvent)
    {
        ArgumentNullException.ThrowIfNull(baseEvent);
        PushEvent(baseEvent.messageName, baseEvent);
    }
}
