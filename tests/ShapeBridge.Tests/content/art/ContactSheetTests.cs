using ShapeBridge.Content.Art.Tools;

namespace ShapeBridge.Tests.Content.Art;

public sealed class ContactSheetTests
{
    /// <summary>Writes the contact sheets to SHAPEBRIDGE_ART_SHEETS (or a folder beside the tests) for review.</summary>
    [Fact]
    public void WritesContactSheetsOfEveryGroup()
    {
        var folder = Environment.GetEnvironmentVariable("SHAPEBRIDGE_ART_SHEETS")
            ?? Path.Combine(AppContext.BaseDirectory, "art-sheets");
        var files = ArtSheets.WriteAll(folder);
        Assert.NotEmpty(files);
        foreach (var f in files) Assert.True(new FileInfo(f).Length > 1000, f);
    }
}
