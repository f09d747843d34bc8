using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>Turns a (wrapped) level number into its level record.</summary>
public sealed class NormalGamePlayLevelController
{
    public const string LevelResourcePrefix = "normal_gameplay_level_";

    public NormalGamePlayLevel? m_oNormalGamePlayLevel;

    /// <summary>Why the last load found no level, or empty when it found one.</summary>
    public string m_sLoadProblem = "";

    /// <summary>
    /// Loads the text "normal_gameplay_level_N". A missing or unreadable text leaves no record and says why
    /// (a mend: such a level cannot be played, but the game must go on past it).
    /// </summary>
    public void LoadDataLevel(int p_nLevel)
    {
        if (TryRead(p_nLevel, out var record, out var problem))
        {
            m_oNormalGamePlayLevel = record;
            m_sLoadProblem = "";
            return;
        }
        m_oNormalGamePlayLevel = null;
        m_sLoadProblem = problem;
        Debug.LogError(problem);
    }

    public NormalGamePlayLevel? GetNormalGamePlayLevel() => m_oNormalGamePlayLevel;

    /// <summary>Reads a stored level text; a text that is missing, does not parse, or offers no shape is not a level.</summary>
    public static bool TryRead(int p_nLevel, out NormalGamePlayLevel? record, out string problem)
    {
        record = null;
        var name = LevelResourcePrefix + p_nLevel.ToString(CultureInfo.InvariantCulture);
        var text = Resources.Load<TextAsset>(name);
        if (text is null)
        {
            problem = $"Level text \"{name}\" is missing.";
            return false;
        }
        try
        {
            record = JsonUtility.FromJson<NormalGamePlayLevel>(text.Text);
        }
        catch (ArgumentException e)
        {
            problem = $"Level text \"{name}\" is not a level: {e.Message}";
            return false;
        }
        if (record is null || record.lShape.Count == 0)
        {
            record = null;
            problem = $"Level text \"{name}\" is not a level: it offers no shape.";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Level numbers grow without bound; they wrap onto the stored texts.</summary>
    public static int WrapLevel(int p_nLevel)
    {
        var p = p_nLevel;
        while (p > CONFIG.nNumberLevel) p -= CONFIG.nNumberLevel;
        return p;
    }
}
