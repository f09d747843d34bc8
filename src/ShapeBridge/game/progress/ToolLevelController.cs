using System.Globalization;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// One editing panel of the authoring scene: a level's number, its checkpoint, barrow length and
/// background, one draggable picture per shape, and three stars. <see cref="SaveData"/> writes the
/// panel back as the tool's copy of the level text.
/// </summary>
public sealed class ToolLevelController : Behaviour
{
    public const string ShapePictureTemplatePath = "ToolShapePicture";
    public const string ShapeSpritePrefix = "Sprites\\Shapes\\";
    public const string ToolLevelFilePrefix = "normal_gameplay_level_";

    public Text s_uiLabelLevel = null!;
    public InputField s_uiInputFieldCheckPoint = null!;
    public InputField s_uiInputFieldBarrowLength = null!;
    public InputField s_uiInputFieldBackground = null!;
    public Transform s_tfShapeContainer = null!;
    public InputField[] s_arStarX = new InputField[3];
    public InputField[] s_arStarY = new InputField[3];

    /// <summary>Where the panel says what its last save did, or why it wrote nothing.</summary>
    public Text? s_uiLabelMessage;

    public List<float> m_lPositionY1 = new();
    public List<float> m_lPositionY2 = new();
    public List<float> m_lPositionY3 = new();

    /// <summary>Number of backgrounds a level may name; the game shows exactly one of them.</summary>
    public static int BackgroundCount { get; set; } = 4;

    // The shape each picture stands for, in case its sprite's name is not the shape's name.
    private readonly Dictionary<GameObject, string> _pictureShapes = new();

    /// <summary>Default heights of stars 1, 2 and 3 for levels 1 to 50 (row = level - 1).</summary>
    private static readonly int[,] s_defaultStarHeights =
    {
        { 2, 2, 2 }, { 2, 4, 6 }, { 2, 3, 4 }, { 3, 3, 3 }, { 2, 4, 3 }, { 3, 4, 5 }, { 4, 3, 2 }, { 2, 5, 3 }, { 3, 6, 4 }, { 4, 4, 6 },
        { 3, 5, 8 }, { 2, 6, 4 }, { 5, 3, 6 }, { 4, 6, 3 }, { 3, 7, 5 }, { 6, 4, 2 }, { 2, 5, 7 }, { 5, 5, 5 }, { 4, 7, 3 }, { 6, 3, 7 },
        { 8, 5, 6 }, { 3, 6, 8 }, { 7, 4, 5 }, { 5, 8, 3 }, { 4, 6, 7 }, { 6, 2, 6 }, { 3, 8, 5 }, { 7, 5, 3 }, { 5, 7, 4 }, { 8, 4, 7 },
        { 4, 5, 8 }, { 6, 7, 3 }, { 2, 8, 6 }, { 7, 3, 7 }, { 5, 6, 4 }, { 8, 6, 2 }, { 3, 7, 6 }, { 6, 5, 8 }, { 4, 8, 5 }, { 7, 6, 7 },
        { 5, 3, 8 }, { 8, 7, 4 }, { 3, 5, 7 }, { 6, 8, 5 }, { 7, 4, 6 }, { 4, 7, 8 }, { 8, 5, 3 }, { 5, 8, 6 }, { 6, 4, 7 }, { 5, 6, 7 },
    };

    public const int DefaultStarLevels = 50;

    protected override void Awake()
    {
        m_lPositionY1.Clear();
        m_lPositionY2.Clear();
        m_lPositionY3.Clear();
        for (int i = 0; i < DefaultStarLevels; i++)
        {
            m_lPositionY1.Add(s_defaultStarHeights[i, 0]);
            m_lPositionY2.Add(s_defaultStarHeights[i, 1]);
            m_lPositionY3.Add(s_defaultStarHeights[i, 2]);
        }
    }

    /// <summary>The three default star heights of a level 1 to 50.</summary>
    public static float[] DefaultStarHeights(int p_nLevel)
    {
        if (p_nLevel < 1 || p_nLevel > DefaultStarLevels) throw new ArgumentOutOfRangeException(nameof(p_nLevel));
        return new float[] { s_defaultStarHeights[p_nLevel - 1, 0], s_defaultStarHeights[p_nLevel - 1, 1], s_defaultStarHeights[p_nLevel - 1, 2] };
    }

