/*
 * Runs the level authoring scene headless on a temporary data folder and checks the way from level
 * texts to panels and back to saved texts. A test usually writes its JSON records first, calls
 * Start, edits the fields or pictures of a panel, saves through the O key or SaveData, and reads
 * the file again. The order matters because the panels are built from the texts found at start.
 * The physics table and the default star heights are also checked directly, without a scene.
 */
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Input;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Tests.Content.Tool;

/// <summary>The authoring scene headless: panels from the tool's texts, the save through O, and what a save refuses.</summary>
[Collection("Engine")]
public sealed class ToolSceneTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-tool-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null until Start is called, so PressO and the frame-driven steps need Start first.
    /// </summary>
    private HeadlessHost? _host;

    /// <summary>
    /// The tests read and write here directly, so this path must agree with where a tool started on
    /// _dataDir keeps its levels.
    /// </summary>
    private string ToolFolder => Path.Combine(_dataDir, "PROJECT", "Tools", "Resources", "ToolLevels");

    public void Dispose()
    {
        GameBoot.Shutdown();
        // Tests that never call Start or write a level leave no folder behind. The delete then
        // throws DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void WriteToolLevel(int n, NormalGamePlayLevel record)
    {
        Directory.CreateDirectory(ToolFolder);
        File.WriteAllText(Path.Combine(ToolFolder, $"normal_gameplay_level_{n}.json"), JsonUtility.ToJson(record));
    }

    private NormalGamePlayLevel ReadToolLevel(int n)
        => JsonUtility.FromJson<NormalGamePlayLevel>(File.ReadAllText(Path.Combine(ToolFolder, $"normal_gameplay_level_{n}.json")))!;

    /// <summary>
    /// Builds a record whose mass 9, friction 0.9, drag 0.7 and scale 0.8 differ from what the
    /// tests expect after a save, so a save that merely copied them would show. Shapes stand 200
    /// apart from -300: the second is at -100 and the third at 100.
    /// </summary>
    private static NormalGamePlayLevel Level(params string[] shapes)
    {
        var level = new NormalGamePlayLevel { fCheckPointPositionX = 12.5f, fBarrowLength = 3f, nBackground = 1 };
        for (int i = 0; i < shapes.Length; i++)
            level.lShape.Add(new Shape { sShapeName = shapes[i], fMass = 9, fFriction = 0.9f, fAngularDrag = 0.7f, fPositionX = -300 + 200 * i, fPositionY = 10, fScale = 0.8f });
        level.lStar.Add(new Star(16, 2));
        level.lStar.Add(new Star(15, 3));
        level.lStar.Add(new Star(14, 4));
        return level;
    }

    private void Start() => _host = ToolCommand.StartHeadless(_dataDir, TextWriter.Null);

    /// <summary>
    /// Returns the panels in the container's child order, which the tests use as level order: index
    /// 0 is level 1.
    /// </summary>
    private static List<ToolLevelController> Panels()
    {
        var list = new List<ToolLevelController>();
        var container = ToolController.Instance!.s_tfLevelContainer;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var p = container.GetChild(i).GameObject.GetComponent<ToolLevelController>();
            if (p is not null) list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// Sends a whole key press: one frame with O down and one with it up. The second frame leaves
    /// the key released, so a later press would count as new.
    /// </summary>
    private void PressO()
    {
        InputState.FeedKey(KeyCode.O, true);
        _host!.Frame();
        InputState.FeedKey(KeyCode.O, false);
        _host.Frame();
    }

    [Fact]
    public void PanelsFollowTheTextsUpToTheFirstMissingNumber()
    {
        // Number 38 is left out on purpose. Level 39 exists but lies beyond the gap, so 37 panels
        // are expected, not 38.
        for (int n = 1; n <= 37; n++) WriteToolLevel(n, Level("SHAPE_SQUARE"));
        WriteToolLevel(39, Level("SHAPE_SQUARE"));
        Start();
        var panels = Panels();
        Assert.Equal(37, panels.Count);
        for (int i = 0; i < panels.Count; i++)
        {
            Assert.Equal("Level " + (i + 1), panels[i].GameObject.Name);
            Assert.Equal((i + 1).ToString(), panels[i].s_uiLabelLevel.Content);
        }
    }

    [Fact]
    public void AFirstRunCopiesTheGameTextsIntoTheToolFolder()
    {
        // No level was written beforehand, so the files counted below can only come from the start
        // itself.
        Start();
        var files = Directory.GetFiles(ToolFolder, "normal_gameplay_level_*.json");
        Assert.Equal(CONFIG.nNumberLevel, files.Length);
        Assert.Equal(CONFIG.nNumberLevel, Panels().Count);
    }

    [Fact]
    public void LoadShowsTheFieldsAndOnePicturePerShape()
    {
        WriteToolLevel(1, Level("SHAPE_CIRCLE", "SHAPE_MINUS"));
        Start();
        var panel = Panels()[0];
        Assert.Equal("12.5", panel.s_uiInputFieldCheckPoint.Text);
        Assert.Equal("3", panel.s_uiInputFieldBarrowLength.Text);
        Assert.Equal("1", panel.s_uiInputFieldBackground.Text);
        Assert.Equal(2, panel.s_tfShapeContainer.ChildCount);
        var second = (RectTransform)panel.s_tfShapeContainer.GetChild(1);
        // Names count from 1 while child indexes count from 0, so child 1 is "Shape (2)".
        Assert.Equal("Shape (2)", second.GameObject.Name);
        // The second shape's X is -300 + 200 * 1 = -100, used unchanged as an anchored position
        // from the parent's centre.
        Assert.Equal(new Vector2(-100, 10), second.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), second.AnchorMin);
        var image = second.GameObject.GetComponent<Image>()!;
        Assert.NotNull(image.Sprite);
        // The picture keeps the sprite's full pixel size although the record asks for a scale of
        // 0.8.
        Assert.Equal(image.Sprite!.PixelSize, second.SizeDelta);
        // Index 1 is the second star, written as (15, 3) by Level.
        Assert.Equal("15", panel.s_arStarX[1].Text);
        Assert.Equal("3", panel.s_arStarY[1].Text);
    }

    [Fact]
    public void PressingOSavesPhysicsFromTheTableAndDropsObstacles()
    {
        var level = Level("SHAPE_CIRCLE", "SHAPE_SQUARE_SMALL", "SHAPE_I_BIG");
        // The record on disk holds an obstacle before the save, so the empty list read back shows
        // that saving removed it.
        level.lObstacle.Add(new Obstacle { sObstacleName = "CircleObstacle", fPositionX = 15, fPositionY = -1.2f });
        WriteToolLevel(1, level);
        WriteToolLevel(2, Level("SHAPE_U"));
        Start();
        PressO();
        var saved = ReadToolLevel(1);
        Assert.Empty(saved.lObstacle);
        Assert.Equal(3, saved.lShape.Count);
        // The circle went in with 9, 0.9 and 0.7 and comes back with the table's 3, 0.2 and 0.05.
        // The shape's name decides these values, not the loaded text.
        Assert.Equal(("SHAPE_CIRCLE", 3f, 0.2f, 0.05f), (saved.lShape[0].sShapeName, saved.lShape[0].fMass, saved.lShape[0].fFriction, saved.lShape[0].fAngularDrag));
        Assert.Equal(("SHAPE_SQUARE_SMALL", 1f, 1f, 1f), (saved.lShape[1].sShapeName, saved.lShape[1].fMass, saved.lShape[1].fFriction, saved.lShape[1].fAngularDrag));
        Assert.Equal(("SHAPE_I_BIG", 4.5f, 1f, 1f), (saved.lShape[2].sShapeName, saved.lShape[2].fMass, saved.lShape[2].fFriction, saved.lShape[2].fAngularDrag));
        // Scale is reset too: each shape was loaded with 0.8 and is saved with 1.
        Assert.All(saved.lShape, s => Assert.Equal(1f, s.fScale));
        Assert.Equal(12.5f, saved.fCheckPointPositionX);
        Assert.Equal(3f, saved.fBarrowLength);
        Assert.Equal(1, saved.nBackground);
        Assert.Equal("SHAPE_U", ReadToolLevel(2).lShape[0].sShapeName);
        Assert.Equal("Saved normal_gameplay_level_1.json", Panels()[0].s_uiLabelMessage!.Content);
    }

    /// <summary>
    /// Each row gives a name and its expected mass, friction and angular drag. The round shapes
    /// listed share 0.2 and 0.05 and differ in mass, from 3 for a full circle down to 0.75 for the
    /// small one, while the straight-edged ones use 1 and 1. The last row fixes the values for a
    /// name the table does not know.
    /// </summary>
    [Theory]
    [InlineData("SHAPE_SQUARE", 4f, 1f, 1f)]
    [InlineData("SHAPE_TRAPEZIUM_VFLIP", 4f, 1f, 1f)]
    [InlineData("SHAPE_CIRCLE_ORANGE", 3f, 0.2f, 0.05f)]
    [InlineData("SHAPE_CIRCLE_QUATER", 2.25f, 0.2f, 0.05f)]
    [InlineData("SHAPE_SEMICIRCLE_LEFT", 1.5f, 0.2f, 0.05f)]
    [InlineData("SHAPE_CIRCLE_SMALL", 0.75f, 0.2f, 0.05f)]
    [InlineData("SHAPE_OCTAGON", 3f, 1f, 1f)]
    [InlineData("SHAPE_DECAGON_SMALL", 1f, 1f, 1f)]
    [InlineData("SHAPE_RHOMBUS", 3f, 1f, 1f)]
    [InlineData("SHAPE_I_BIG", 4.5f, 1f, 1f)]
    [InlineData("SHAPE_SQUARE_TRIANGLE_REVERSE", 2f, 1f, 1f)]
    [InlineData("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 1f, 1f, 1f)]
    [InlineData("SHAPE_L_HFLIP", 3f, 1f, 1f)]
    [InlineData("SHAPE_UNKNOWN", 1f, 0.35f, 0.05f)]
    public void ThePhysicsTable(string name, float mass, float friction, float drag)
    {
        var shape = new Shape { sShapeName = name };
        ToolLevelController.ApplyShapePhysics(shape);
        Assert.Equal((mass, friction, drag), (shape.fMass, shape.fFriction, shape.fAngularDrag));
    }

    [Fact]
    public void EveryShapeKindHasAnEntryInThePhysicsTable()
    {
        foreach (var name in ShapeBridge.Content.Shapes.ShapeLibrary.All.Keys)
        {
            // Starting from -1 means that a positive mass can only have been set by the call
            // below.
            var shape = new Shape { sShapeName = name, fMass = -1 };
            ToolLevelController.ApplyShapePhysics(shape);
            Assert.True(shape.fMass > 0, name + " is missing from the table");
        }
    }

    /// <summary>
    /// An empty height or "0" takes the level's default, while any other number is kept. For level
    /// 2 the defaults are 2, 4 and 6, so "0", "3.5" and "" give 2, 3.5 and 6. Level 60 relies on no
    /// default, because all three heights are typed.
    /// </summary>
    [Theory]
    // level; star y fields; expected heights
    [InlineData(2, "", "", "", 2f, 4f, 6f)]
    [InlineData(2, "0", "3.5", "", 2f, 3.5f, 6f)]
    [InlineData(1, "", "", "", 2f, 2f, 2f)]
    [InlineData(3, "", "", "", 2f, 3f, 4f)]
    [InlineData(11, "", "", "", 3f, 5f, 8f)]
    [InlineData(21, "", "", "", 8f, 5f, 6f)]
    [InlineData(50, "", "0", "", 5f, 6f, 7f)]
    [InlineData(60, "1", "2", "3", 1f, 2f, 3f)]
    public void StarHeightsFallBackToTheLevelsDefaults(int level, string y1, string y2, string y3, float e1, float e2, float e3)
    {
        WriteToolLevel(1, Level("SHAPE_SQUARE"));
        Start();
        var panel = Panels()[0];
        // The label decides which file is written. A panel loaded from level 1 and relabelled 21
        // is read back from normal_gameplay_level_21.json.
        panel.s_uiLabelLevel.Content = level.ToString();
        // An empty star X has no per-level default and is saved as 0, unlike an empty height. The
        // second star keeps the 15 it was loaded with.
        panel.s_arStarX[0].Text = "";
        panel.s_arStarY[0].Text = y1;
        panel.s_arStarY[1].Text = y2;
        panel.s_arStarY[2].Text = y3;
        Assert.True(panel.SaveData());
        var saved = ReadToolLevel(level);
        Assert.Equal(3, saved.lStar.Count);
        Assert.Equal(0f, saved.lStar[0].fPositionX);
        Assert.Equal(15f, saved.lStar[1].fPositionX);
        Assert.Equal(new[] { e1, e2, e3 }, new[] { saved.lStar[0].fPositionY, saved.lStar[1].fPositionY, saved.lStar[2].fPositionY });
    }

    [Fact]
    public void DefaultStarHeightsAreWholeNumbersFromTwoToEight()
    {
        for (int level = 1; level <= ToolLevelController.DefaultStarLevels; level++)
            foreach (var h in ToolLevelController.DefaultStarHeights(level))
            {
                Assert.InRange(h, 2f, 8f);
                // Rounding changes any fraction, for example 3.5 to 4, so only whole numbers pass.
                Assert.Equal(MathF.Round(h), h);
            }
    }

    /// <summary>
    /// Each row spoils one input of an otherwise valid panel, so the message has to name that
    /// input. The label rows matter because its text becomes part of a file name: only a positive
    /// level number may get through.
    /// </summary>
    [Theory]
    // which field, its text, the words the message must hold
    [InlineData("checkpoint", "abc", "checkpoint")]
    [InlineData("barrow", "", "barrow length")]
    [InlineData("background", "7", "background")]
    [InlineData("background", "-", "background")]
    [InlineData("star1x", ".", "star 1 x")]
    [InlineData("star2y", "-", "star 2 height")]
    [InlineData("label", "../../evil", "level label")]
    [InlineData("label", "0", "level label")]
    [InlineData("label", "-3", "level label")]
    [InlineData("nodefault", "51", "level 51 has no default")]
    public void ASaveThatCannotBeMadeWritesNothingAndSaysWhy(string field, string text, string words)
    {
        WriteToolLevel(1, Level("SHAPE_SQUARE"));
        var before = File.ReadAllText(Path.Combine(ToolFolder, "normal_gameplay_level_1.json"));
        Start();
        var panel = Panels()[0];
        switch (field)
        {
            case "checkpoint": panel.s_uiInputFieldCheckPoint.Text = text; break;
            case "barrow": panel.s_uiInputFieldBarrowLength.Text = text; break;
            case "background": panel.s_uiInputFieldBackground.Text = text; break;
            case "star1x": panel.s_arStarX[0].SetTextWithoutNotify(text); break;
            case "star2y": panel.s_arStarY[1].SetTextWithoutNotify(text); break;
            case "label": panel.s_uiLabelLevel.Content = text; break;
            // This case needs two changes. With the loaded height of 4 still in place, level 51
            // would not need a default, so the third height is emptied as well.
            case "nodefault":
                panel.s_uiLabelLevel.Content = text;
                panel.s_arStarY[2].Text = "";
                break;
        }
        var project = Path.Combine(_dataDir, "PROJECT");
        // The content check catches an overwritten level 1, and the file count catches a new file
        // under another name anywhere in the project.
        var filesBefore = Directory.GetFiles(project, "*", SearchOption.AllDirectories).Length;
        PressO();
        Assert.Equal(before, File.ReadAllText(Path.Combine(ToolFolder, "normal_gameplay_level_1.json")));
        Assert.Equal(filesBefore, Directory.GetFiles(project, "*", SearchOption.AllDirectories).Length);
        // The count covers only the project folder, so the folder holding the data folder is
        // searched separately for the name taken from the label.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_dataDir)!, "*evil*", SearchOption.TopDirectoryOnly));
        Assert.Contains(words, panel.s_uiLabelMessage!.Content, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("Not saved", panel.s_uiLabelMessage.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void APictureMovedInCodeSavesItsAnchoredPosition()
    {
        WriteToolLevel(1, Level("SHAPE_SQUARE", "SHAPE_CIRCLE"));
        Start();
        var panel = Panels()[0];
        ((RectTransform)panel.s_tfShapeContainer.GetChild(1)).AnchoredPosition = new Vector2(120, -40);
        Assert.True(panel.SaveData());
        var saved = ReadToolLevel(1);
        // The moved picture gives its new place to the second shape, and the first must keep its
        // loaded one, so positions are matched to shapes by index.
        Assert.Equal((120f, -40f), (saved.lShape[1].fPositionX, saved.lShape[1].fPositionY));
        Assert.Equal((-300f, 10f), (saved.lShape[0].fPositionX, saved.lShape[0].fPositionY));
    }

    [Fact]
    public void APictureDraggedWithThePointerSavesWhereItWasLeft()
    {
        WriteToolLevel(1, Level("SHAPE_SQUARE", "SHAPE_CIRCLE"));
        Start();
        var panel = Panels()[0];
        var picture = (RectTransform)panel.s_tfShapeContainer.GetChild(0);
        // The pointer works in screen pixels and the picture in interface units. Both values are
        // read before the drag, since the centre moves with the picture.
        var from = picture.GetScreenRect().Center;
        var scale = picture.GetScreenScale().X;
        // Drag 60 screen pixels right and 30 up: at half the reference size that is 120 and 60 interface units.
        var to = from + new Vector2(60, -30);
        // The press gets a frame of its own at the picture's centre, so the drag begins on the
        // picture before the pointer moves.
        InputState.InjectPointer(from.X, from.Y, true);
        _host!.Frame();
        // Moves in six frames of 10 pixels right and 5 up, with the pointer held down throughout.
        for (int i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(from, to, i / 6f);
            InputState.InjectPointer(p.X, p.Y, true);
            _host.Frame();
        }
        // The release happens at the last dragged point, so it adds no movement.
        InputState.InjectPointer(to.X, to.Y, false);
        _host.Frame();
        var moved = picture.AnchoredPosition;
        // At a scale of 0.5 this expects -300 + 120 = -180, and below 10 + 60 = 70. Screen Y grows
        // downward, so the pointer's -30 raises the picture. One unit of tolerance is allowed.
        Assert.Equal(-300 + 60 / scale, moved.X, 1f);
        Assert.Equal(10 + 30 / scale, moved.Y, 1f);
        Assert.True(panel.SaveData());
        var saved = ReadToolLevel(1);
        // The saved place is compared exactly with where the picture ended up, not with the
        // calculated target, so the drag's tolerance does not hide a loss in saving.
        Assert.Equal(moved, new Vector2(saved.lShape[0].fPositionX, saved.lShape[0].fPositionY));
    }

    [Fact]
    public void AShippedLevelReadAndSavedUnchangedKeepsItsFields()
    {
        Start();
        var original = JsonUtility.FromJson<NormalGamePlayLevel>(File.ReadAllText(Path.Combine(GameBoot.LevelFolder, "normal_gameplay_level_7.json")))!;
        // Index 6 is level 7, copied from the game's folder at start because the tool folder was
        // still missing.
        var panel = Panels()[6];
        Assert.True(panel.SaveData());
        var saved = ReadToolLevel(7);
        Assert.Equal(original.fCheckPointPositionX, saved.fCheckPointPositionX);
        Assert.Equal(original.fBarrowLength, saved.fBarrowLength);
        Assert.Equal(original.nBackground, saved.nBackground);
        Assert.Equal(original.lShape.Count, saved.lShape.Count);
        for (int i = 0; i < saved.lShape.Count; i++)
        {
            Assert.Equal(original.lShape[i].sShapeName, saved.lShape[i].sShapeName);
            Assert.Equal(original.lShape[i].fPositionX, saved.lShape[i].fPositionX);
            Assert.Equal(original.lShape[i].fPositionY, saved.lShape[i].fPositionY);
            // Saving takes the mass from the physics table, so this holds only while the shipped
            // level's masses agree with that table. A change to either side can break it.
            Assert.Equal(original.lShape[i].fMass, saved.lShape[i].fMass);
        }
        Assert.Equal(original.lStar.Count, saved.lStar.Count);
    }
}
