/*
 * Boots the real game headless on a throwaway data folder, loads one level per case and compares
 * the camera's horizontal span with the far platform's edge and the character's sprites. xUnit
 * builds a new instance for each case, so the constructor's boot and the shutdown in Dispose wrap
 * every level separately. The controllers are reached through static instances, and the "Engine"
 * collection keeps such tests from running at the same time.
 */
using System.Globalization;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Tests.Content.Scenes;

/// <summary>The level's opening view in the real game scene, in the portrait window's shape.</summary>
[Collection("Engine")]
public sealed class CameraLensTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-lens-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public CameraLensTests()
    {
        Debug.WriteToConsole = false;
        _host = GameBoot.StartHeadless(_dir);
    }

    public void Dispose()
    {
        Debug.WriteToConsole = true;
        GameBoot.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(137)]
    [InlineData(10000)]
    public void TheOpeningViewHoldsTheFarSideOfTheGapAndTheWholeCharacter(int level)
    {
        var n = level.ToString(CultureInfo.InvariantCulture);
        // Both the highest unlocked level and the current one are set to the case's number.
        // LoadVariables has to follow, because the game has already booted by now.
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":" + n + ",\"nLevel\":" + n + "}");
        DataController.Instance!.LoadVariables();
        if (TutorialController.Instance.Alive()) EngineObject.Destroy(TutorialController.Instance!.GameObject);
        var scene = NormalGamePlaySceneController.Instance!;
        scene.LoadCurrentLevel();
        _host.RunFor(1.5f);

        var camera = Camera.Main!;
        Assert.True(camera.Aspect < 1f, "the test window is portrait");
        // OrthographicWidth counts as half the view: a camera at X 5 with a width of 3 sees 2 to
        // 8.
        var left = camera.Transform.Position.X - camera.OrthographicWidth;
        var right = camera.Transform.Position.X + camera.OrthographicWidth;
        var farWall = scene.s_tfCheckPoint!.Position.X + WorldLayout.FarPlatformRightOffset;
        Assert.True(farWall >= left, $"the far side of the gap at {farWall} is left of the view {left}..{right}");

        var character = CharacterController.Instance!;
        var sprites = new List<SpriteRenderer>();
        character.GameObject.GetComponentsInChildren(sprites);
        Assert.NotEmpty(sprites);
        foreach (var sprite in sprites)
        {
            // Renderers that draw nothing are left out, as their bounds say nothing about what the
            // player sees.
            if (!sprite.GameObject.ActiveInHierarchy || !sprite.Enabled || sprite.Sprite is null) continue;
            var (min, max) = sprite.Bounds;
            Assert.True(min.X >= left && max.X <= right, $"{sprite.GameObject.Name} spans {min.X}..{max.X}, outside the view {left}..{right}");
        }
        Assert.True(camera.OrthographicSize >= CONFIG.fMinCameraView);
    }
}
