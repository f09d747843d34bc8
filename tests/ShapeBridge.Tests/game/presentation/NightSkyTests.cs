/*
 * Boots the real game scene and shows each background in turn, driving the sun figure through its
 * idle, failed and completed actions under it. After each action the test finds the single face on
 * show and checks its sprite and the rays against the background's mood name. The scene and the
 * sun are static instances, read only after the world field has booted the game.
 */
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Presentation;

/// <summary>The sun figure in the real game scene under each background: the moon's look under the night sky only.</summary>
[Collection("Engine")]
public sealed class NightSkyTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Game();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void OnlyTheNightSkyShowsTheMoonAndEveryMoodKeepsTheLook()
    {
        var scene = NormalGamePlaySceneController.Instance!;
        var sun = TheSunController.Instance!;
        Assert.Equal(3, sun.s_arFace.Length);
        var sawNight = false;
        for (int i = 0; i < scene.s_arBackground.Length; i++)
        {
            scene.SelectBackground(i);
            var night = SceneryArt.MoodName(i) == "Night";
            sawNight |= night;
            foreach (var mood in new Action[] { sun.ActionIdle, sun.ActionFailed, sun.ActionCompleted })
            {
                mood();
                _world.RunFor(1.3f);
                var shown = sun.s_arFace.Where(f => f.GameObject.ActiveInHierarchy && f.Enabled).ToArray();
                Assert.Single(shown);
                // The three face arrays run in parallel: the shown face's index in s_arFace picks
                // the sprite expected from the day or night set.
                var expected = (night ? sun.s_arNightFace : sun.s_arDayFace)[Array.IndexOf(sun.s_arFace, shown[0])];
                Assert.NotNull(expected);
                Assert.Same(expected, shown[0].Sprite);
                Assert.Equal(!night, sun.s_oRays!.Enabled);
            }
        }
        Assert.True(sawNight, "no background is a night sky");
        Assert.Empty(sun.s_arDayFace.Intersect(sun.s_arNightFace));
    }
}