    /// <summary>Gives a shape the mass, friction and angular drag of its kind; unknown kinds keep what they have.</summary>
    public static void ApplyShapePhysics(Shape p_oShape)
    {
        var (mass, friction, drag) = p_oShape.sShapeName switch
        {
            "SHAPE_SQUARE" or "SHAPE_SQUARE_BLUE" or "SHAPE_TRAPEZIUM" or "SHAPE_TRAPEZIUM_VFLIP" => (4f, 1f, 1f),
            "SHAPE_CIRCLE" or "SHAPE_CIRCLE_ORANGE" => (3f, 0.2f, 0.05f),
            "SHAPE_CIRCLE_QUATER" => (2.25f, 0.2f, 0.05f),
            "SHAPE_SEMICIRCLE_DOWN" or "SHAPE_SEMICIRCLE_LEFT" or "SHAPE_SEMICIRCLE_RIGHT" or "SHAPE_SEMICIRCLE_UP" => (1.5f, 0.2f, 0.05f),
            "SHAPE_CIRCLE_SMALL" => (0.75f, 0.2f, 0.05f),
            "SHAPE_DECAGON" or "SHAPE_OCTAGON" => (3f, 1f, 1f),
            "SHAPE_DECAGON_SMALL" or "SHAPE_OCTAGON_SMALL" => (1f, 1f, 1f),
            "SHAPE_H" or "SHAPE_I" or "SHAPE_MINUS" or "SHAPE_RHOMBUS" or "SHAPE_U" or "SHAPE_U_VFLIP" => (3f, 1f, 1f),
            "SHAPE_I_BIG" => (4.5f, 1f, 1f),
            "SHAPE_ISOSCELES_TRIANGLE" or "SHAPE_ISOSCELES_TRIANGLE_VFLIP" or "SHAPE_SQUARE_TRIANGLE" or "SHAPE_SQUARE_TRIANGLE_HFLIP"
                or "SHAPE_SQUARE_TRIANGLE_REVERSE" => (2f, 1f, 1f),
            "SHAPE_ISOSCELES_TRIANGLE_SMALL" or "SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL" or "SHAPE_SQUARE_SMALL"
                or "SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL" or "SHAPE_SQUARE_TRIANGLE_SMALL" => (1f, 1f, 1f),
            "SHAPE_L" or "SHAPE_L_HFLIP" => (3f, 1f, 1f),
            _ => (p_oShape.fMass, p_oShape.fFriction, p_oShape.fAngularDrag),
        };
        p_oShape.fMass = mass;
        p_oShape.fFriction = friction;
        p_oShape.fAngularDrag = drag;
    }

    /// <summary>Fills the panel from a level record.</summary>
    public void LoadData(int p_nLevel, NormalGamePlayLevel p_oNormalGamePlayLevel)
    {
        s_uiLabelLevel.Content = p_nLevel.ToString(CultureInfo.InvariantCulture);
        s_uiInputFieldCheckPoint.Text = p_oNormalGamePlayLevel.fCheckPointPositionX.ToString(CultureInfo.InvariantCulture);
        s_uiInputFieldBarrowLength.Text = p_oNormalGamePlayLevel.fBarrowLength.ToString(CultureInfo.InvariantCulture);
        s_uiInputFieldBackground.Text = p_oNormalGamePlayLevel.nBackground.ToString(CultureInfo.InvariantCulture);

        // Removal waits for the end of the frame; take old pictures out of the container now.
        for (int i = s_tfShapeContainer.ChildCount - 1; i >= 0; i--)
        {
            var old = s_tfShapeContainer.GetChild(i);
            old.SetParent(null, false);
            Destroy(old.GameObject);
        }
        _pictureShapes.Clear();
        var template = Resources.Load<Prefab>(ShapePictureTemplatePath);
        for (int i = 0; i < p_oNormalGamePlayLevel.lShape.Count; i++)
        {
            var shape = p_oNormalGamePlayLevel.lShape[i];
            var go = template is not null ? Instantiate(template, s_tfShapeContainer) : UIObject.Create("Shape", s_tfShapeContainer);
            go.Name = "Shape (" + (i + 1).ToString(CultureInfo.InvariantCulture) + ")";
            go.Transform.LocalScale = Vector3.One;
            var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
            image.Sprite = Resources.Load<Sprite>(ShapeSpritePrefix + shape.sShapeName);
            image.SetNativeSize();
            var rt = go.GetRectTransform();
            rt.AnchorMin = new Vector2(0.5f, 0.5f);
            rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(shape.fPositionX, shape.fPositionY);
            _pictureShapes[go] = shape.sShapeName;
        }

        for (int k = 0; k < 3; k++)
        {
            var has = k < p_oNormalGamePlayLevel.lStar.Count;
            s_arStarX[k].Text = has ? p_oNormalGamePlayLevel.lStar[k].fPositionX.ToString(CultureInfo.InvariantCulture) : "";
            s_arStarY[k].Text = has ? p_oNormalGamePlayLevel.lStar[k].fPositionY.ToString(CultureInfo.InvariantCulture) : "";
        }
        ShowMessage("");
    }

    /// <summary>
    /// Builds the record from the panel and writes its file. A field that does not parse, a level
    /// label that is not a level number, or a missing star height without a default writes nothing
    /// and says why on the panel. Returns whether the file was written.
    /// </summary>
    public bool SaveData()
    {
        var record = BuildRecord(out var level, out var error);
        if (record is null)
        {
            ShowMessage(error);
            Debug.LogError("Tool: level panel \"" + s_uiLabelLevel.Content + "\" not saved: " + error);
            return false;
        }
        var path = LevelFilePath(level);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonUtility.ToJson(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage("Could not write " + path + ": " + e.Message);
            Debug.LogError("Tool: could not write " + path + ": " + e.Message);
            return false;
        }
        ShowMessage("Saved " + Path.GetFileName(path));
        return true;
    }

