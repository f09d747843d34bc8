using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art.Tools;

/// <summary>Assembles art the way the templates place it, to judge parts together.</summary>
public static class Previews
{
    /// <summary>A barrow at <paramref name="root"/> with the body stretched to <paramref name="length"/>.</summary>
    public static void DrawBarrow(WorldView view, int kind, float length, Vector2 root, bool boosted)
    {
        float half = length / 2;
        var right = root + new Vector2(half, 0);
        var left = root - new Vector2(half, 0);
        var handX = kind == 1 && boosted ? 0.75f : 0f;
        view.Draw(BarrowArt.Hand(kind), right + new Vector2(handX, 0.1f));
        view.Draw(BarrowArt.Body(kind), root, scaleX: length);
        view.Draw(BarrowArt.LeftEnd(kind), left);
        view.Draw(BarrowArt.RightEnd(kind), right);
        if (boosted)
        {
            view.Draw(BarrowArt.BoostLeft(kind), left + new Vector2(-0.35f, 0));
            view.Draw(BarrowArt.BoostRight(kind), right + new Vector2(0.35f, 0));
        }
        if (kind == 2) view.Draw(BarrowArt.Decor(kind), root + new Vector2(boosted ? -1.5f : 0, 0.25f));
        float a = kind switch
        {
            1 => half + (length <= 2.6f ? -0.5f : length <= 3.6f ? -0.6f : -1.0f),
            2 => 0.9f,
            _ => 1.0f,
        };
        view.Draw(BarrowArt.Wheel(kind), root + new Vector2(-a, -0.3f));
        view.Draw(BarrowArt.Wheel(kind), root + new Vector2(a, -0.3f), rotationDegrees: 20);
    }

    public static WorldView Barrows()
    {
        var view = new WorldView(new Vector2(-5, -1.5f), new Vector2(21, 11.5f), 80, Color.FromHex("#D6F0FF"));
        for (int kind = 1; kind <= 3; kind++)
        {
            float y = 11.5f - kind * 4f + 1.2f;
            view.Image.FillRect(0, (int)((11.5f - y + 0.65f) * 80), view.Image.Width, (int)((11.5f - y + 0.7f) * 80), Color.FromHex("#6CC24A"));
            DrawBarrow(view, kind, 2.5f, new Vector2(-1f, y), false);
            DrawBarrow(view, kind, 4.0f, new Vector2(6.5f, y), true);
            DrawBarrow(view, kind, 6.0f, new Vector2(15.5f, y), false);
        }
        return view;
    }

    /// <summary>The first level's scene at the start, as the game lays it out, with background <paramref name="background"/>.</summary>
    public static WorldView World(int background)
    {
        var view = new WorldView(new Vector2(1, -9), new Vector2(29, 14), 40, Color.FromHex("#7EC8F2"));
        var lens = new Vector2(WorldLayoutLens.X, WorldLayoutLens.Y);
        view.Draw(SceneryArt.Background(background), lens + new Vector2(0, 4));
        view.Draw(PlatformArt.Ground(), new Vector2(10, -5.5f));
        view.Draw(PlatformArt.StartPlatform(), new Vector2(19, 0));
        view.Draw(PlatformArt.FarPlatform(), new Vector2(14, 0));
        view.Draw(ShapeSprites.World("SHAPE_MINUS"), new Vector2(16.5f, -0.35f));
        view.Draw(ShapeSprites.World("SHAPE_SQUARE_SMALL"), new Vector2(16.8f, 0.6f), 8);
        DrawBarrow(view, 1, 2.5f, new Vector2(22, 0.75f), false);
        for (int i = 0; i < 3; i++) view.Draw(PropArt.Star(), new Vector2(14 + i, 2));
        view.Draw(PropArt.Obstacle(), new Vector2(11.5f, 3.2f));
        view.Draw(CheckpointArt.FlagPole(), new Vector2(7, 0));
        view.Draw(CheckpointArt.FlagCloth(), new Vector2(7, 3));
        view.Draw(CheckpointArt.LeverOn(), new Vector2(8.5f, 0), 35);
        view.Draw(CheckpointArt.LeverBase(), new Vector2(8.5f, 0));
        view.Draw(CheckpointArt.LeverOff(), new Vector2(10f, 0));
        view.Draw(PropArt.Hand(), new Vector2(17.5f, 5.5f));
        view.Draw(PropArt.Smoke(), new Vector2(4f, 6f));
        view.Draw(PropArt.Sparkle(), new Vector2(5.5f, 6.5f));
        return view;
    }

