/*
 * Compares three ways of getting a single shared component: Singleton, BaseInstance and
 * SingletonTemplate. They differ in whether they find an existing object, build one from a
 * template or create an empty one, in whether it persists across scenes, and in what happens once
 * it is destroyed. Each test uses its own nested types, and Dispose resets the engine so that
 * static instances do not leak between tests.
 */
using System.Numerics;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Common;

[Collection("Engine")]
public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConsoleLines _console = new();

    public void Dispose()
    {
        _console.Dispose();
        EngineLoop.ResetAll();
    }

    [Fact]
    public void ASingletonIsFoundOrMadeOnceAndIsGoneForGoodAfterOneIsDestroyed()
    {
        var made = Made.Instance!;
        Assert.Equal("(Singleton) " + typeof(Made).FullName, made.Name);
        Assert.True(made.GameObject.Persistent);
        Assert.Same(made, Made.Instance);
        Assert.Equal(1, made.InitCalls);

        var placed = new GameObject("placed").AddComponent<Placed>();
        new GameObject("second").AddComponent<Placed>();
        Assert.Same(placed, Placed.Instance);
        // Init runs for an instance made on demand, as with Made above, but not for one found in
        // the scene.
        Assert.Equal(0, placed.InitCalls);

        EngineObject.Destroy(placed.GameObject);
        _host.Frame();
        // The component on "second" is still there, yet the result is null: after a destroy, the
        // singleton neither searches nor creates again.
        Assert.Null(Placed.Instance);
    }

    [Fact]
    public void AnInstanceIsTheLastCreatedOrOneMadeOnDemand()
    {
        var made = Counter.INSTANCE;
        Assert.Equal(nameof(Counter), made.Name);
        Assert.False(made.GameObject.Persistent);
        Assert.Same(made, Counter.INSTANCE);

        var placed = new GameObject("placed").AddComponent<Counter>();
        // A newly created component takes over from the earlier one, even though that one is still
        // alive.
        Assert.Same(placed, Counter.INSTANCE);
        EngineObject.Destroy(placed.GameObject);
        _host.Frame();
        Assert.NotSame(placed, Counter.INSTANCE);
    }

    [Fact]
    public void ATemplateSingletonIsMadeFromItsTemplateUnderTheCanvas()
    {
        Resources.RegisterPrefab("CommonTests/Panel", () =>
        {
            var go = new GameObject("from template");
            // The flag is set nowhere else, so finding it true proves that the panel came from
            // this template.
            go.AddComponent<Panel>().FromTemplate = true;
            return go;
        });
        var canvas = new GameObject("Canvas");
        new GameObject("first", canvas.Transform);
        new GameObject("second", canvas.Transform);

        var panel = Panel.INSTANCE;
        Assert.True(panel.FromTemplate);
        Assert.Equal(nameof(Panel), panel.Name);
        Assert.Same(canvas.Transform, panel.Transform.Parent);
        // The panel lands between "first" and "second", at the index 1 given in its Template
        // attribute.
        Assert.Equal(1, panel.Transform.GetSiblingIndex());
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.False(canvas.Persistent);
        Assert.True(Panel.IsAwake);
        Assert.Same(panel, Panel.INSTANCE);
    }

    [Fact]
    public void ATemplateSingletonUsesTheSceneObjectOfItsNameOrAnEmptyOne()
    {
        var named = new GameObject(nameof(Plain));
        // The object was created without the component, so the singleton is attached to the object
        // that bears its type name.
        Assert.Same(named, Plain.INSTANCE.GameObject);

        // No prefab is registered under this path. That logs one error, but the caller still gets
        // a usable, persistent object instead of null.
        var missing = Missing.INSTANCE;
        Assert.Equal(nameof(Missing), missing.Name);
        Assert.True(missing.GameObject.Persistent);
        Assert.Contains("CommonTests/NoSuchTemplate", Assert.Single(_console.Errors()));
    }

    public sealed class Made : Singleton<Made>
    {
        public int InitCalls;
        public override void Init() => InitCalls++;
    }

    public sealed class Placed : Singleton<Placed>
    {
        public int InitCalls;
        public override void Init() => InitCalls++;
    }

    public sealed class Counter : BaseInstance<Counter>;

    [Template("CommonTests/Panel", 1)]
    public sealed class Panel : SingletonTemplate<Panel>
    {
        public bool FromTemplate;
    }

    public sealed class Plain : SingletonTemplate<Plain>;

    [Template("CommonTests/NoSuchTemplate")]
    public sealed class Missing : SingletonTemplate<Missing>;
}
