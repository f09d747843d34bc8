/*
 * Checks the engine's object lifecycle, coroutines, transforms, scene loading and prefab registry
 * without a window. Each test first creates a HeadlessHost, then builds objects and, where time
 * matters, steps the host with Frame, Frames or RunFor, so nothing advances between those calls.
 * The private behaviours Recorder, Wired and Routine log or report what the engine calls on them,
 * and the tests compare those logs with the expected order and times. The world is shared by the
 * whole process, which is why the class joins the "Engine" collection and starts every test with a
 * new host.
 */
using System.Collections;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Core;

[Collection("Engine")]
public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        protected internal override void Awake() => Calls.Add(Label + "Awake");
        protected internal override void OnEnable() => Calls.Add(Label + "OnEnable");
        protected internal override void Start() => Calls.Add(Label + "Start");
        protected internal override void Update() => Calls.Add(Label + "Update");
        protected internal override void OnDisable() => Calls.Add(Label + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + "OnDestroy");
    }

    [Fact]
    public void TemplateObjectsAwakeAfterTheBuilderWiredThem()
    {
        var host = new HeadlessHost();
        string? seenInAwake = null;
        // The builder sets Value and OnAwake only after AddComponent has returned. Instantiate
        // must therefore hold Awake back until the builder is done: an Awake run inside
        // AddComponent would find OnAwake null and leave seenInAwake null.
        var prefab = new Prefab("Probe", () =>
        {
            var go = new GameObject("Probe");
            var w = go.AddComponent<Wired>();
            w.Value = "wired";
            w.OnAwake = v => seenInAwake = v;
            return go;
        });
        EngineObject.Instantiate(prefab);
        Assert.Equal("wired", seenInAwake);
        host.Frame();
    }

    private sealed class Wired : Behaviour
    {
        public string? Value;
        public Action<string?>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(Value);
    }

    [Fact]
    public void CallbacksRunInOrderAndStopAtDestroy()
    {
        var host = new HeadlessHost();
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();
        // Outside a prefab builder, AddComponent on an active object runs Awake and OnEnable
        // before it returns. Start waits for the first frame, where it comes just ahead of the
        // first Update.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.Frames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, r.Calls);
        go.SetActive(false);
        host.Frame();
        Assert.Equal("OnDisable", r.Calls[^1]);
        // Destroy takes effect at once: Alive turns false and OnDestroy is logged before another
        // frame runs. OnDisable was already logged by SetActive(false), so OnDestroy follows it
        // directly.
        EngineObject.Destroy(go);
        Assert.False(go.Alive());
        Assert.Equal("OnDestroy", r.Calls[^1]);
        host.Frame();
        // The first five entries are Awake, OnEnable, Start and two Updates. Skipping them leaves
        // what came after deactivation, where no Update may appear.
        Assert.DoesNotContain("Update", r.Calls.Skip(5));
    }

    [Fact]
    public void InactiveObjectAwakesWhenFirstActivated()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("P");
        parent.SetActive(false);
        // The child is active itself but sits under an inactive parent, and that alone must delay
        // its Awake until the parent is activated.
        var child = new GameObject("C", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    private sealed class Routine : Behaviour
    {
        public readonly List<(string what, float at)> Log = new();
        public IEnumerator Run()
        {
            Log.Add(("start", Time.GameTime));
            yield return new WaitForSeconds(0.5f);
            Log.Add(("half", Time.GameTime));
            yield return null;
            Log.Add(("frame", Time.GameTime));
            yield return WaitForFixedUpdate.Instance;
            Log.Add(("fixed", Time.GameTime));
            // Yielding another enumerator suspends Run until Inner has finished, so "inner" is
            // logged before "end".
            yield return Inner();
            Log.Add(("end", Time.GameTime));
        }

        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.25f);
            Log.Add(("inner", Time.GameTime));
        }
    }

    [Fact]
    public void RoutinesRunFirstStepAtOnceAndWaitOnScaledTime()
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        var r = new GameObject("R").AddComponent<Routine>();
        r.StartCoroutine(r.Run());
        // No frame has run yet, so the single "start" entry shows that StartCoroutine itself runs
        // the routine up to its first yield.
        Assert.Single(r.Log);
        host.RunFor(2f);
        Assert.Equal(new[] { "start", "half", "frame", "fixed", "inner", "end" }, r.Log.Select(l => l.what));
        // A wait ends on the first frame at or after its due time, so it may be late by up to one
        // 0.02 s frame; the 1e-4 allows for float rounding. The 0.25 s wait below spans 12.5
        // frames, so it takes 13, about 0.26 s.
        Assert.InRange(r.Log[1].at, 0.5f - 1e-4f, 0.52f);
        Assert.InRange(r.Log[4].at - r.Log[3].at, 0.25f - 1e-4f, 0.27f);
    }

    [Fact]
    public void StoppingOrDeactivatingCancelsRoutines()
    {
        var host = new HeadlessHost();
        var r = new GameObject("R").AddComponent<Routine>();
        r.StartCoroutine(r.Run());
        r.StopAllCoroutines();
        // One second is longer than the routine's first 0.5 s wait, so a routine that survived
        // would have added "half" to the log.
        host.RunFor(1f);
        Assert.Single(r.Log);

        var r2 = new GameObject("R2").AddComponent<Routine>();
        r2.StartCoroutine(r2.Run());
        r2.GameObject.SetActive(false);
        // Activating the object again must not revive the routine that deactivation cancelled.
        r2.GameObject.SetActive(true);
        host.RunFor(1f);
        Assert.Single(r2.Log);
    }

    [Fact]
    public void TransformsComposeAndKeepWorldPoseOnReparent()
    {
        new HeadlessHost();
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(2, 0, 0);
        a.Transform.Rotation = 90;
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("B", a.Transform);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale applies first, then rotation, then position: (1, 0) becomes (2, 0), turns 90
        // degrees to (0, 2) and moves to (2, 2).
        AssertNear(new Vector3(2, 2, 0), b.Transform.Position);
        b.Transform.SetParent(null);
        AssertNear(new Vector3(2, 2, 0), b.Transform.Position);
        Assert.Equal(90, b.Transform.Rotation, 3);
        b.Transform.SetParent(a.Transform);
        // Reparenting inverts that chain: (2, 2) less (2, 0) is (0, 2), turned back it is (2, 0),
        // and divided by 2 it is (1, 0).
        AssertNear(new Vector3(1, 0, 0), b.Transform.LocalPosition);
        Assert.Same(b.Transform, a.Transform.Find("B"));
        a.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 2, 0), b.Transform.Position);
    }

    [Fact]
    public void SceneLoadKeepsPersistentRootsOnly()
    {
        var host = new HeadlessHost();
        GameObject? keep = null, local = null;
        SceneManager.RegisterScene("One", () => { keep = new GameObject("Keep"); EngineObject.DontDestroyOnLoad(keep); local = new GameObject("Local"); });
        SceneManager.RegisterScene("Two", () => new GameObject("Other"));
        SceneManager.LoadSceneImmediate("One");
        // The asynchronous load only happens in the next frame, so IsDone is still false here and
        // "Keep" and "Local" are judged after host.Frame.
        var op = SceneManager.LoadSceneAsync("Two");
        Assert.False(op.IsDone);
        host.Frame();
        Assert.True(op.IsDone);
        Assert.True(keep.Alive());
        Assert.False(local.Alive());
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Other"));
    }

    [Fact]
    public void AFreshTransformIsTheNewObjectsNodeNotItsParent()
    {
        new HeadlessHost();
        var parent = new GameObject("Parent");
        var node = new ShapeBridge.Engine.UI.RectTransform();
        // The constructor's transform argument has two meanings: one that belongs to no object yet
        // becomes the new object's own node, while one that already has an object becomes its
        // parent.
        var go = new GameObject("Child", node);
        Assert.Same(node, go.Transform);
        Assert.Null(go.Transform.Parent);
        var child = new GameObject("Child2", parent.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void ResourcePathsAcceptBothSeparators()
    {
        new HeadlessHost();
        Resources.ResetAll();
        Resources.RegisterPrefab("Barrows\\Barrow_1", () => new GameObject("Barrow"));
        Assert.Same(Resources.Load<Prefab>("Barrows/Barrow_1"), Resources.Load<Prefab>("Barrows\\Barrow_1"));
        // An unregistered path gives null rather than an exception.
        Assert.Null(Resources.Load<Prefab>("Barrows/Barrow_9"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
