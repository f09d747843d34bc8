using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>Turns a (wrapped) level number into its level record.</summary>
public sealed class NormalGamePlayLevelController
{
    public const string LevelResourcePrefix = "normal_gameplay_level_";

    public NormalGamePlayLevel? m_oNormalGamePlayLevel;

    /// <summary>Loads the text "normal_gameplay_level_N"; a missing or broken text is a content error and throws.</summary>
    public void LoadDataLevel(int p_nLevel)
    {
        var name = LevelResourcePrefix + p_nLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = Resources.Load<TextAsset>(name) ?? throw new InvalidOperationException($"Level text \"{name}\" is missing.");
        m_oNormalGamePlayLevel = JsonUtility.FromJson<NormalGamePlayLevel>(text.Text)
                                 ?? throw new InvalidOperationException($"Level text \"{name}\" is not a level.");
    }

    public NormalGamePlayLevel? GetNormalGamePlayLevel() => m_oNormalGamePlayLevel;

    /// <summary>Level numbers grow without bound; they wrap onto the stored texts.</summary>
    public static int WrapLevel(int p_nLevel)
    {
        var p = p_nLevel;
        while (p > CONFIG.nNumberLevel) p -= CONFIG.nNumberLevel;
        return p;
    }
}
