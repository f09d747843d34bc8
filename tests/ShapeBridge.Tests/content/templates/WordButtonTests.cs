/*
 * Finds a named button on the finish panels of a started game world and checks the word on its
 * label and how that word is laid out. The panels are searched without playing a level to its end,
 * and each case has its own TestWorld.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Content.Templates;

/// <summary>Buttons that carry an icon and a word, in the real game scene: the word is there and sits on one line inside its place.</summary>
[Collection("Engine")]
public sealed class WordButtonTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Game();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("ButtonRetryAgain", "REPLAY")]
    [InlineData("ButtonNextLevel", "NEXT")]
    [InlineData("ButtonRetry", "TRY AGAIN")]
    public void TheFinishScreensButtonsShowTheirWordOnOneLine(string button, string word)
    {
        var finish = UIFinishController.Instance!;
        // The completed panel is searched first and the failed one only when that finds nothing,
        // so a name present on both would be tested on the completed panel.
        var node = finish.s_goCompletedPanel!.Transform.FindDeep(button) ?? finish.s_goFailedPanel!.Transform.FindDeep(button);
        Assert.NotNull(node);
        var label = node!.FindDeep("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(word, label.Content);
        var lines = label.GetLines();
        Assert.True(lines.Count == 1, $"\"{word}\" breaks into {lines.Count} lines");
        Assert.True(lines[0].Width <= label.RectTransform.Rect.Width + 0.5f, $"\"{word}\" is {lines[0].Width} wide in a place of {label.RectTransform.Rect.Width}");
        // Fitting on one line does not count if the text had to shrink below the label's own
        // minimum size.
        Assert.True(label.LayoutFontSize >= label.MinFontSize);
    }
}
