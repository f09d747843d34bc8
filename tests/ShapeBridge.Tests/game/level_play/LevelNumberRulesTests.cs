using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>The level's pure number rules (stars for the time left, the picture a level builds): no engine state, so they run in parallel.</summary>
public sealed class LevelNumberRulesTests
{
    [Theory]
    [InlineData(60f, 3)]
    [InlineData(40f, 3)]
    [InlineData(39.99f, 2)]
    [InlineData(20f, 2)]
    [InlineData(19.99f, 1)]
    [InlineData(0f, 1)]
    public void TimeLeftGivesStars(float remaining, int stars) => Assert.Equal(stars, TimeCounterController.StarsFor(remaining));

    [Theory]
    [InlineData(1, 5, "Sprites\\EndingParts\\EndingPart_1\\Part_3")]
    [InlineData(19, 5, "Sprites\\EndingParts\\EndingPart_2\\Part_3")]
    [InlineData(51, 5, "Sprites\\EndingParts\\EndingPart_1\\Part_3")]
    [InlineData(59, 5, "Sprites\\EndingParts\\EndingPart_1\\Part_3")]
    [InlineData(61, 5, "Sprites\\EndingParts\\EndingPart_2\\Part_3")]
    public void PicturesRepeatAfterTheLastOne(int n, int pictures, string path)
        => Assert.Equal(path, CheckPointController.StagePath(CheckPointController.PictureNumber(n, pictures), 3));
}
