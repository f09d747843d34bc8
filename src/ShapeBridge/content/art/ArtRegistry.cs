using System.Collections.Concurrent;
using System.Globalization;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Registers every baked sprite with the engine's resources. Sprites bake on first load (or all at once with
/// <see cref="BakeAll"/>) and are shared afterwards. Paths ("/" and "\" are the same separator):
/// <list type="bullet">
/// <item>"Sprites/Shape/NAME", "Sprites/Shapes/NAME": tray icon of each shape kind; "Art/ShapeWorld/NAME": world sprite;
/// "Art/ShapeBuild/NAME": the shape in a warm glow, for its flight into the picture.</item>
/// <item>"Sprites\EndingParts\Part_0": the empty plot; "Sprites\EndingParts\EndingPart_P\Part_S": stage S (1..10) of picture P (1..5).</item>
/// <item>"Art/Barrow_K/PART", K = 1..3, PART = Body, LeftEnd, RightEnd, Hand, Wheel, BoostLeft, BoostRight, and Decor for K = 2.</item>
/// <item>"Art/Background/I", I = 0..3 (meadow, sunset, autumn, night).</item>
/// <item>"Art/World/": StartPlatform, FarPlatform, Ground, Obstacle, Star, Hand, FlagPole, Flag, LeverOff, LeverOn, LeverBase.</item>
/// <item>"Art/Effects/": Smoke, Sparkle.</item>
/// <item>"Art/Character/": Head, Blink, Body, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg, Foot and each of the limbs + "Back";
/// Hit_0 .. Hit_4; EmojiBubble, EmojiIdle, EmojiMove, EmojiWin, EmojiLose.</item>
/// <item>"Art/Sun/": Rays, Face (asleep), FaceSleep, FaceSad, FaceHappy, MoonFaceSleep, MoonFaceSad, MoonFaceHappy.</item>
/// <item>"Art/UI/": ButtonGreen, ButtonBlue, ButtonOrange, ButtonGrey (and "...Wide"), PopupCard, Dimmer, TrayPanel, TrayHighlight,
/// TimerFrame, TimerFill, TimerMark, RewardBar_0/1, RewardFill_0/1, Ribbon.</item>
/// <item>"Art/Icons/": every <see cref="IconArt.Icon"/> by name (Heart, StarOn, StarOff, Settings, Map, Undo, Hint, LongBarrow, Hammer,
/// Close, Lock, SoundOn, SoundOff, MusicOn, MusicOff, VibrationOn, VibrationOff, Play, Retry, Next, You, Ad).</item>
/// <item>"Art/Map/": ButtonUnlocked, ButtonCurrent, ButtonLocked, You, PathDot; "Art/Map/Picture_G/NotStarted|InProgress|Finished", G = 0..4.</item>
/// </list>
/// Code that wants sprites directly uses the typed classes: <see cref="ShapeSprites"/>, <see cref="BarrowArt"/>, <see cref="SceneryArt"/>,
/// <see cref="PlatformArt"/>, <see cref="PropArt"/>, <see cref="CheckpointArt"/>, <see cref="EndingPictureArt"/>, <see cref="CharacterArt"/>,
/// <see cref="EmojiArt"/>, <see cref="SunArt"/>, <see cref="UiArt"/>, <see cref="IconArt"/> and <see cref="MapArt"/>.
/// </summary>
public static class ArtRegistry
{
    private static readonly Lazy<IReadOnlyList<(string Path, Func<Sprite> Bake)>> s_entries = new(BuildEntries);

    /// <summary>Every registered path with the bake behind it, in a fixed order.</summary>
    public static IReadOnlyList<(string Path, Func<Sprite> Bake)> Entries => s_entries.Value;

    public static void RegisterAll()
    {
        foreach (var (path, bake) in Entries)
        {
            var b = bake;
            Resources.Register(path, () => b());
        }
    }

