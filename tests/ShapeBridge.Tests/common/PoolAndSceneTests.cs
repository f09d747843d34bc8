/*
 * Checks an object pool and a scene switcher, both of which are kept in persistent objects.
 * MakePool builds a pool from a template that counts its copies in _made, so a test can tell reuse
 * from creation. Copies move between two tables indexed by group and object id, one for idle
 * copies and one for those handed out. The scene tests register small scenes with the engine, ask
 * the switcher to change, and run frames until its isChangeScene flag drops. Dispose resets the
 * engine so that instances and scenes do not carry over.
 */
using System.Numerics;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Tests.Support;
using CommonScenes = OmbrixCommon.SceneManager;
using EngineScenes = ShapeBridge.Engine.Core.SceneManager;

namespace ShapeBridge.Tests.Common;

[Collection("Engine")]
public sealed class PoolAndSceneTests : IDisposable
{
    private const string SceneA = "CommonTests.A";
    private const string SceneB = "CommonTests.B";

    private readonly HeadlessHost _host = new();
    private readonly ConsoleLines _console = new();
    private int _made;

    public void Dispose()
    {
        _console.Dispose();
        EngineLoop.ResetAll();
    }

    /// <summary>
    /// Configures pair (1, 7) with two copies and pair (1, 8) with a template but no copies. The
    /// groups must be assigned before the frame, because the copies are made at start.
    /// </summary>
    private PoolManager MakePool()
    {
        var coin = new Prefab("coin", () => { _made++; return new GameObject("coin"); });
        var go = new GameObject("Pool");
        var pool = go.AddComponent<PoolManager>();
        pool.listPoolGroup = new[]
        {
            new PoolGroup { name = "pickups", id = 1, listPoolObject = new[] { new PoolObject { id = 7, ob = coin, amount = 2 }, new PoolObject { id = 8, ob = coin, amount = 0 } } },
        };
        _host.Frame();
        return pool;
    }

    [Fact]
    public void ThePoolMakesItsCopiesAtStartParkedAndInactive()
    {
        var pool = MakePool();
        Assert.Same(pool, PoolManager.INSTANCE);
        Assert.True(pool.GameObject.Persistent);
        var idle = pool.allListObject[1][7];
        Assert.Equal(2, idle.Count);
        Assert.All(idle, c => Assert.False(c.ActiveSelf));
        Assert.All(idle, c => Assert.Same(pool.Transform, c.Transform.Parent));
        Assert.All(idle, c => Assert.Equal(new Vector3(1000, 1000, 1000), c.Transform.Position));
    }

    [Fact]
    public void ThePoolGrowsWhenEveryCopyIsOutAndReusesReturnedOnes()
    {
        var pool = MakePool();
        var a = pool.Activate(1, 7)!;
        var b = pool.Activate(1, 7)!;
        Assert.Equal(2, _made);
        // Both prepared copies are out, so this third request has to build one, taking _made from
        // 2 to 3.
        var c = pool.Activate(1, 7)!;
        Assert.Equal(3, _made);
        Assert.All(new[] { a, b, c }, x => Assert.True(x.ActiveSelf));
        Assert.Equal(3, new HashSet<GameObject> { a, b, c }.Count);
        Assert.Empty(pool.allListObject[1][7]);
        Assert.Equal(3, pool.allListObjectActivate[1][7].Count);

        b.Transform.Position = new Vector3(4, 5, 0);
        pool.Deactivate(1, 7, b);
        Assert.False(b.ActiveSelf);
        // b is the one idle copy, so it must come back. Neither the return nor the new activation
        // moves it, so a caller has to set the position itself.
        var again = pool.Activate(1, 7);
        Assert.Same(b, again);
        Assert.Equal(new Vector3(4, 5, 0), again!.Transform.Position);
        Assert.Equal(3, _made);
    }

    [Fact]
    public void APairWithNoCopiesMadeOrNoTemplateGivesNothing()
    {
        var pool = MakePool();
        // Growth needs a pair that was filled at start: id 8 has a template but an amount of 0, so
        // it yields null. The other two pairs are not configured at all.
        Assert.Null(pool.Activate(1, 8));
        Assert.Null(pool.Activate(2, 7));
        Assert.Null(pool.Activate(1, 99));
        Assert.Equal(2, _made);
    }