    /// <summary>Places the character's bones by the bind pose, with extra turns per bone, and draws them in sorting order.</summary>
    public static void DrawCharacter(WorldView view, Vector2 root, IReadOnlyDictionary<string, float>? turns = null)
    {
        var world = new Dictionary<string, (Vector2 Pos, float Angle)>();
        var order = new List<(int Order, int Index, string Sprite, Vector2 Pos, float Angle)>();
        for (int i = 0; i < CharacterArt.Bones.Count; i++)
        {
            var b = CharacterArt.Bones[i];
            var (pp, pa) = b.Parent is null ? (root, 0f) : world[b.Parent];
            float rad = pa * MathF.PI / 180f;
            var p = pp + new Vector2(b.LocalPosition.X * MathF.Cos(rad) - b.LocalPosition.Y * MathF.Sin(rad), b.LocalPosition.X * MathF.Sin(rad) + b.LocalPosition.Y * MathF.Cos(rad));
            float a = pa + (turns is not null && turns.TryGetValue(b.Name, out var t) ? t : 0);
            world[b.Name] = (p, a);
            order.Add((b.SortingOffset, i, b.Sprite, p, a));
        }
        order.Sort((x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Index.CompareTo(y.Index));
        foreach (var o in order) view.Draw(CharacterArt.Part(o.Sprite), o.Pos, o.Angle);
    }

    public static WorldView CharacterPoses()
    {
        var view = new WorldView(new Vector2(-1.5f, -0.5f), new Vector2(16.5f, 4.5f), 90, Color.FromHex("#D6F0FF"));
        DrawCharacter(view, new Vector2(0, 0));
        view.Draw(CharacterArt.HurtMark(4), new Vector2(0, 0) + CharacterArt.HeadCentre);
        // Pushing: leaning forward, arms reaching to the handle.
        var push = new Dictionary<string, float> { ["Body"] = 12, ["Head"] = -8, ["Arm"] = -70, ["Forearm"] = -10, ["ArmBack"] = -75, ["ForearmBack"] = -5, ["Leg"] = -25, ["Shin"] = 20, ["LegBack"] = 20, ["ShinBack"] = 15, ["Foot"] = 5 };
        DrawBarrow(view, 1, 2.5f, new Vector2(2.5f, 0.75f), false);
        DrawCharacter(view, new Vector2(2.5f + 1.25f + 2.5f, 0), push);
        view.Draw(EmojiArt.Bubble(), new Vector2(2.5f + 1.25f + 2.5f + 0.5f, 3.4f));
        view.Draw(EmojiArt.Emoji(EmojiArt.Face.Move), new Vector2(2.5f + 1.25f + 2.5f + 0.5f, 3.4f));
        var win = new Dictionary<string, float> { ["Arm"] = -160, ["ArmBack"] = 160, ["Forearm"] = -20, ["ForearmBack"] = 20 };
        DrawCharacter(view, new Vector2(9.5f, 0), win);
        view.Draw(EmojiArt.Bubble(), new Vector2(10f, 3.4f));
        view.Draw(EmojiArt.Emoji(EmojiArt.Face.Win), new Vector2(10f, 3.4f));
        view.Draw(SunArt.Rays(), new Vector2(13.8f, 2.2f), 15);
        view.Draw(SunArt.Face(SunArt.Mood.Happy), new Vector2(13.8f, 2.2f));
        return view;
    }

    private static readonly Vector2 WorldLayoutLens = new(Scenes.WorldLayout.BarrowStartX + Scenes.WorldLayout.CameraLensOffsetX, Scenes.WorldLayout.CameraStartY);
}
