using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Content.Scenes;

/// <summary>The level title at the top of the game: one line, drawn clear of the hearts and the map button.</summary>
[Collection("Engine")]
public sealed class HudTitleTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Game();

    public void Dispose() => _world.Dispose();

    /// <summary>Screen pixels kept free between the title's letters (outline included) and a neighbour.</summary>
    private const float Clearance = 8;

    [Theory]
    [InlineData(1)]
    [InlineData(137)]
    [InlineData(CONFIG.nMaxLevel)]
    public void TheTitleKeepsClearOfTheButtonsBesideIt(int level)
    {
        var scene = NormalGamePlaySceneController.Instance!;
        scene.OnClickButtonChooseLevel(level, true);
        // The buttons pop in when a level loads; their place is measured once they stand at full size.
        _world.RunFor(1.5f);
        var title = scene.s_uiLabelLevel!;
        Assert.Equal("LEVEL " + level, title.Content);
        var lines = title.GetLines();
        Assert.True(lines.Count == 1, $"\"{title.Content}\" takes {lines.Count} lines");

        var box = title.RectTransform.GetScreenRect();
        float scale = box.Width / title.RectTransform.Rect.Width;
        float half = (lines[0].Width / 2f + title.OutlineWidth) * scale;
        float centre = box.X + box.Width / 2f;
        float left = centre - half, right = centre + half;

        var root = scene.s_uiLabelLevel!.Transform.Parent!;
        var map = ((RectTransform)root.FindDeep("ButtonMap")!).GetScreenRect();
        Assert.True(right + Clearance * scale <= map.X, $"\"{title.Content}\" ends at {right:0} px, the map button starts at {map.X:0}");
        foreach (var name in new[] { "Heart", "Time" })
        {
            var r = ((RectTransform)root.FindDeep(name)!).GetScreenRect();
            var edge = r.X + r.Width;
            Assert.True(left - Clearance * scale >= edge, $"\"{title.Content}\" starts at {left:0} px, {name} ends at {edge:0}");
        }
    }
}