    [Fact]
    public void TakingBackWhatThePairDidNotHandOutDoesNothing()
    {
        var pool = MakePool();
        var stranger = new GameObject("stranger");
        pool.Deactivate(1, 7, stranger);
        Assert.True(stranger.ActiveSelf);

        var copy = pool.Activate(1, 7)!;
        pool.Deactivate(1, 7, stranger);
        pool.Deactivate(1, 7, copy);
        // A repeated return must not list the copy twice, or two later callers could be given the
        // same object. The idle count stays at 2.
        pool.Deactivate(1, 7, copy);
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(2, pool.allListObject[1][7].Count);
    }

    [Fact]
    public void TheSceneSwitcherRemembersTheSceneBeforeAndLoadsAsynchronously()
    {
        EngineScenes.RegisterScene(SceneA, () => new GameObject("in A"));
        EngineScenes.RegisterScene(SceneB, () => new GameObject("in B"));
        var switcher = CommonScenes.INSTANCE;
        Assert.Equal("SceneManager", switcher.Name);
        Assert.True(switcher.GameObject.Persistent);

        switcher.ChangeScene(SceneA);
        // The names change at once, before any frame, while the loading itself is still pending.
        // "Splash" is the scene that counts as current before the first change.
        Assert.Equal((true, "Splash", SceneA), (switcher.isChangeScene, switcher.oldScene, switcher.currentScene));
        Assert.True(_host.RunUntil(() => !switcher.isChangeScene, 1f));
        Assert.Equal(SceneA, EngineScenes.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("in A"));

        switcher.ChangeScene(SceneB);
        Assert.True(_host.RunUntil(() => !switcher.isChangeScene, 1f));
        switcher.BackScene();
        // Going back is a change like any other, so the two names swap: from old A and current B
        // to old B and current A.
        Assert.Equal((SceneB, SceneA), (switcher.oldScene, switcher.currentScene));
        Assert.True(_host.RunUntil(() => !switcher.isChangeScene, 1f));
        Assert.Equal(SceneA, EngineScenes.ActiveScene.Name);
        Assert.Same(switcher, CommonScenes.INSTANCE);

        var before = GameObject.Find("in A");
        switcher.ReloadScene();
        // A reload leaves the remembered scene alone, so BackScene would still lead to B. The old
        // object must die and a new one of the same name must appear.
        Assert.Equal((SceneB, SceneA), (switcher.oldScene, switcher.currentScene));
        _host.Frames(3);
        Assert.False(before.Alive());
        Assert.NotNull(GameObject.Find("in A"));
    }

    [Fact]
    public void BackFromTheOnlySceneGoesToTheSplash()
    {
        EngineScenes.RegisterScene(SceneA, () => new GameObject("in A"));
        var switcher = CommonScenes.INSTANCE;
        switcher.ChangeScene(SceneA);
        // The repeated change makes old and current both A. Going back to A would then lead
        // nowhere, so BackScene falls through to the splash.
        switcher.ChangeScene(SceneA);
        Assert.Equal((SceneA, SceneA), (switcher.oldScene, switcher.currentScene));

        // No frame runs afterwards, so the splash itself is not built here.
        switcher.BackScene();
        Assert.Equal((SceneA, "Splash"), (switcher.oldScene, switcher.currentScene));
    }

    [Fact]
    public void ASwitcherPlacedByHandIsNotTheInstance()
    {
        var placed = new GameObject("placed").AddComponent<CommonScenes>();
        // A hand-placed switcher also becomes persistent, but INSTANCE still returns a different
        // object.
        Assert.NotSame(placed, CommonScenes.INSTANCE);
        Assert.True(placed.GameObject.Persistent);
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorAndTheSwitchEnds()
    {
        var switcher = CommonScenes.INSTANCE;
        switcher.ChangeScene("CommonTests.NoSuchScene");
        // The flag is already down without a frame having run, so a failed load does not leave the
        // switcher stuck in a change.
        Assert.False(switcher.isChangeScene);
        Assert.Contains("CommonTests.NoSuchScene", Assert.Single(_console.Errors()));
    }
}
