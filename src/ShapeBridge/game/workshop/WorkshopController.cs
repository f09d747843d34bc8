/*
 * Runs the level editor: edit methods change the one level in Editing, and Refresh redraws the
 * view from it. An edit that passes its checks first calls Remember, which stores an undo snapshot
 * and drops any proof, because a solution holds only for the exact level it was found on. Prove
 * and Import start a child process and return at once; Update polls it, applies the result and
 * disposes it. While either runs, Busy blocks changes to the level's content, so a found solution
 * still fits. A static reference carries the edited level through the trip to the game scene,
 * where WorkshopTrial hands over the level and brings the player back.
 */
using System.Globalization;
using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Game.Workshop;

/// <summary>
/// The workshop: edits one level (far platform, pegs, tray, barrow, background), tries it in the game
/// scene, proves it in a child process, shares a proven level as a file and a code, and imports either.
/// </summary>
public sealed class WorkshopController : Behaviour
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it is null when no workshop controller is alive.
    /// </summary>
    public static WorkshopController? Instance { get; private set; }

    /// <summary>The level being edited survives the trip to the game scene and back.</summary>
    private static WorkshopLevel? s_editing;

    /// <summary>
    /// Time limit in seconds, passed both to the search for a solution and to the replay of an
    /// imported one.
    /// </summary>
    public const int ProofSeconds = 180;

    /// <summary>Stage mapping: world x from <see cref="StageLeftX"/>, world y from <see cref="StageBottomY"/>, in interface units per world unit.</summary>
    public const float StageLeftX = 8.5f, StageBottomY = -6f, StageScale = 72f;

    public RectTransform s_rtStage = null!;
    public RectTransform s_rtFarPlatform = null!;
    /// <summary>
    /// Refresh destroys and rebuilds the children of this container and of the tray, so nothing
    /// lasting may be parented to either.
    /// </summary>
    public RectTransform s_rtPegs = null!;
    public RectTransform s_rtTray = null!;
    public Image s_uiBackground = null!;
    public Text s_uiInfo = null!;
    public Text s_uiStatus = null!;
    public Text s_uiBarrowLabel = null!;
    public RectTransform s_rtProgress = null!;
    public RectTransform s_rtProgressFill = null!;
    public GameObject s_goShareButton = null!;
    public GameObject s_goSharePanel = null!;
    public InputField s_uiShareCode = null!;
    public InputField s_uiName = null!;
    public Text s_uiShareFile = null!;
    public GameObject s_goImportPanel = null!;
    public InputField s_uiImportInput = null!;
    public Text s_uiImportMessage = null!;
    public GameObject s_goLevelsPanel = null!;
    public RectTransform s_rtLevelsList = null!;
    public Sprite? s_spPeg;
    public Sprite? s_spButton;

    /// <summary>
    /// The same object as s_editing once Awake has run. Methods change it in place instead of
    /// replacing it, which keeps the two in step.
    /// </summary>
    public WorkshopLevel Editing { get; private set; } = null!;
    public ProofProcess? Proof { get; private set; }
    private ProofProcess? _importProof;
    /// <summary>
    /// The level whose solution _importProof is replaying. It is set together with that proof, and
    /// Update saves or drops it when the proof ends.
    /// </summary>
    private WorkshopLevel? _importing;
    /// <summary>
    /// Snapshots taken before each change, newest on top. They belong to this instance, so the undo
    /// history ends with the scene although the level itself survives.
    /// </summary>
    private readonly Stack<string> _undo = new();

    protected override void Awake()
    {
        Instance = this;
        // Picks up the level left by the last visit, or starts a new one. Storing it back in the
        // static field makes later edits visible to the next controller as well.
        Editing = s_editing ?? NewLevel();
        s_editing = Editing;
    }

    protected override void Start() => Refresh();

    /// <summary>
    /// Gives a level with no shapes, so it counts as not proven. Barrow kind 1 and length 2.5
    /// belong together, as in NextBarrow.
    /// </summary>
    public static WorkshopLevel NewLevel()
    {
        var level = new NormalGamePlayLevel { fCheckPointPositionX = 13f, fBarrowLength = 2.5f, nBackground = 0 };
        return new WorkshopLevel { Name = WorkshopStore.UniqueName("My level"), Level = level, BarrowKind = 1 };
    }

    // ---- editing ----

    private void Remember()
    {
        // Must run before the change, since the snapshot has to hold the old state.
        _undo.Push(Snapshot(Editing));
        if (Editing.Proven) Editing.Solution = new List<Vector2>();
    }

    /// <summary>
    /// Builds "kind|name|json", for example "1|My level|{...}". The solution is left out, so a
    /// level brought back by Undo has to be proven again.
    /// </summary>
    private static string Snapshot(WorkshopLevel made)
        => made.BarrowKind.ToString(CultureInfo.InvariantCulture) + "|" + made.Name + "|" + JsonUtility.ToJson(made.Level);

    public void Undo()
    {
        if (_undo.Count == 0 || Busy) return;
        // The limit of three parts keeps any further bar inside the level text in the last part.
        var parts = _undo.Pop().Split('|', 3);
        Editing.BarrowKind = int.Parse(parts[0], CultureInfo.InvariantCulture);
        Editing.Name = parts[1];
        Editing.Level = JsonUtility.FromJson<NormalGamePlayLevel>(parts[2])!;
        Editing.Solution = new List<Vector2>();
        Refresh();
    }

    /// <summary>
    /// Resets platform, pegs, tray, barrow and background but keeps the level's name. It can be
    /// undone like any other edit.
    /// </summary>
    public void Clear()
    {
        if (Busy) return;
        Remember();
        var fresh = NewLevel();
        Editing.Level = fresh.Level;
        Editing.BarrowKind = fresh.BarrowKind;
        Refresh();
    }

    /// <summary>
    /// _dragRemembered tells whether the present drag has already pushed its snapshot.
    /// </summary>
    private bool _dragging, _dragRemembered;

    /// <summary>A drag of the far platform is one step to undo, however many moves it makes.</summary>
    public void BeginPlatformDrag() { _dragging = true; _dragRemembered = false; }

    public void EndPlatformDrag() => _dragging = false;

    /// <summary>Renames the level; a name taken by another stored level gets a number.</summary>
    public void Rename(string name)
    {
        // Control characters go first, then outer spaces, so a name made only of these ends up
        // empty and is refused below.
        name = new string(name.Where(ch => !char.IsControl(ch)).ToArray()).Trim();
        if (name.Length > WorkshopLimits.MaxNameLength) name = name[..WorkshopLimits.MaxNameLength];
        // Refresh puts the current name back into the input field when the typed one is not used.
        if (name.Length == 0 || name == Editing.Name) { Refresh(); return; }
        // Names clash by file name, not by spelling: "My level" and "my-level" both become
        // "my-level", so the second gets a number.
        Editing.Name = WorkshopStore.UniqueName(name);
        // The name plays no part in the solution, so a rename keeps the proof and pushes no undo
        // step. A proven level is stored under its new name at once.
        if (Editing.Proven) WorkshopStore.Save(Editing);
        Refresh();
    }

    /// <summary>Sets the far platform (the flag's side); the gap is what lies between it and the start.</summary>
    public void SetFarPlatform(float checkPointX)
    {
        if (Busy) return;
        // Clamps to 10 to 15, then rounds to tenths: 16.27 gives 15 and 12.34 gives 12.3.
        var x = MathF.Round(Math.Clamp(checkPointX, WorkshopLimits.MinCheckPoint, WorkshopLimits.MaxCheckPoint), 1);
        // Drag moves that round to the same tenth stop here, so they neither cost an undo step nor
        // drop the proof.
        if (x == Editing.Level.fCheckPointPositionX) return;
        // Outside a drag each change is remembered. In a drag the first change is remembered and
        // sets the flag, and later ones skip this until BeginPlatformDrag resets it.
        if (!_dragging || !_dragRemembered) Remember();
        _dragRemembered = _dragging;
        // The start lies at the larger x, so raising this value narrows the gap and can cover
        // pegs. The snapshot above was taken before their removal, so Undo brings them back too.
        Editing.Level.fCheckPointPositionX = x;
        // Pegs the platform now covers go.
        Editing.Level.lObstacle.RemoveAll(p => p.fPositionX < WorkshopLimits.PegMinX(x));
        Refresh();
    }

    /// <summary>Places a peg at a world point in the gap; refused outside it or past the count.</summary>
    public bool AddPeg(Vector2 world)
    {
        if (Busy) return false;
        var level = Editing.Level;
        // Rounded before the range checks, so the value tested is exactly the value stored.
        var x = MathF.Round(world.X, 1);
        var y = MathF.Round(world.Y, 1);
        if (level.lObstacle.Count >= WorkshopLimits.MaxPegs) return Say($"At most {WorkshopLimits.MaxPegs} pegs.");
        if (x < WorkshopLimits.PegMinX(level.fCheckPointPositionX) || x > WorkshopLimits.PegMaxX || y < WorkshopLimits.MinPegY || y > WorkshopLimits.MaxPegY)
            return Say("Pegs go in the gap, below the road.");
        // Comes after all refusals, so a rejected click leaves the proof and the undo history
        // untouched.
        Remember();
        level.lObstacle.Add(new Obstacle { sObstacleName = NormalGamePlaySceneController.ObstacleTemplatePath, fPositionX = x, fPositionY = y });
        Refresh();
        return true;
    }

    public void RemovePeg(int index)
    {
        if (Busy || index < 0 || index >= Editing.Level.lObstacle.Count) return;
        Remember();
        Editing.Level.lObstacle.RemoveAt(index);
        Refresh();
    }

    public bool AddShape(string kind)
    {
        if (Busy) return false;
        // An unknown kind is refused without a message, before anything is changed.
        if (ShapeLibrary.Find(kind) is null) return false;
        if (Editing.Level.lShape.Count >= WorkshopLimits.MaxShapes) return Say($"The tray holds {WorkshopLimits.MaxShapes} shapes.");
        Remember();
        var shape = new Shape { sShapeName = kind, fScale = 1f };
        ToolLevelController.ApplyShapePhysics(shape);
        Editing.Level.lShape.Add(shape);
        // Slot positions depend on how many shapes there are, so adding or removing one lays out
        // the whole tray again.
        LayOutTray();
        Refresh();
        return true;
    }

    public void RemoveShape(int index)
    {
        if (Busy || index < 0 || index >= Editing.Level.lShape.Count) return;
        Remember();
        Editing.Level.lShape.RemoveAt(index);
        LayOutTray();
        Refresh();
    }

    public void NextBarrow()
    {
        if (Busy) return;
        Remember();
        // Kinds count from 1, so the remainder is taken before adding: 1 gives 2, 2 gives 3, and 3
        // % 3 + 1 gives 1.
        Editing.BarrowKind = Editing.BarrowKind % WorkshopLimits.BarrowKinds + 1;
        // Each kind with the length the shipped levels give it.
        Editing.Level.fBarrowLength = Editing.BarrowKind switch { 1 => 2.5f, 2 => 3.5f, _ => 4.5f };
        Refresh();
    }

    public void NextBackground()
    {
        if (Busy) return;
        Remember();
        // Backgrounds count from 0, so here the step is added first: 3 becomes 4 % 4 = 0.
        Editing.Level.nBackground = (Editing.Level.nBackground + 1) % WorkshopLimits.Backgrounds;
        Refresh();
    }

    private void LayOutTray()
    {
        // Asks for at least one slot even when the tray is empty; the loop then has nothing to
        // place.
        var slots = Commands.LevelDesign.TraySlots(Math.Max(1, Editing.Level.lShape.Count));
        for (int i = 0; i < Editing.Level.lShape.Count; i++)
        {
            Editing.Level.lShape[i].fPositionX = slots[i].X;
            Editing.Level.lShape[i].fPositionY = slots[i].Y;
        }
    }

    /// <summary>The level text with its stars over the gap, as the game loads it.</summary>
    private void PlaceStars()
    {
        var level = Editing.Level;
        // Clearing first keeps the count at three however often the level is tried or proven.
        level.lStar.Clear();
        var gap = WorldLayout.StartPlatformLeftX - level.fCheckPointPositionX;
        // Stars stand at a quarter, half and three quarters of the gap, measured from the start
        // platform's edge. With a gap of 6 they lie 1.5, 3 and 4.5 units from it, at heights 2, 4
        // and 6.
        for (int k = 0; k < 3; k++) level.lStar.Add(new Star(MathF.Round(WorldLayout.StartPlatformLeftX - gap * (k + 1) / 4f, 1), 2 + 2 * k));
    }

    // ---- try, prove, share, import ----

    public bool Busy => Proof is { Done: false } || _importProof is { Done: false };

    /// <summary>
    /// Returns null when the level can be played, else the message to show. It also rewrites the
    /// stars, without an undo step, so that the check sees the level as it will be played.
    /// </summary>
    private string? Ready()
    {
        PlaceStars();
        if (Editing.Level.lShape.Count == 0) return "Pick at least one shape for the tray.";
        return LevelShare.Check(Editing);
    }

    /// <summary>Plays the level in the game scene; the end of the run comes back here.</summary>
    public void Try() => Play(Editing);

    public void Play(WorkshopLevel made)
    {
        if (Busy) return;
        // Compares references: only the level in the editor gets its stars placed and is checked
        // here, while one played from the list goes in as it was read.
        if (made == Editing && Ready() is string problem) { Say(problem); return; }
        s_editing = Editing;
        // The trial has to be set before the game scene loads. Its callback ignores whether the
        // run was won, and clears the trial before returning so that later play is not taken for a
        // workshop run.
        WorkshopTrial.Begin(made.Level, made.BarrowKind, _ =>
        {
            WorkshopTrial.Clear();
            SceneManager.LoadScene(SceneName);
        });
        SceneManager.LoadScene(GameBoot.GameSceneName);
    }

    public const string SceneName = "Workshop";

    public void Prove()
    {
        if (Busy) return;
        if (Ready() is string problem) { Say(problem); return; }
        // Drops an earlier solution first, so a search that fails or is cancelled leaves the level
        // unproven.
        Editing.Solution = new List<Vector2>();
        Proof = ProofProcess.Start(Editing, ProofSeconds);
        Say("Looking for a way across...");
        Refresh();
    }

    /// <summary>
    /// Only asks the processes to stop. The fields stay set until Update sees them done, reports
    /// the outcome and disposes them.
    /// </summary>
    public void CancelProof()
    {
        Proof?.Cancel();
        _importProof?.Cancel();
    }

    public void Share()
    {
        if (!Editing.Proven) { Say("Prove the level first: only proven levels can be shared."); return; }
        // Save throws when the level breaks a limit, so neither an export nor a code is made from
        // such a level.
        WorkshopStore.Save(Editing);
        var path = WorkshopStore.Export(Editing);
        s_uiShareCode.Text = LevelShare.ToCode(Editing);
        s_uiShareFile.Content = "Saved as " + path;
        s_goSharePanel.SetActive(true);
    }

    public void OpenImport()
    {
        s_uiImportInput.Text = "";
        s_uiImportMessage.Content = "Paste a level code, or type the path of a level file.";
        s_goImportPanel.SetActive(true);
    }

    /// <summary>Checks a code or file, then replays its solution in a child process; only a win stores it.</summary>
    public bool Import(string input)
    {
        // A true result means only that the replay has started; the level is stored later, in
        // Update, if the solution wins.
        if (Busy) return false;
        input = input.Trim();
        // Text that begins with the code prefix is read as a code, anything else as a file path.
        // Both give null and an error text on failure.
        var made = input.StartsWith(LevelShare.CodePrefix, StringComparison.Ordinal) ? LevelShare.FromCode(input, out var error) : LevelShare.ReadFile(input, out error);
        // Proven needs one release per shape, so a level with three shapes and two releases is
        // turned away before any process starts.
        if (made is not null && !made.Proven) { made = null; error = "The level holds no solution, so it cannot be shared."; }
        if (made is null) { s_uiImportMessage.Content = error; return false; }
        // A level of the same name here is not overwritten by one from elsewhere.
        made.Name = WorkshopStore.UniqueName(made.Name);
        _importing = made;
        _importProof = ProofProcess.Start(made, ProofSeconds);
        s_uiImportMessage.Content = "Checking its solution...";
        return true;
    }

    public void OpenLevels()
    {
        s_goLevelsPanel.SetActive(true);
        RefreshLevels();
    }

    public void Close(GameObject panel) => panel.SetActive(false);

    /// <summary>Takes a stored level into the editor; its proof stands until it is changed.</summary>
    public void Edit(WorkshopLevel made)
    {
        if (Busy) return;
        // Runs before the fields are replaced, so Undo leads back to the level edited until now.
        // It also has to precede setting the solution, which it would otherwise clear.
        Remember();
        Editing.Name = made.Name;
        Editing.BarrowKind = made.BarrowKind;
        Editing.Level = made.Level;
        Editing.Solution = new List<Vector2>(made.Solution);
        s_goLevelsPanel.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        if (Proof is not null)
        {
            SetProgress(Proof.Progress);
            if (Proof.Done)
            {
                var proof = Proof;
                // Cleared so that the result is handled once and not again in the next frame.
                Proof = null;
                // The count must match the tray, or the level would not count as proven. A
                // mismatch ends in the last message below.
                if (proof.Status == ProofProcess.State.Proven && proof.Solution is { } s && s.Count == Editing.Level.lShape.Count)
                {
                    // The solution goes in before the save, so that the stored file carries it.
                    Editing.Solution = s;
                    WorkshopStore.Save(Editing);
                    Say("Proven! The level can be won, and it can be shared.");
                }
                else Say(proof.Status switch
                {
                    ProofProcess.State.Cancelled => "Search cancelled.",
                    ProofProcess.State.TimedOut => "No way across was found in time.",
                    ProofProcess.State.NotProven => "Not proven: " + proof.Message,
                    _ => "The search stopped: " + proof.Message,
                });
                // Disposed last, because the status, solution and message are read from it above.
                proof.Dispose();
                Refresh();
            }
        }
        if (_importProof is not null)
        {
            SetProgress(_importProof.Progress);
            if (_importProof.Done)
            {
                var proof = _importProof;
                _importProof = null;
                if (proof.Status == ProofProcess.State.Proven && _importing is not null)
                {
                    var path = WorkshopStore.Save(_importing);
                    s_uiImportMessage.Content = "Imported \"" + _importing.Name + "\": its solution wins. It is in My levels.";
                    Debug.Log("Workshop: imported " + path);
                }
                else s_uiImportMessage.Content = proof.Status == ProofProcess.State.Cancelled ? "Import cancelled." : "Refused: " + proof.Message;
                // Dropped whether the import won, failed or was cancelled.
                _importing = null;
                proof.Dispose();
                Refresh();
            }
        }
    }

    /// <summary>Waits (tests) until no proof is running.</summary>
    public void WaitForProofs(TimeSpan limit)
    {
        // Blocks until the process exits or the limit passes. The outcome is not applied until the
        // next Update.
        Proof?.WaitForExit(limit);
        _importProof?.WaitForExit(limit);
    }

    protected override void OnDestroy()
    {
        // Leaving the scene releases any proof still held, and its result is not applied.
        Proof?.Dispose();
        _importProof?.Dispose();
        // Another controller may have taken over Instance already, and its reference must stay.
        if (Instance == this) Instance = null;
    }

    /// <summary>Forgets the level being edited (a new save folder, tests).</summary>
    public static void Forget() => s_editing = null;

    // ---- view ----

    public static Vector2 StagePoint(Vector2 world) => new((world.X - StageLeftX) * StageScale, (world.Y - StageBottomY) * StageScale);

    /// <summary>
    /// The exact inverse of StagePoint. World (13, -2) maps to stage ((13 - 8.5) * 72, (-2 + 6) *
    /// 72) = (324, 288), and this turns it back.
    /// </summary>
    public static Vector2 WorldPoint(Vector2 stage) => new(stage.X / StageScale + StageLeftX, stage.Y / StageScale + StageBottomY);

    /// <summary>
    /// Returns false so that a refusing method can show its reason and return in one statement.
    /// </summary>
    private bool Say(string text)
    {
        if (s_uiStatus.Alive()) s_uiStatus.Content = text;
        return false;
    }

    private void SetProgress(float p)
    {
        // The bar shows only while a proof is running, so the update that finds it done also hides
        // it.
        s_rtProgress.GameObject.SetActive(Busy);
        // The fill may use the bar's width less 16 units: a bar of 416 at progress 0.25 gets a
        // fill of 100. It stays at least 1 wide at progress 0.
        var full = s_rtProgress.SizeDelta.X - 16;
        s_rtProgressFill.SizeDelta = new Vector2(MathF.Max(1, full * p), s_rtProgressFill.SizeDelta.Y);
    }

    /// <summary>
    /// Redraws the whole view from Editing and keeps no state of its own, so a change to the level
    /// becomes visible only after this call.
    /// </summary>
    public void Refresh()
    {
        var level = Editing.Level;
        s_rtFarPlatform.AnchoredPosition = new Vector2(StagePoint(new Vector2(level.fCheckPointPositionX + WorldLayout.FarPlatformRightOffset, 0)).X, s_rtFarPlatform.AnchoredPosition.Y);
        s_uiBackground.Sprite = Resources.Load<Sprite>(Content.Art.ArtKeys.World.BackgroundPrefix + level.nBackground.ToString(CultureInfo.InvariantCulture));
        // Goes backwards because detaching a child shifts the indices after it. Detaching empties
        // the container before new pegs are added.
        for (int i = s_rtPegs.ChildCount - 1; i >= 0; i--) { var c = s_rtPegs.GetChild(i); c.SetParent(null, false); Destroy(c.GameObject); }
        for (int i = 0; i < level.lObstacle.Count; i++)
        {
            var peg = level.lObstacle[i];
            // A copy per pass: the click handlers would otherwise share i and see its final value.
            // The index stays valid because removing a peg rebuilds all the buttons.
            int index = i;
            var rt = UIObject.Create("Peg " + (i + 1), s_rtPegs).GetRectTransform();
            // Anchored to the stage's lower left corner, where StagePoint has its zero.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.AnchoredPosition = StagePoint(new Vector2(peg.fPositionX, peg.fPositionY));
            rt.SizeDelta = new Vector2(2 * Content.Templates.WorldTemplates.ObstacleRadius * StageScale, 2 * Content.Templates.WorldTemplates.ObstacleRadius * StageScale);
            rt.GameObject.AddComponent<Image>().Sprite = s_spPeg;
            var b = rt.GameObject.AddComponent<Button>();
            b.OnClick.AddListener(() => RemovePeg(index));
        }
        for (int i = s_rtTray.ChildCount - 1; i >= 0; i--) { var c = s_rtTray.GetChild(i); c.SetParent(null, false); Destroy(c.GameObject); }
        for (int i = 0; i < level.lShape.Count; i++)
        {
            int index = i;
            var rt = UIObject.Create("Tray " + (i + 1), s_rtTray).GetRectTransform();
            // Five places 190 apart, from -380 to 380, filled from the left. This is the editor's
            // own layout, separate from the slot positions stored in the shapes.
            rt.AnchoredPosition = new Vector2(-2 * 190 + 190 * i, 0);
            rt.SizeDelta = new Vector2(170, 150);
            rt.GameObject.AddComponent<Image>().Sprite = s_spButton;
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => RemoveShape(index));
            var icon = UIObject.Create("Icon", rt).GetRectTransform();
            icon.SizeDelta = new Vector2(130, 110);
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = Resources.Load<Sprite>(NormalGamePlaySceneController.ShapeIconPrefix + level.lShape[i].sShapeName);
            image.PreserveAspect = true;
            // Lets a click on the icon reach the button beneath it.
            image.RaycastTarget = false;
        }
        var gap = WorldLayout.GapWidth(level.fCheckPointPositionX);
        s_uiInfo.Content = string.Create(CultureInfo.InvariantCulture,
            $"Gap {gap:0.0} m   Pegs {level.lObstacle.Count}/{WorkshopLimits.MaxPegs}   Tray {level.lShape.Count}/{WorkshopLimits.MaxShapes}   {(Editing.Proven ? "PROVEN" : "not proven")}");
        s_uiBarrowLabel.Content = "Barrow " + Editing.BarrowKind.ToString(CultureInfo.InvariantCulture);
        // Leaves the field alone while the player types in it, and sets it without raising its
        // change event.
        if (s_uiName.Alive() && !s_uiName.IsFocused) s_uiName.SetTextWithoutNotify(Editing.Name);
        s_goShareButton.GetComponent<Button>()!.Interactable = Editing.Proven;
        s_goShareButton.GetComponent<Image>()!.Color = Editing.Proven ? Color.White : new Color(0.6f, 0.6f, 0.6f, 1f);
        SetProgress(Proof?.Progress ?? _importProof?.Progress ?? 0);
    }

    private void RefreshLevels()
    {
        for (int i = s_rtLevelsList.ChildCount - 1; i >= 0; i--) { var c = s_rtLevelsList.GetChild(i); c.SetParent(null, false); Destroy(c.GameObject); }
        var list = WorkshopStore.List();
        // Shows the first eight levels in the store's file name order, in rows 120 apart.
        for (int i = 0; i < list.Count && i < 8; i++)
        {
            var (path, made) = list[i];
            var row = UIObject.Create("Row " + (i + 1), s_rtLevelsList).GetRectTransform();
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
            row.AnchoredPosition = new Vector2(0, -60 - 120 * i);
            row.SizeDelta = new Vector2(840, 105);
            row.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.75f);
            var label = UIObject.Create("Name", row).GetRectTransform();
            label.AnchoredPosition = new Vector2(-225, 0);
            label.SizeDelta = new Vector2(370, 90);
            var text = label.GameObject.AddComponent<Text>();
            text.Content = made.Name + (made.Proven ? "  - proven" : "  - not proven");
            text.FontSize = 38;
            text.Color = Color.FromHex("#2B2233");
            text.Alignment = TextAnchor.MiddleLeft;
            RowButton(row, "Edit", new Vector2(40, 0), () => Edit(made));
            RowButton(row, "Play", new Vector2(190, 0), () => Play(made));
            // Deletes by file path, then reads the folder again so that the rows match what is
            // left.
            RowButton(row, "Delete", new Vector2(340, 0), () => { WorkshopStore.Delete(path); RefreshLevels(); });
        }
        // Unreadable files are skipped by the store, so this text can also appear when the folder
        // is not empty.
        if (list.Count == 0) RowButtonless("No levels yet: prove one, or import a code.");
    }

    /// <summary>
    /// Has to be set from outside before the list is opened. While it is null, rows show their
    /// label without buttons.
    /// </summary>
    public static Func<Transform, string, Vector2, Action, Button>? RowButtonFactory { get; set; }

    private void RowButton(RectTransform row, string word, Vector2 at, Action click)
        => RowButtonFactory?.Invoke(row, word, at, click);

    private void RowButtonless(string text)
    {
        var rt = UIObject.Create("Empty", s_rtLevelsList).GetRectTransform();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -80);
        rt.SizeDelta = new Vector2(840, 100);
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = text;
        t.FontSize = 38;
        t.Color = Color.FromHex("#2B2233");
    }
}
