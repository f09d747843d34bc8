/*
 * Runs the level authoring scene. Start loads the numbered level texts and creates a
 * ToolLevelController panel for each readable one; pressing O asks the panels in the scene to save
 * themselves. Each panel validates and writes its own file, so this class only counts the results.
 */
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Input;
using InputKeys = ShapeBridge.Engine.Input.Input;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// The authoring scene: one panel per tool level text when the scene starts; the key O makes every
/// panel write its level back.
/// </summary>
public sealed class ToolController : Behaviour
{
    public const string ToolLevelResourcePrefix = "ToolLevels\\normal_gameplay_level_";
    public const int MaxToolLevels = 100;

    public static ToolController? Instance { get; private set; }

    public Prefab? s_goPrefabLevel;
    public Transform s_tfLevelContainer = null!;

    /// <summary>
    /// A buffer refilled by each SaveAll; LoadPanels does not add to it.
    /// </summary>
    private readonly List<ToolLevelController> _panels = new();

    protected override void Awake() => Instance = this;

    protected override void Start() => LoadPanels();

    protected override void Update()
    {
        if (InputKeys.GetKeyDown(KeyCode.O)) SaveAll();
    }

    /// <summary>A panel per text "ToolLevels\normal_gameplay_level_" + n, from 1 up to the first missing number.</summary>
    public void LoadPanels()
    {
        if (s_goPrefabLevel is null) { Debug.LogError("Tool: the level panel template is missing."); return; }
        for (int n = 1; n <= MaxToolLevels; n++)
        {
            var text = Resources.Load<TextAsset>(ToolLevelResourcePrefix + n.ToString(CultureInfo.InvariantCulture));
            // A missing number ends the search, whereas an unreadable text only skips its own
            // panel. With texts 1, 2 and 4, panels appear for 1 and 2 only.
            if (text is null) break;
            NormalGamePlayLevel? record;
            try { record = JsonUtility.FromJson<NormalGamePlayLevel>(text.Text); }
            catch (ArgumentException e)
            {
                Debug.LogError($"Tool: level text {n} cannot be read ({e.Message}); no panel for it.");
                continue;
            }
            if (record is null) continue;
            var panel = Instantiate(s_goPrefabLevel, s_tfLevelContainer);
            panel.Name = "Level " + n.ToString(CultureInfo.InvariantCulture);
            panel.GetComponent<ToolLevelController>()?.LoadData(n, record);
        }
    }

    /// <summary>Every panel writes its file; returns how many did.</summary>
    public int SaveAll()
    {
        _panels.Clear();
        // Searches the scene instead of remembering what LoadPanels made, so panels added another
        // way are saved too.
        FindObjectsOfType(_panels);
        int saved = 0;
        foreach (var panel in _panels)
            if (panel.SaveData()) saved++;
        Debug.Log($"Tool: saved {saved} of {_panels.Count} levels to {ToolLevelController.LevelFolder}");
        return saved;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
