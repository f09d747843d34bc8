using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>The player's progress: current level, highest unlocked level and best stars per level.</summary>
public sealed class DataController : Behaviour
{
    public const string PrefsKey = "PlayerPrefsData";
    public const string StarKeyPrefix = "PlayerPrefsData_LevelStar_";

    public static DataController? Instance { get; private set; }

    public PlayerPrefsData m_oPlayerPrefsData = new();

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    public void LoadVariables()
    {
        var text = PlayerPrefs.GetString(PrefsKey, "");
        if (text.Length == 0) { m_oPlayerPrefsData = new PlayerPrefsData(); return; }
        try
        {
            m_oPlayerPrefsData = JsonUtility.FromJson<PlayerPrefsData>(text) ?? new PlayerPrefsData();
            // Out-of-range levels are read as the nearest valid one; the stored text stays until the next save.
            m_oPlayerPrefsData.nLevel = InRange("nLevel", m_oPlayerPrefsData.nLevel);
            m_oPlayerPrefsData.nMaxUnlockedLevel = InRange("nMaxUnlockedLevel", m_oPlayerPrefsData.nMaxUnlockedLevel);
        }
        catch (ArgumentException e)
        {
            // A damaged record must not stop the game; the stored text is kept for inspection until the next save.
            Debug.LogError($"PlayerPrefsData could not be read ({e.Message}); starting from level 1.");
            m_oPlayerPrefsData = new PlayerPrefsData();
        }
    }

    /// <summary>A level number kept within 1 to the last level; a value outside is a fault and says so on the console.</summary>
    private static int InRange(string field, int value)
    {
        var kept = Math.Clamp(value, 1, CONFIG.nMaxLevel);
        if (kept != value)
            Debug.LogError($"PlayerPrefsData: {field} {value.ToString(CultureInfo.InvariantCulture)} is outside 1 to {CONFIG.nMaxLevel.ToString(CultureInfo.InvariantCulture)}; using {kept.ToString(CultureInfo.InvariantCulture)}.");
        return kept;
    }

    public void SavePlayerPrefsData() => PlayerPrefs.SetString(PrefsKey, JsonUtility.ToJson(m_oPlayerPrefsData));

    public int GetMaxUnlockedLevel() => m_oPlayerPrefsData.nMaxUnlockedLevel;

    public int GetCurrentLevel() => m_oPlayerPrefsData.nLevel;

    /// <summary>Both levels rise by one; at the last level they stay there (the level is replayed).</summary>
    public void IncreaseLevel()
    {
        m_oPlayerPrefsData.nMaxUnlockedLevel = Math.Min(m_oPlayerPrefsData.nMaxUnlockedLevel + 1, CONFIG.nMaxLevel);
        m_oPlayerPrefsData.nLevel = Math.Min(m_oPlayerPrefsData.nLevel + 1, CONFIG.nMaxLevel);
        SavePlayerPrefsData();
    }

    /// <summary>Raises the highest unlocked level to <paramref name="p_nLevel"/> (kept in range); never lowers it.</summary>
    public void UnlockLevel(int p_nLevel)
    {
        m_oPlayerPrefsData.nMaxUnlockedLevel = Math.Max(m_oPlayerPrefsData.nMaxUnlockedLevel, InRange("nMaxUnlockedLevel", p_nLevel));
        SavePlayerPrefsData();
    }

    public void SetLevel(int p_nLevel)
    {
        m_oPlayerPrefsData.nLevel = InRange("nLevel", p_nLevel);
        SavePlayerPrefsData();
    }

    /// <summary>Best stars of a level; an unplayed level two or more below the frontier counts (and is stored) as three.</summary>
    public int GetStar(int p_nLevel)
    {
        var v = PlayerPrefs.GetInt(StarKey(p_nLevel), -1);
        if (v >= 0) return v;
        if (p_nLevel < m_oPlayerPrefsData.nMaxUnlockedLevel - 1)
        {
            SetStar(p_nLevel, 3);
            return 3;
        }
        return 0;
    }

    public void SetStar(int p_nLevel, int p_nStar)
    {
        Debug.Log(p_nLevel.ToString(CultureInfo.InvariantCulture) + ", " + p_nStar.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(StarKey(p_nLevel), p_nStar);
    }

    private static string StarKey(int level) => StarKeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