    /// <summary>Bakes every sprite now (on all cores when <paramref name="parallel"/>); returns how many there are.</summary>
    public static int BakeAll(bool parallel = true)
    {
        var entries = Entries;
        // One entry at a time per worker: the big bakes at the front must not queue behind each other.
        if (parallel) Parallel.ForEach(Partitioner.Create(entries, EnumerablePartitionerOptions.NoBuffering), e => e.Bake());
        else for (int i = 0; i < entries.Count; i++) entries[i].Bake();
        return entries.Count;
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static IReadOnlyList<(string, Func<Sprite>)> BuildEntries()
    {
        var list = new List<(string, Func<Sprite>)>();
        // Paths whose sprite another entry bakes (aliases, stages baked with their picture) go last, so a
        // parallel bake does not park threads waiting on a bake already running.
        var later = new List<(string, Func<Sprite>)>();
        void Add(string path, Func<Sprite> bake) => list.Add((path, bake));
        void AddLater(string path, Func<Sprite> bake) => later.Add((path, bake));

        // The slow bakes first, so a parallel bake starts them early.
        for (int i = 0; i < SceneryArt.BackgroundCount; i++) { int k = i; Add(ArtKeys.World.BackgroundPrefix + N(k), () => SceneryArt.Background(k)); }
        Add(ArtKeys.World.StartPlatform, PlatformArt.StartPlatform);
        Add(ArtKeys.World.FarPlatform, PlatformArt.FarPlatform);
        Add(ArtKeys.World.Ground, PlatformArt.Ground);
        for (int p = 1; p <= EndingPictureArt.PictureCount; p++)
            for (int s = 1; s <= EndingPictureArt.StageCount; s++)
            {
                int pp = p, ss = s;
                var path = "Sprites\\EndingParts\\EndingPart_" + N(p) + "\\Part_" + N(s);
                if (s == 1) Add(path, () => EndingPictureArt.Stage(pp, ss));
                else AddLater(path, () => EndingPictureArt.Stage(pp, ss));
            }
        Add("Sprites\\EndingParts\\Part_0", EndingPictureArt.Empty);

        foreach (var name in ShapeLibrary.All.Keys)
        {
            var n = name;
            Add("Sprites/Shape/" + n, () => ShapeSprites.Icon(n));
            AddLater("Sprites/Shapes/" + n, () => ShapeSprites.Icon(n));
            Add(ArtKeys.Shapes.WorldPrefix + n, () => ShapeSprites.World(n));
            Add(ArtKeys.Shapes.BuildPrefix + n, () => ShapeSprites.Build(n));
        }

        for (int kind = 1; kind <= 3; kind++)
        {
            int k = kind;
            Add(ArtKeys.World.Barrow(k, "Body"), () => BarrowArt.Body(k));
            Add(ArtKeys.World.Barrow(k, "LeftEnd"), () => BarrowArt.LeftEnd(k));
            Add(ArtKeys.World.Barrow(k, "RightEnd"), () => BarrowArt.RightEnd(k));
            Add(ArtKeys.World.Barrow(k, "Hand"), () => BarrowArt.Hand(k));
            Add(ArtKeys.World.Barrow(k, "Wheel"), () => BarrowArt.Wheel(k));
            Add(ArtKeys.World.Barrow(k, "BoostLeft"), () => BarrowArt.BoostLeft(k));
            Add(ArtKeys.World.Barrow(k, "BoostRight"), () => BarrowArt.BoostRight(k));
            if (k == 2) Add(ArtKeys.World.Barrow(k, "Decor"), () => BarrowArt.Decor(k));
        }

        Add(ArtKeys.World.Obstacle, PropArt.Obstacle);
        Add(ArtKeys.World.Star, PropArt.Star);
        Add(ArtKeys.World.HandMarker, PropArt.Hand);
        Add(ArtKeys.World.FlagPole, CheckpointArt.FlagPole);
        Add(ArtKeys.World.FlagCloth, CheckpointArt.FlagCloth);
        Add(ArtKeys.World.LeverOff, CheckpointArt.LeverOff);
        Add(ArtKeys.World.LeverOn, CheckpointArt.LeverOn);
        Add(ArtKeys.World.LeverBase, CheckpointArt.LeverBase);
        Add(ArtKeys.Effects.Smoke, PropArt.Smoke);
        Add(ArtKeys.Effects.Sparkle, PropArt.Sparkle);

        foreach (var part in CharacterArt.PartNames) { var p = part; Add(ArtKeys.Character.Prefix + p, () => CharacterArt.Part(p)); }
        for (int level = 0; level <= 4; level++) { int l = level; Add(ArtKeys.Character.Prefix + "Hit_" + N(l), () => CharacterArt.HurtMark(l)); }
        Add(ArtKeys.Character.Prefix + "EmojiBubble", EmojiArt.Bubble);
        foreach (var face in Enum.GetValues<EmojiArt.Face>()) { var f = face; Add(ArtKeys.Character.Prefix + "Emoji" + f, () => EmojiArt.Emoji(f)); }

        Add(ArtKeys.Sun.Prefix + "Rays", SunArt.Rays);
        AddLater(ArtKeys.Sun.Prefix + "Face", () => SunArt.Face(SunArt.Mood.Sleep));
        foreach (var mood in Enum.GetValues<SunArt.Mood>()) { var m = mood; Add(ArtKeys.Sun.Prefix + "Face" + m, () => SunArt.Face(m)); }
        foreach (var mood in Enum.GetValues<SunArt.Mood>()) { var m = mood; Add(ArtKeys.Sun.Prefix + "MoonFace" + m, () => SunArt.MoonFace(m)); }

        Add(ArtKeys.Ui.ButtonGreen, () => UiArt.Button(UiArt.ButtonColour.Green));
        Add(ArtKeys.Ui.ButtonBlue, () => UiArt.Button(UiArt.ButtonColour.Blue));
        Add(ArtKeys.Ui.ButtonOrange, () => UiArt.Button(UiArt.ButtonColour.Orange));
        Add(ArtKeys.Ui.ButtonGrey, () => UiArt.Button(UiArt.ButtonColour.Grey));
        foreach (var c in Enum.GetValues<UiArt.ButtonColour>()) { var cc = c; Add(ArtKeys.Ui.Prefix + "Button" + cc + "Wide", () => UiArt.WideButton(cc)); }
        Add(ArtKeys.Ui.PopupCard, UiArt.PopupCard);
        Add(ArtKeys.Ui.Dimmer, UiArt.Dimmer);
        Add(ArtKeys.Ui.TrayPanel, UiArt.TrayPanel);
        Add(ArtKeys.Ui.TrayHighlight, UiArt.TrayHighlight);
        Add(ArtKeys.Ui.TimerFrame, UiArt.TimerFrame);
        Add(ArtKeys.Ui.TimerFill, UiArt.TimerFill);
        Add(ArtKeys.Ui.TimerMark, UiArt.TimerMark);
        Add(ArtKeys.Ui.Ribbon, UiArt.Ribbon);
        for (int v = 0; v < 2; v++)
        {
            int vv = v;
            Add(ArtKeys.Ui.RewardBar(vv), () => UiArt.RewardBar(vv));
            Add(ArtKeys.Ui.RewardFill(vv), () => UiArt.RewardFill(vv));
        }
        foreach (var icon in Enum.GetValues<IconArt.Icon>()) { var ic = icon; Add(ArtKeys.Ui.IconPrefix + ic, () => IconArt.Get(ic)); }

        Add(ArtKeys.Map.ButtonUnlocked, () => MapArt.LevelButton(MapArt.ButtonState.Unlocked));
        Add(ArtKeys.Map.ButtonCurrent, () => MapArt.LevelButton(MapArt.ButtonState.Current));
        Add(ArtKeys.Map.ButtonLocked, () => MapArt.LevelButton(MapArt.ButtonState.Locked));
        AddLater(ArtKeys.Map.You, MapArt.You);
        Add(ArtKeys.Map.PathDot, MapArt.PathDot);
        for (int g = 0; g < EndingPictureArt.PictureCount; g++)
        {
            int picture = g + 1;
            Add(ArtKeys.Map.PictureNotStarted(g), () => MapArt.Picture(picture, MapArt.PictureState.NotStarted));
            Add(ArtKeys.Map.PictureInProgress(g), () => MapArt.Picture(picture, MapArt.PictureState.InProgress));
            Add(ArtKeys.Map.PictureFinished(g), () => MapArt.Picture(picture, MapArt.PictureState.Finished));
        }
        list.AddRange(later);
        return list;
    }
}
