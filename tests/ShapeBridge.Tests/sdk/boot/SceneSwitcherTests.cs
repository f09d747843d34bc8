/*
 * Drives Ombrix.SceneManager through changes, steps back and reloads, and compares its oldScene
 * and currentScene with what the engine's own SceneManager has loaded. The constructor registers
 * three small scenes and adds the switcher while Splash is active; the same instance must survive
 * the later loads. Loads are asynchronous, so a test settles after each change before making the
 * next.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Tests.Sdk.Boot;

/// <summary>The SDK's scene switcher: the scene before the current one, and the asynchronous load it waits for.</summary>
[Collection("Engine")]
public sealed class SceneSwitcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneSwitcherTests()
    {
        foreach (var name in new[] { "Splash", "X", "Y" }) SceneManager.RegisterScene(name, () => _ = new GameObject(name + "Root"));
        SceneManager.LoadSceneImmediate("Splash");
        _ = new GameObject("Switcher").AddComponent<Ombrix.SceneManager>();
    }

    public void Dispose() => EngineLoop.ResetAll();

    private void Settle(Ombrix.SceneManager s) => Assert.True(_host.RunUntil(() => !s.isChangeScene, 1));

    /// <summary>
    /// Going back swaps old and current, so there is one step of history: after X and Y, the first
    /// B loads X and the second returns to Y, not Splash. Changing to X twice keeps Splash as the
    /// old scene.
    /// </summary>
    [Theory]
    // calls in order (C:x change to x, B back); the scene finally loaded; old and current afterwards
    [InlineData("C:X B", "Splash", "X", "Splash")]
    [InlineData("C:X C:X B", "Splash", "X", "Splash")]
    [InlineData("C:X C:Y B", "X", "Y", "X")]
    [InlineData("C:X C:Y B B", "Y", "X", "Y")]
    public void BackSceneGoesToTheSceneBefore(string calls, string loaded, string old, string current)
    {
        var s = Ombrix.SceneManager.INSTANCE!;
        foreach (var call in calls.Split(' '))
        {
            if (call == "B") s.BackScene();
            else s.ChangeScene(call[2..]);
            Assert.True(s.isChangeScene);
            Settle(s);
        }
        Assert.Equal(loaded, SceneManager.ActiveScene.Name);
        Assert.Equal(old, s.oldScene);
        Assert.Equal(current, s.currentScene);
        Assert.Same(s, Ombrix.SceneManager.INSTANCE);
    }

    [Fact]
    public void ReloadSceneLoadsTheCurrentOneAgainWithoutTouchingItsState()
    {
        var s = Ombrix.SceneManager.INSTANCE!;
        s.ChangeScene("X");
        Settle(s);
        var before = GameObject.Find("XRoot");
        int loads = 0;
        SceneManager.SceneLoaded += _ => loads++;
        s.ReloadScene();
        Assert.False(s.isChangeScene);
        // A reload never raises isChangeScene, so Settle would return at once; a few frames are
        // run instead.
        _host.Frames(3);
        Assert.Equal(1, loads);
        Assert.False(before.Alive());
        Assert.True(GameObject.Find("XRoot").Alive());
        Assert.Equal(("Splash", "X"), (s.oldScene, s.currentScene));
    }
}
