using System.Globalization;
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Content.Levels;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.LevelDesigner;

/// <summary>
/// The level designer's bench: writes the designed level texts, plays releases headless through the
/// real game, refines intended releases into robust stored solutions and checks that wrong ones lose.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var verb = args.Length > 0 ? args[0] : "help";
        var rest = args.Skip(1).ToList();
        switch (verb)
        {
            case "try": return Try(rest);
            case "layout": return Layout(rest);
            case "solve": return Solve(rest);
            case "write": return Write();
            case "rate": return Rate(rest);
            case "explore": return Explore(rest);
            case "repeat": return Repeat(rest);
            case "collect": return Collect();
            case "stress": return Stress(rest);
            case "again": return Again(rest);
            case "shot": return Shot(rest);
            case "workshop": return WorkshopShot(rest);
            case "scan": return Scan(rest);
            default:
                Console.WriteLine("usage: level-designer try LEVEL [x,y ...]");
                return 2;
        }
    }

    private static int Try(List<string> args)
    {
        var level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var design = Designs.Get(level);
        // Releases typed after the level number replace the whole intended list, not single
        // entries, so give one x,y pair for each shape in tray order.
        var releases = args.Count > 1 ? args.Skip(1).Select(ParsePoint).ToList() : design.Intended;
        using var runner = new TrialRunner();
        TrialRunner.WriteLevel(level, design.ToRecord());
        var r = runner.Play(level, releases);
        Print(r);
        return r.Won ? 0 : 1;
    }

    /// <summary>An ad-hoc level: "cp=14;b=2.5;l=2;s=SHAPE_MINUS@16.5,0;p=16,-2" (l picks the level slot, so the barrow kind).</summary>
    private static int Layout(List<string> args)
    {
        using var runner = new TrialRunner();
        var won = 0;
        foreach (var layout in args)
        {
            var design = ParseLayout(layout);
            TrialRunner.WriteLevel(design.Level, design.ToRecord());
            var r = runner.Play(design.Level, design.Intended);
            Console.Write("== " + layout + "\n   ");
            Print(r);
            if (r.Won) won++;
        }
        // Succeeds only when every layout given was won, so a batch with one loss returns 1.
        return won == args.Count ? 0 : 1;
    }

    public static LevelDesign ParseLayout(string layout)
    {
        float cp = 14, b = 2.5f;
        int level = 2;
        var shapes = new List<(string, Vector2)>();
        var pegs = new List<Vector2>();
        foreach (var part in layout.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=', 2);
            // A repeated cp, b or l overwrites the earlier value, while each s and p adds another
            // entry. The order of the s parts is the order of dropping.
            switch (kv[0])
            {
                case "cp": cp = float.Parse(kv[1], CultureInfo.InvariantCulture); break;
                case "b": b = float.Parse(kv[1], CultureInfo.InvariantCulture); break;
                case "l": level = int.Parse(kv[1], CultureInfo.InvariantCulture); break;
                case "s":
                    var at = kv[1].Split('@');
                    // The prefix is optional on the command line: MINUS and SHAPE_MINUS name the
                    // same shape.
                    shapes.Add((at[0].StartsWith("SHAPE_", StringComparison.Ordinal) ? at[0] : "SHAPE_" + at[0], ParsePoint(at[1])));
                    break;
                case "p": pegs.Add(ParsePoint(kv[1])); break;
            }
        }
        // The single values are init-only, so the object is made after the loop has read all
        // parts. That is also why the parts may come in any order.
        var d = new LevelDesign { Level = level, CheckPoint = cp, Barrow = b };
        foreach (var (n, p) in shapes) d.Shape(n, p.X, p.Y);
        foreach (var p in pegs) d.Peg(p.X, p.Y);
        return d;
    }

    /// <summary>
    /// Solves the given levels: the intended releases when they win, else the search; then centres each
    /// release in its winning span and stores the answer with its spans in the results folder.
    /// </summary>
    private static int Solve(List<string> args)
    {
        // "LEVEL@x1/x2/..." starts from releases dropped at those x (a span found with scan) instead of searching.
        var requests = args.Select(a => a.Split('@', 2)).ToList();
        using var runner = new TrialRunner();
        var failed = 0;
        foreach (var request in requests)
        {
            var level = int.Parse(request[0], CultureInfo.InvariantCulture);
            var design = Designs.Get(level);
            TrialRunner.WriteLevel(level, design.ToRecord());
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var given = request.Length > 1 ? request[1].Split('/').Select(x => new Vector2(float.Parse(x, CultureInfo.InvariantCulture), 0)).ToList() : null;
            var hints = new LevelProof.Hints
            {
                Given = given,
                // Above the stored texts, the text's own answer is the first try: it won with the text's barrow.
                Known = design.TextLevel != level ? Results.Load(design.TextLevel) : null,
                KnownName = $"answer of text {design.TextLevel}",
                // DESIGNER_SEARCH set: search even where the text's answer or the intended releases win (they may win only narrowly).
                Search = Environment.GetEnvironmentVariable("DESIGNER_SEARCH") is not null,
                Log = Environment.GetEnvironmentVariable("DESIGNER_LOG") is null ? TextWriter.Null : Console.Out,
            };
            var plays = int.TryParse(Environment.GetEnvironmentVariable("DESIGNER_PLAYS"), out var pl) ? pl : 12;
            var proof = LevelProof.Prove(runner, design, new ProofBudget(TimeSpan.FromHours(1)), hardenPlays: plays, hints: hints);
            if (proof.Releases.Count == 0) { failed++; Console.WriteLine($"level {level}: NO SOLUTION ({sw.Elapsed.TotalSeconds:0} s)"); continue; }
            var refined = proof.Releases;
            var rng = new Random(level);
            int rw = 0;
            for (int k = 0; k < 40; k++) if (RandomPlay(runner, design, rng)) rw++;
            var replay = runner.Play(level, refined);
            Directory.CreateDirectory(Results.Folder);
            Snapshot.Save(design, replay.Rest, refined, Path.Combine(Results.Folder, $"level_{level}.png"));
            var spans = string.Join("/", proof.Spans.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)));
            var note = $"{proof.How}; spans {spans}; random {rw}/40; replay {replay.Outcome}";
            Console.WriteLine($"level {level}: {note}; {string.Join(" ", refined.Select(LevelSearch.Fmt))} ({sw.Elapsed.TotalSeconds:0} s)");
            if (!replay.Won) failed++;
            Results.Store(level, refined, note);
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Replays every stored answer in the verifier's order and way, one process, fresh save folder; records
    /// where the shapes came to rest, and writes the solutions file beside the level texts when all win.
    /// </summary>
    private static int Collect()
    {
        var placements = new Dictionary<int, List<LevelSolutions.Placement>>();
        var rest = new Dictionary<int, List<LevelSolutions.Pose>>();
        foreach (var d in Designs.SolvedLevels.Select(Designs.Get))
        {
            TrialRunner.WriteLevel(d.Level, d.ToRecord());
            var answer = Results.Load(d.Level) ?? throw new InvalidOperationException($"level {d.Level} has no answer yet");
            placements[d.Level] = answer.Select(p => new LevelSolutions.Placement(MathF.Round(p.X, 2), MathF.Round(p.Y, 2))).ToList();
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-collect-" + Guid.NewGuid().ToString("N"));
        int lost = 0;
        try
        {
            var host = GameBoot.StartHeadless(dataDir);
            var player = new LevelPlayer(host);
            foreach (var level in placements.Keys.OrderBy(n => n))
            {
                var scene = LevelPlayer.Scene;
                UIFinishController.Instance?.HideAll();
                scene.OnClickButtonChooseLevel(level, true);
                host.RunFor(2f);
                var list = placements[level];
                for (int i = 0; i < list.Count && !scene.m_bIsFailed; i++)
                {
                    player.Place(i, new Vector2(list[i].X, list[i].Y));
                    player.WaitForRest();
                }
                rest[level] = TrialRunner.Poses().Select(p => new LevelSolutions.Pose(MathF.Round(p.Position.X, 3), MathF.Round(p.Position.Y, 3), MathF.Round(p.Rotation, 1))).ToList();
                var outcome = player.RunToEnd();
                host.RunFor(4f);
                Console.WriteLine($"level {level}: {outcome}");
                if (outcome != LevelPlayer.Outcome.Won) lost++;
            }
        }
        finally
        {
            GameBoot.Shutdown();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        if (lost > 0) { Console.WriteLine($"{lost} levels not won; solutions file left as it was"); return 1; }
        var json = new LevelSolutions(placements, rest).ToJson();
        File.WriteAllText(Path.Combine(Results.SourceLevelFolder, LevelSolutions.FileName), json);
        File.WriteAllText(Path.Combine(GameBoot.LevelFolder, LevelSolutions.FileName), json);
        Console.WriteLine($"wrote {placements.Count} solutions to {Results.SourceLevelFolder}");
        return 0;
    }

    /// <summary>
    /// Plays the stored answers in shuffled orders with small random nudges to every release, and counts
    /// per level how often it is not won: a solution that only wins in one history is not a solution.
    /// </summary>
    private static int Stress(List<string> args)
    {
        var passes = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        var nudge = args.Count > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 0.05f;
        var seed = args.Count > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var only = args.Skip(3).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
        var answers = new Dictionary<int, List<Vector2>>();
        foreach (var d in Designs.SolvedLevels.Select(Designs.Get))
        {
            if (only.Count > 0 && !only.Contains(d.Level)) continue;
            TrialRunner.WriteLevel(d.Level, d.ToRecord());
            answers[d.Level] = Results.Load(d.Level) ?? throw new InvalidOperationException($"level {d.Level} has no answer yet");
        }
        var fails = new Dictionary<int, int>();
        // How close the won runs came to the jam rule's limits.
        (float Seconds, int Level) longestStill = (0, 0);
        (float Depth, int Level) deepestDrop = (0, 0);
        using var runner = new TrialRunner();
        var rng = new Random(seed);
        for (int pass = 0; pass < passes; pass++)
        {
            var order = answers.Keys.OrderBy(_ => rng.Next()).ToList();
            foreach (var level in order)
            {
                var list = answers[level].Select(p => p + new Vector2(((float)rng.NextDouble() * 2 - 1) * nudge, 0)).ToList();
                var r = runner.Play(level, list, settle: pass % 2 == 0);
                var watch = LevelPlayer.Scene.RunWatch;
                if (r.Won && watch.LongestStill > longestStill.Seconds) longestStill = (watch.LongestStill, level);
                if (r.Won && watch.DeepestDrop > deepestDrop.Depth) deepestDrop = (watch.DeepestDrop, level);
                if (!r.Won)
                {
                    fails[level] = fails.GetValueOrDefault(level) + 1;
                    if (Environment.GetEnvironmentVariable("DESIGNER_LOG") is not null) Console.WriteLine($"  level {level}: {r.Outcome} {r.Detail}");
                }
            }
        }
        foreach (var (level, n) in fails.OrderBy(kv => kv.Key)) Console.WriteLine($"level {level}: not won {n} of {passes}");
        Console.WriteLine($"stress: {fails.Count} of {answers.Count} levels failed at least once");
        Console.WriteLine($"won runs: longest still spell {longestStill.Seconds:0.00} s (level {longestStill.Level}; a jam is {RunProgressWatch.StillSeconds} s), " +
                          $"deepest barrow drop {deepestDrop.Depth:0.00} (level {deepestDrop.Level}; a fall is {RunProgressWatch.FallDepth})");
        return fails.Count == 0 ? 0 : 1;
    }

    /// <summary>Plays one level's stored answer several times in one process and prints each outcome and rest pose.</summary>
    private static int Again(List<string> args)
    {
        var level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var times = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var design = Designs.Get(level);
        TrialRunner.WriteLevel(level, design.ToRecord());
        var answer = Results.Load(level)!;
        using var runner = new TrialRunner();
        for (int k = 0; k < times; k++)
        {
            // Settling alternates between runs, so rest poses that differ only on every other line
            // point to it. The exit code is 0 whatever the outcomes.
            var r = runner.Play(level, answer, settle: k % 2 == 0);
            Console.WriteLine($"{r.Outcome} {r.Detail} " + string.Join(" ", r.Rest.Select(p => $"({p.Position.X:0.0000},{p.Position.Y:0.0000},{p.Rotation:0.00})")));
        }
        return 0;
    }

    /// <summary>
    /// A window picture of a level: "shot LEVEL PNG [hint] [placed N]" opens the game on that level (its
    /// progress record says so), optionally shows the hint or drops the first N stored shapes, and saves frame 200.
    /// </summary>
    private static int Shot(List<string> args)
    {
        var level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var png = args[1];
        ShotDirector.ShowHint = args.Contains("hint");
        var placedAt = args.IndexOf("placed");
        ShotDirector.PlaceCount = placedAt >= 0 ? int.Parse(args[placedAt + 1], CultureInfo.InvariantCulture) : 0;
        // Allows 40 frames before the drops, 100 for each shape and 20 at the end, so three shapes
        // give 360. Without drops it is 200.
        var frames = ShotDirector.PlaceCount > 0 ? 40 + 100 * ShotDirector.PlaceCount + 20 : 200;
        var dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-shot-" + Guid.NewGuid().ToString("N"));
        GameBoot.Initialize(dataDir);
        // The art library, where a build has it, then the level content again so these hint pictures are the ones shown.
        Type.GetType("ShapeBridge.Content.Art.ArtRegistry, ShapeBridge")?.GetMethod("RegisterAll")?.Invoke(null, null);
        ShapeBridge.Content.Levels.LevelContent.Register();
        // For level 7 this stores 7 as both the highest unlocked and the current level. It must be
        // in place before the window opens the scene.
        ShapeBridge.Engine.Storage.PlayerPrefs.SetString(DataController.PrefsKey, $"{{\"nMaxUnlockedLevel\":{level},\"nLevel\":{level}}}");
        // A level without a stored solution gives an empty list instead of null.
        ShotDirector.Placements = LevelSolutions.Load(GameBoot.LevelFolder).For(level) ?? Array.Empty<LevelSolutions.Placement>();
        ShapeBridge.Engine.Core.SceneManager.RegisterScene(GameBoot.GameSceneName, () =>
        {
            ShapeBridge.Content.Scenes.GameSceneBuilder.Build();
            new ShapeBridge.Engine.Core.GameObject("ShotDirector").AddComponent<ShotDirector>();
        });
        try
        {
            // With a fixed step of 1/60, game time depends on the frame count and not on the
            // machine's speed: 360 frames are 6 seconds.
            var options = new ShapeBridge.Engine.Hosting.WindowHostOptions { Frames = frames, ScreenshotPath = png, FixedFrameTime = 1f / 60f };
            return new ShapeBridge.Engine.Hosting.WindowHost(options).Run(GameBoot.GameSceneName);
        }
        finally
        {
            GameBoot.Shutdown();
        }
    }

    /// <summary>
    /// A window picture of the workshop: "workshop PNG FRAMES [prove|share|levels|import]" opens it with a
    /// small level made through its own actions, optionally starts a proof or opens a panel, and saves the last frame.
    /// </summary>
    private static int WorkshopShot(List<string> args)
    {
        var dataDir = args.Count > 3 && args[3] != "-" ? args[3] : Path.Combine(Path.GetTempPath(), "shapebridge-workshop-" + Guid.NewGuid().ToString("N"));
        GameBoot.Initialize(dataDir);
        var what = args.Count > 2 ? args[2] : "";
        ShapeBridge.Engine.Core.SceneManager.RegisterScene(ShapeBridge.Game.Workshop.WorkshopController.SceneName, () =>
        {
            ShapeBridge.Content.Workshop.WorkshopSceneBuilder.Build();
            new ShapeBridge.Engine.Core.GameObject("Director").AddComponent<WorkshopDirector>().What = what;
        });
        var first = ShapeBridge.Game.Workshop.WorkshopController.SceneName;
        if (what == "map")
        {
            ShapeBridge.Engine.Storage.PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":5,\"nLevel\":5}");
            ShapeBridge.Engine.Core.SceneManager.RegisterScene(GameBoot.GameSceneName, () =>
            {
                ShapeBridge.Content.Scenes.GameSceneBuilder.Build();
                new ShapeBridge.Engine.Core.GameObject("Director").AddComponent<WorkshopDirector>().What = what;
            });
            first = GameBoot.GameSceneName;
        }
        try
        {
            var options = new ShapeBridge.Engine.Hosting.WindowHostOptions { Frames = int.Parse(args[1], CultureInfo.InvariantCulture), ScreenshotPath = args[0], FixedFrameTime = 1f / 60f };
            return new ShapeBridge.Engine.Hosting.WindowHost(options).Run(first);
        }
        finally { GameBoot.Shutdown(); }
    }

    /// <summary>
    /// "scan LEVEL INDEX FROM TO [STEP]": the stored answer with shape INDEX (from 0) dropped at each x in turn, the
    /// later shapes dropped where the answer has them; prints per x how many of the six start phases win.
    /// </summary>
    private static int Scan(List<string> args)
    {
        var level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var index = int.Parse(args[1], CultureInfo.InvariantCulture);
        var from = float.Parse(args[2], CultureInfo.InvariantCulture);
        var to = float.Parse(args[3], CultureInfo.InvariantCulture);
        var step = args.Count > 4 ? float.Parse(args[4], CultureInfo.InvariantCulture) : 0.05f;
        var design = Designs.Get(level);
        TrialRunner.WriteLevel(level, design.ToRecord());
        var answer = Results.Load(level) ?? design.Intended;
        using var runner = new TrialRunner();
        for (var x = from; x <= to + 1e-4f; x += step)
        {
            int wins = 0;
            for (int phase = 0; phase < 6; phase++)
                if (LevelSearch.PlayDropped(runner, design, answer, index, x, phase).Won) wins++;
            runner.Settle();
            Console.WriteLine($"x {x:0.00}: {wins}/6 {new string('#', wins)}");
        }
        return 0;
    }

    /// <summary>Searches ad-hoc levels (layout form) and prints whether and how robustly each can be won.</summary>
    private static int Explore(List<string> args)
    {
        using var runner = new TrialRunner();
        foreach (var layout in args)
        {
            var design = ParseLayout(layout);
            TrialRunner.WriteLevel(design.Level, design.ToRecord());
            var found = new LevelSearch(runner, design, TextWriter.Null).Solve();
            if (found is null) { Console.WriteLine($"{layout}: none"); continue; }
            var (refined, windows) = LevelSearch.Refine(runner, design, found.Releases);
            var rng = new Random(1);
            int rw = 0;
            for (int k = 0; k < 40; k++) if (RandomPlay(runner, design, rng)) rw++;
            var replay = runner.Play(design.Level, refined);
            Directory.CreateDirectory("/tmp/snap");
            var png = $"/tmp/snap/{Sanitize(layout)}.png";
            Snapshot.Save(design, replay.Rest, refined, png);
            Console.WriteLine($"{layout}: {found.Wins}/{found.Tried} final wins, windows {string.Join("/", windows.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}, random {rw}/40; {string.Join(" ", refined.Select(LevelSearch.Fmt))} [{replay.Outcome}] {png}");
        }
        return 0;
    }

    /// <summary>Plays one ad-hoc level several times with its releases, to see whether history changes the outcome.</summary>
    private static int Repeat(List<string> args)
    {
        using var runner = new TrialRunner();
        var design = ParseLayout(args[0]);
        TrialRunner.WriteLevel(design.Level, design.ToRecord());
        var other = ParseLayout("l=19;cp=13;s=MINUS@16.5,0");
        TrialRunner.WriteLevel(other.Level, other.ToRecord());
        // Three runs come before the other level is played and three after. Settling alternates
        // across all six, so both halves contain both kinds.
        for (int k = 0; k < 6; k++)
        {
            if (k == 3) runner.Play(other.Level, other.Intended);
            var settle = k % 2 == 0;
            var r = runner.Play(design.Level, design.Intended, settle);
            Console.WriteLine($"run {k} (settle {settle}): {r.Outcome} {string.Join(" ", r.Rest.Select(p => $"{p.Position.X:0.000000},{p.Position.Y:0.000000},{p.Rotation:0.0000}"))}");
        }
        return 0;
    }

    /// <summary>
    /// Keeps letters, digits, dots, underscores and hyphens, so "cp=14;b=2.5" becomes "cp14b2.5".
    /// Longer names are cut to 120 characters.
    /// </summary>
    private static string Sanitize(string layout)
    {
        var chars = layout.Where(c => char.IsLetterOrDigit(c) || c == '.' || c == '_' || c == '-').ToArray();
        var name = new string(chars);
        return name.Length > 120 ? name[..120] : name;
    }

    /// <summary>Share of random placements (random x along the gap, dropped just above the surface) that win.</summary>
    private static int Rate(List<string> args)
    {
        // The last of several arguments is the number of trials, so "rate 3 4 50" plays levels 3
        // and 4 fifty times each. A single argument is a level and gets 100 trials.
        var trials = args.Count > 1 ? int.Parse(args[^1], CultureInfo.InvariantCulture) : 100;
        using var runner = new TrialRunner();
        foreach (var a in args.Take(Math.Max(1, args.Count - 1)))
        {
            var level = int.Parse(a, CultureInfo.InvariantCulture);
            var design = Designs.Get(level);
            TrialRunner.WriteLevel(level, design.ToRecord());
            var rng = new Random(level);
            int wins = 0;
            for (int t = 0; t < trials; t++)
                if (RandomPlay(runner, design, rng)) wins++;
            Console.WriteLine($"level {level}: {wins} of {trials} random plays win ({100.0 * wins / trials:0} %)");
        }
        return 0;
    }

    /// <summary>Every shape dropped at a random x along the gap (within reach), just above the surface.</summary>
    public static bool RandomPlay(TrialRunner runner, LevelDesign design, Random rng)
    {
        runner.Begin(design.Level);
        var from = MathF.Max(design.CheckPoint + 0.5f, LevelSearch.MinX);
        var to = 19.5f;
        for (int i = 0; i < design.Shapes.Count; i++)
        {
            var x = from + (float)rng.NextDouble() * (to - from);
            var p = LevelSearch.DropPoint(design.Shapes[i], x);
            if (runner.Place(i, p) != TrialRunner.PlaceStatus.Placed) return false;
        }
        return runner.Finish(TrialRunner.Poses()).Won;
    }

    /// <summary>Writes every designed level text into the game's source folder.</summary>
    private static int Write()
    {
        // Needs no stored answers, so level texts can be written before anything has been solved.
        foreach (var d in Designs.All.Values)
            File.WriteAllText(Path.Combine(Results.SourceLevelFolder, "normal_gameplay_level_" + d.Level + ".json"),
                ShapeBridge.Engine.Storage.JsonUtility.ToJson(d.ToRecord()));
        Console.WriteLine($"wrote {Designs.All.Count} level texts to {Results.SourceLevelFolder}");
        return 0;
    }

    public static void Print(TrialRunner.Result r)
    {
        Console.WriteLine($"{r.Outcome} in {r.Seconds:0.0} s, {r.Stars} stars; barrow y {r.BarrowMinY:0.00}..{r.BarrowMaxY:0.00}, end x {r.BarrowEndX:0.00} {r.Detail}");
        foreach (var p in r.Rest)
            Console.WriteLine($"  {p.Name} at ({p.Position.X:0.00}, {p.Position.Y:0.00}) rot {p.Rotation:0.0}{(p.Broken ? " BROKEN" : "")}");
    }

    /// <summary>
    /// Expects "x,y" with decimal points, so the comma can only be the separator.
    /// </summary>
    public static Vector2 ParsePoint(string s)
    {
        var parts = s.Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
