/*
 * Shows the failed panel for each loss reason in a started game world and measures the laid-out
 * text against its rectangle. The finish controller fills the label, and the test reads back its
 * content, its line breaks and its sizes. Each case gets a new TestWorld, released in Dispose.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Content.Templates;

/// <summary>The loss card in the real game scene: each reason's words stay on their two lines inside the card.</summary>
[Collection("Engine")]
public sealed class LossCardTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Game();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(LossReason.ShapeHitGround, "hit the ground")]
    [InlineData(LossReason.ShapeHitCharacter, "hit the character")]
    [InlineData(LossReason.BarrowFell, "fell into the gap")]
    [InlineData(LossReason.BarrowJammed, "got stuck")]
    public void EachReasonFitsTheCard(LossReason reason, string words)
    {
        // The first call uses BarrowJammed, except when that is the reason under test; then it
        // uses BarrowFell. The two calls therefore differ in every case.
        var finish = UIFinishController.Instance!;
        // A card shown for another reason first: the words follow the latest loss.
        finish.OnFailedLevel(reason == LossReason.BarrowJammed ? LossReason.BarrowFell : LossReason.BarrowJammed);
        finish.OnFailedLevel(reason);
        var label = finish.s_goFailedPanel.Transform.FindDeep("Text")!.GameObject.GetComponentInChildren<Text>()!;
        Assert.Contains(words, label.Content, StringComparison.Ordinal);
        var lines = label.GetLines();
        Assert.True(lines.Count == 2, $"\"{label.Content}\" takes {lines.Count} lines");
        // Half a unit of slack absorbs rounding: two lines of 40 need 80, and a place 79.5 high
        // still passes.
        Assert.True(lines.Count * label.LineHeight <= label.RectTransform.Rect.Height + 0.5f, $"two lines of {label.LineHeight} overflow a place {label.RectTransform.Rect.Height} high");
        foreach (var line in lines)
            Assert.True(line.Width <= label.RectTransform.Rect.Width + 0.5f, $"a line is {line.Width} wide in a place of {label.RectTransform.Rect.Width}");
    }
}
