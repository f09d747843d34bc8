/*
 * Checks the event bus, which maps a name to subscribers and calls a handler method on each of
 * them when the name is published. Most tests subscribe Listener objects by hand and compare the
 * shared call log, where each entry is the label followed by the arguments. The component tests
 * use Shown and ShownBase instead, whose marked methods are subscribed without any explicit
 * AddEvent call. The bus dictionary is static, so names are either unique to a test or removed in
 * Dispose.
 */
using System.Reflection;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Tests.Common;

[Collection("Engine")]
public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps subscriptions left by one test out of another's
    /// dispatch.
    /// </summary>
    private readonly string _name = "bus-" + Guid.NewGuid().ToString("N");
    private readonly List<string> _calls = new();

    public void Dispose()
    {
        EventManager.allEventDic.Remove(_name);
        EventManager.allEventDic.Remove(ShownEvent.Name);
        EventManager.allEventDic.Remove(ShownBase.BaseOnly);
    }

    [Fact]
    public void PublishingANameWithoutSubscribersDoesNothing()
    {
        EventManager.PushEvent(_name, 1, "two");
        var a = new Listener("a", _calls);
        EventManager.AddEvent(_name, a, Listener.Handler);
        EventManager.RemoveEvent(_name, a);
        // The second removal finds nothing to remove and must not throw.
        EventManager.RemoveEvent(_name, a);
        EventManager.PushEvent(_name, 1, "two");
        Assert.Empty(_calls);
    }

    [Fact]
    public void HandlersAreCalledInSubscriptionOrderWithTheArguments()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        var c = new Listener("c", _calls);
        EventManager.AddEvent(_name, b, Listener.Handler);
        EventManager.AddEvent(_name, a, Listener.Handler);
        EventManager.AddEvent(_name, c, Listener.Handler);
        // Removing and adding again moves a subscriber to the end: b, a, c becomes b, c, and then
        // b, c, a.
        EventManager.RemoveEvent(_name, a);
        EventManager.AddEvent(_name, a, Listener.Handler);

        EventManager.PushEvent(_name, 7, "x");

        Assert.Equal(new[] { "b:7x", "c:7x", "a:7x" }, _calls);
    }

    [Fact]
    public void ChangesMadeDuringADispatchTakeEffectFromTheNextPublish()
    {
        var late = new Listener("late", _calls);
        var quitter = new Listener("quitter", _calls);
        var stayer = new Listener("stayer", _calls);
        // The first handler changes the subscriber list while it is being dispatched. The stayer
        // must still be called, and the late one must wait for the next publish.
        quitter.During = () =>
        {
            EventManager.RemoveEvent(_name, quitter);
            EventManager.AddEvent(_name, late, Listener.Handler);
        };
        EventManager.AddEvent(_name, quitter, Listener.Handler);
        EventManager.AddEvent(_name, stayer, Listener.Handler);

        EventManager.PushEvent(_name, 1, "");
        Assert.Equal(new[] { "quitter:1", "stayer:1" }, _calls);

        _calls.Clear();
        EventManager.PushEvent(_name, 2, "");
        Assert.Equal(new[] { "stayer:2", "late:2" }, _calls);
    }

    [Fact]
    public void AHandlersErrorStopsTheDispatchAndReachesThePublisher()
    {
        var failing = new Listener("failing", _calls) { During = () => throw new InvalidOperationException("boom") };
        var next = new Listener("next", _calls);
        EventManager.AddEvent(_name, failing, Listener.Handler);
        EventManager.AddEvent(_name, next, Listener.Handler);

        // The publisher must see the handler's own exception type, not the
        // TargetInvocationException that a plain reflection call wraps around it.
        var e = Assert.Throws<InvalidOperationException>(() => EventManager.PushEvent(_name, 1, ""));
        Assert.Equal("boom", e.Message);
        // The failing listener is in the log because On records the call before it runs During.
        // The next one was not reached.
        Assert.Equal(new[] { "failing:1" }, _calls);
    }

    [Fact]
    public void ASubscriberHoldsOneHandlerPerName()
    {
        var a = new Listener("a", _calls);
        EventManager.AddEvent(_name, a, Listener.Handler);
        // The key is the subscriber within a name, so a second add is refused even with the same
        // method. The first subscription survives the refusal, as the single call below shows.
        Assert.Throws<ArgumentException>(() => EventManager.AddEvent(_name, a, Listener.Handler));
        EventManager.PushEvent(_name, 1, "");
        Assert.Single(_calls);
    }

    [Fact]
    public void EventComponentsHandleTheirMarkedOperationsWhileTheyExist()
    {
        var host = new HeadlessHost();
        var go = new GameObject("popup");
        var component = go.AddComponent<Shown>();
        var evt = new ShownEvent(3);
        // Both values come from the Event attribute on the class, since the constructor takes only
        // the payload.
        Assert.Equal((ShownEvent.Name, true), (evt.messageName, evt.log));

        // Publishes in two ways, through the component with the name taken from the event, and
        // through the manager with an explicit name. Both reach the same handler, hence 3 and 4.
        component.PushEvent(evt);
        EventManager.PushEvent(ShownEvent.Name, new ShownEvent(4));
        EventManager.PushEvent(ShownBase.BaseOnly);
        Assert.Equal(new[] { 3, 4 }, component.Seen);
        Assert.Equal(1, component.BaseCalls);

        EngineObject.Destroy(go);
        // The subscriptions are checked after a frame has run, so that the destruction has been
        // carried out.
        host.Frame();
        EventManager.PushEvent(new ShownEvent(5));
        EventManager.PushEvent(ShownBase.BaseOnly);
        Assert.Equal(new[] { 3, 4 }, component.Seen);
        Assert.Equal(1, component.BaseCalls);
        // Passes whether the name is gone from the dictionary or its subscriber collection is
        // merely empty.
        Assert.False(EventManager.allEventDic.TryGetValue(ShownEvent.Name, out var left) && left.Count > 0);
    }

    [Fact]
    public void MarkedOperationsAreFoundOnTheClassAndItsBases()
    {
        var methods = EventComponent.GetMethodsWithAttribute(typeof(Shown), typeof(EventAttribute));
        // Reflection promises no order of methods, so the names are sorted before they are
        // compared.
        Assert.Equal(new[] { "OnBase", "OnShown" }, methods.Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal));
        var members = EventComponent.GetMembersWithAttribute(typeof(Shown), typeof(EventAttribute));
        Assert.Equal(2, members.Length);
    }

    private sealed class Listener
    {
        /// <summary>
        /// The bus takes a subscriber and a MethodInfo separately, so one static handle serves all
        /// listeners.
        /// </summary>
        public static readonly MethodInfo Handler = typeof(Listener).GetMethod(nameof(On))!;
        private readonly string _label;
        private readonly List<string> _calls;
        /// <summary>
        /// Runs inside the handler after the call is logged, which lets a test change subscriptions
        /// or throw in the middle of a dispatch.
        /// </summary>
        public Action? During;

        public Listener(string label, List<string> calls)
        {
            _label = label;
            _calls = calls;
        }

        public void On(int n, string s)
        {
            _calls.Add(_label + ":" + n + s);
            During?.Invoke();
        }

        public override string ToString() => _label;
    }

    [Event(Name, true)]
    public sealed class ShownEvent : BaseEvent
    {
        public const string Name = "common-tests-shown";
        public readonly int Value;
        public ShownEvent(int value) { Value = value; }
    }

    public abstract class ShownBase : EventComponent
    {
        public const string BaseOnly = "common-tests-base-only";
        public int BaseCalls;

        [Event(BaseOnly)]
        public void OnBase() => BaseCalls++;
    }

    public sealed class Shown : ShownBase
    {
        public readonly List<int> Seen = new();

        [Event(ShownEvent.Name)]
        public void OnShown(ShownEvent e) => Seen.Add(e.Value);
    }
}