    /// <summary>The folder of the tool's level texts: under the data folder, never outside it.</summary>
    public static string LevelFolder => Path.Combine(Application.PersistentDataPath, "PROJECT", "Tools", "Resources", "ToolLevels");

    /// <summary>The file of a level; the number must be a level number (1 or more).</summary>
    public static string LevelFilePath(int p_nLevel)
    {
        if (p_nLevel < 1) throw new ArgumentOutOfRangeException(nameof(p_nLevel), "A level number starts at 1.");
        return Path.Combine(LevelFolder, ToolLevelFilePrefix + p_nLevel.ToString(CultureInfo.InvariantCulture) + ".json");
    }

    /// <summary>The record the panel describes, or none with the reason.</summary>
    public NormalGamePlayLevel? BuildRecord(out int p_nLevel, out string p_sError)
    {
        p_nLevel = 0;
        var record = new NormalGamePlayLevel();
        if (!ParseFloat(s_uiInputFieldCheckPoint.Text, out record.fCheckPointPositionX))
            return Fail("the checkpoint x \"" + s_uiInputFieldCheckPoint.Text + "\" is not a number", out p_sError);
        if (!ParseFloat(s_uiInputFieldBarrowLength.Text, out record.fBarrowLength))
            return Fail("the barrow length \"" + s_uiInputFieldBarrowLength.Text + "\" is not a number", out p_sError);
        if (!int.TryParse(s_uiInputFieldBackground.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out record.nBackground))
            return Fail("the background \"" + s_uiInputFieldBackground.Text + "\" is not a whole number", out p_sError);
        if (record.nBackground < 0 || record.nBackground >= BackgroundCount)
            return Fail("the background must be 0 to " + (BackgroundCount - 1).ToString(CultureInfo.InvariantCulture), out p_sError);

        for (int i = 0; i < s_tfShapeContainer.ChildCount; i++)
        {
            var child = s_tfShapeContainer.GetChild(i);
            var name = PictureShapeName(child.GameObject);
            if (name.Length == 0) return Fail("shape picture " + (i + 1).ToString(CultureInfo.InvariantCulture) + " has no shape", out p_sError);
            var shape = new Shape { sShapeName = name, fScale = 1f };
            ApplyShapePhysics(shape);
            var position = child is RectTransform rt ? rt.AnchoredPosition : new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
            shape.fPositionX = position.X;
            shape.fPositionY = position.Y;
            record.lShape.Add(shape);
        }

        // The label decides the file; anything but a level number would name some other file.
        var label = s_uiLabelLevel.Content.Trim();
        if (!int.TryParse(label, NumberStyles.None, CultureInfo.InvariantCulture, out p_nLevel) || p_nLevel < 1)
            return Fail("the level label \"" + s_uiLabelLevel.Content + "\" is not a level number", out p_sError);

        for (int k = 0; k < 3; k++)
        {
            float x = 0, y = 0;
            var xText = s_arStarX[k].Text.Trim();
            if (xText.Length > 0 && !ParseFloat(xText, out x))
                return Fail("star " + (k + 1).ToString(CultureInfo.InvariantCulture) + " x \"" + xText + "\" is not a number", out p_sError);
            var yText = s_arStarY[k].Text.Trim();
            if (yText.Length > 0 && !ParseFloat(yText, out y))
                return Fail("star " + (k + 1).ToString(CultureInfo.InvariantCulture) + " height \"" + yText + "\" is not a number", out p_sError);
            if (y == 0)
            {
                var defaults = k == 0 ? m_lPositionY1 : k == 1 ? m_lPositionY2 : m_lPositionY3;
                if (p_nLevel > defaults.Count)
                    return Fail("star " + (k + 1).ToString(CultureInfo.InvariantCulture) + " needs a height: level "
                                + p_nLevel.ToString(CultureInfo.InvariantCulture) + " has no default", out p_sError);
                y = defaults[p_nLevel - 1];
            }
            record.lStar.Add(new Star(x, y));
        }
        p_sError = "";
        return record;
    }

    /// <summary>The shape a picture stands for: its sprite's name when that names a shape, else the shape it was loaded with.</summary>
    private string PictureShapeName(GameObject picture)
    {
        var sprite = picture.GetComponent<Image>()?.Sprite;
        if (sprite is not null && sprite.Name.StartsWith("SHAPE_", StringComparison.Ordinal)) return sprite.Name;
        return _pictureShapes.TryGetValue(picture, out var name) ? name : sprite?.Name ?? "";
    }

    private static NormalGamePlayLevel? Fail(string reason, out string error)
    {
        error = "Not saved: " + reason + ".";
        return null;
    }

    // Decimal fields take "." or ",", whatever the machine's culture.
    private static bool ParseFloat(string text, out float value)
        => float.TryParse(text.Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private void ShowMessage(string text)
    {
        if (s_uiLabelMessage.Alive()) s_uiLabelMessage.Content = text;
    }
}
