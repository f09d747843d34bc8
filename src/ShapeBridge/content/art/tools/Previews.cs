/*
 * Puts sprites together into barrows, a posed character, a level scene and mock screens, and
 * returns the images without saving them. DrawBarrow and DrawCharacter place parts in world units
 * on a WorldView and are shared by the scene methods. Screen first draws the world, then lays the
 * interface over it in screen pixels, and WinScreen paints on top of what Screen returns. Draw
 * order decides what covers what throughout, so moving a call can hide a part.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art.Tools;

/// <summary>Assembles art the way the templates place it, to judge parts together.</summary>
public static class Previews
{
    /// <summary>A barrow at <paramref name="root"/> with the body stretched to <paramref name="length"/>.</summary>
    public static void DrawBarrow(WorldView view, int kind, float length, Vector2 root, bool boosted)
    {
        // The root is the middle of the body, so the ends sit half a length to either side: length
        // 2.5 puts them at -1.25 and +1.25.
        float half = length / 2;
        var right = root + new Vector2(half, 0);
        var left = root - new Vector2(half, 0);
        // A boosted barrow of kind 1 has its hand 0.75 further right; in the other cases it stays
        // at the right end.
        var handX = kind == 1 && boosted ? 0.75f : 0f;
        // The hand comes first so that the body and the right end cover the place where they
        // overlap.
        view.Draw(BarrowArt.Hand(kind), right + new Vector2(handX, 0.1f));
        // The body is stretched sideways by the length itself, which relies on a body sprite one
        // unit wide.
        view.Draw(BarrowArt.Body(kind), root, scaleX: length);
        view.Draw(BarrowArt.LeftEnd(kind), left);
        view.Draw(BarrowArt.RightEnd(kind), right);
        if (boosted)
        {
            view.Draw(BarrowArt.BoostLeft(kind), left + new Vector2(-0.35f, 0));
            view.Draw(BarrowArt.BoostRight(kind), right + new Vector2(0.35f, 0));
        }
        // The decor is drawn for kind 2 and moves 1.5 to the left when the barrow is boosted.
        if (kind == 2) view.Draw(BarrowArt.Decor(kind), root + new Vector2(boosted ? -1.5f : 0, 0.25f));
        // Distance of the wheels from the middle. For kind 1 it follows the length: 2.5 gives 1.25
        // - 0.5 = 0.75, and 4.0 gives 2 - 1.0 = 1.0. The other kinds keep a fixed distance however
        // long the body is.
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
            // Gives one row per kind, 4 units apart: y is 8.7, 4.7 and 0.7.
            float y = 11.5f - kind * 4f + 1.2f;
            // FillRect works in image pixels counted down from the top, so world heights are
            // turned round with 11.5, the view's upper edge, and multiplied by its 80 pixels per
            // unit. Both numbers must change together with the view above. The strip runs from
            // 0.65 to 0.7 below the root, about 4 pixels.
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
        // The background goes first because later sprites are painted over it.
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
        // The lever is drawn before its base, so the base covers the lower end of the turned
        // stick.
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
        // Finished position and angle by bone name, read back when a child bone looks up its
        // parent.
        var world = new Dictionary<string, (Vector2 Pos, float Angle)>();
        var order = new List<(int Order, int Index, string Sprite, Vector2 Pos, float Angle)>();
        for (int i = 0; i < CharacterArt.Bones.Count; i++)
        {
            var b = CharacterArt.Bones[i];
            // A parent must come before its children in CharacterArt.Bones, otherwise this lookup
            // throws. A bone without a parent starts at the root with angle 0.
            var (pp, pa) = b.Parent is null ? (root, 0f) : world[b.Parent];
            float rad = pa * MathF.PI / 180f;
            // Turns the bone's offset by the parent's angle: an offset of (1, 0) under a parent at
            // 90 degrees becomes (0, 1).
            var p = pp + new Vector2(b.LocalPosition.X * MathF.Cos(rad) - b.LocalPosition.Y * MathF.Sin(rad), b.LocalPosition.X * MathF.Sin(rad) + b.LocalPosition.Y * MathF.Cos(rad));
            // A bone's own turn is added after its position is set, so it moves the children but
            // not the bone's own joint. Turns add up: -8 under a parent at 12 gives 4. Bones
            // missing from the dictionary get no extra turn.
            float a = pa + (turns is not null && turns.TryGetValue(b.Name, out var t) ? t : 0);
            world[b.Name] = (p, a);
            order.Add((b.SortingOffset, i, b.Sprite, p, a));
        }
        // List.Sort does not keep the order of equal items, so the bone index settles ties and the
        // layering stays the same from run to run.
        order.Sort((x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Index.CompareTo(y.Index));
        foreach (var o in order) view.Draw(CharacterArt.Part(o.Sprite), o.Pos, o.Angle);
    }

    public static WorldView CharacterPoses()
    {
        var view = new WorldView(new Vector2(-1.5f, -0.5f), new Vector2(16.5f, 4.5f), 90, Color.FromHex("#D6F0FF"));
        DrawCharacter(view, new Vector2(0, 0));
        // HeadCentre is added to the root without any rotation, which fits here because this pose
        // has no extra turns.
        view.Draw(CharacterArt.HurtMark(4), new Vector2(0, 0) + CharacterArt.HeadCentre);
        // Pushing: leaning forward, arms reaching to the handle.
        var push = new Dictionary<string, float> { ["Body"] = 12, ["Head"] = -8, ["Arm"] = -70, ["Forearm"] = -10, ["ArmBack"] = -75, ["ForearmBack"] = -5, ["Leg"] = -25, ["Shin"] = 20, ["LegBack"] = 20, ["ShinBack"] = 15, ["Foot"] = 5 };
        DrawBarrow(view, 1, 2.5f, new Vector2(2.5f, 0.75f), false);
        // The x position is the barrow's root 2.5, plus half its length 1.25, plus a distance of
        // 2.5, so 6.25. The bubble and emoji below repeat the sum and have to move with it.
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

    /// <summary>
    /// A 1080 x 1920 mock of the game screen at the start of the first level: the world at the closest zoom and
    /// the interface laid out as the scene builder places it.
    /// </summary>
    public static Compositor Screen()
    {
        // 22 world units fill the 1920 pixels of height, about 87.3 pixels per unit.
        const float ppu = 1920f / 22f;
        var lens = WorldLayoutLens;
        // Half the visible area in world units: 1080 pixels of width come to 12.375 units, so
        // 6.1875 to each side of the lens.
        var half = new Vector2(1080f / ppu / 2, 11f);
        var view = new WorldView(lens - half, lens + half, ppu, Color.FromHex("#7EC8F2"));
        view.Draw(SceneryArt.Background(0), lens + new Vector2(0, 4));
        view.Draw(SunArt.Rays(), lens + new Vector2(-3.5f, 8.5f), 10);
        view.Draw(SunArt.Face(SunArt.Mood.Sleep), lens + new Vector2(-3.5f, 8.5f));
        view.Draw(PlatformArt.Ground(), new Vector2(10, -5.5f));
        view.Draw(PlatformArt.StartPlatform(), new Vector2(19, 0));
        view.Draw(PlatformArt.FarPlatform(), new Vector2(14, 0));
        for (int i = 0; i < 3; i++) view.Draw(PropArt.Star(), new Vector2(14 + i, 2));
        DrawBarrow(view, 1, 2.5f, new Vector2(22, 0.75f), false);
        DrawCharacter(view, new Vector2(24.5f, 0), new Dictionary<string, float> { ["Arm"] = -60, ["Forearm"] = -20, ["ArmBack"] = -65, ["ForearmBack"] = -15 });
        view.Draw(EmojiArt.Bubble(), new Vector2(25.1f, 3.4f));
        view.Draw(EmojiArt.Emoji(EmojiArt.Face.Idle), new Vector2(25.1f, 3.4f));
        view.Draw(PropArt.Hand(), new Vector2(16.5f, 3.5f));
        // From here on, positions are screen pixels from the top left corner with y pointing down,
        // no longer world units.
        var img = view.Image;

        // Stretches a sprite to w by h around a centre point, whatever its pivot. With the pivot
        // at the bottom and h = 100, it draws at cy + 50, which brings the middle back to cy.
        void Rect(Engine.Rendering.Sprite sprite, float cx, float cy, float w, float h)
        {
            var size = sprite.PixelSize;
            img.Draw(sprite, cx + (sprite.Pivot.X - 0.5f) * w, cy - (sprite.Pivot.Y - 0.5f) * h, 1, 0, w / size.X, h / size.Y);
        }
        // Fits the icon's longer side to 62 percent of the button and keeps its proportions, so a
        // 130 button gets an icon of about 81 pixels, raised by 4.
        void Button(Engine.Rendering.Sprite bg, Engine.Rendering.Sprite icon, float cx, float cy, float size)
        {
            Rect(bg, cx, cy, size, size);
            float k = size * 0.62f / MathF.Max(icon.PixelSize.X, icon.PixelSize.Y);
            Rect(icon, cx, cy - 4, icon.PixelSize.X * k, icon.PixelSize.Y * k);
        }
        // Top bar.
        Rect(IconArt.Get(IconArt.Icon.Heart), 100, 100, 120, 110);
        img.Text(82, 86, "10", 5, Color.White);
        img.Text(240, 70, "LEVEL 1", 8, Color.White);
        Button(UiArt.Button(UiArt.ButtonColour.Blue), IconArt.Get(IconArt.Icon.Settings), 1080 - 95, 100, 130);
        Button(UiArt.Button(UiArt.ButtonColour.Blue), IconArt.Get(IconArt.Icon.Map), 1080 - 245, 100, 130);
        Button(UiArt.Button(UiArt.ButtonColour.Orange), IconArt.Get(IconArt.Icon.Undo), 1080 - 95, 250, 130);
        // Star timer.
        Rect(UiArt.TimerFrame(), 540, 200, 560, 64);
        // The fill is placed by its centre, so half its width is added to the left edge at 268.
        // Changing 0.8 then moves the right end alone.
        Rect(UiArt.TimerFill(), 540 - 272 + 544 * 0.8f / 2, 200, 544 * 0.8f, 48);
        // Marks stand at one third and two thirds of the 560 wide frame, at about x = 447 and 633.
        foreach (float at in new[] { 20f / 60, 40f / 60 })
        {
            Rect(UiArt.TimerMark(), 540 - 280 + 560 * at, 200, 8, 64);
            Rect(IconArt.Get(IconArt.Icon.StarOn), 540 - 280 + 560 * at, 142, 64, 64);
        }
        Rect(IconArt.Get(IconArt.Icon.StarOn), 840, 200, 80, 80);
        // Tray and boosters.
        Rect(UiArt.TrayPanel(), 540, 1920 - 165, 1080, 330);
        var minus = ShapeSprites.Icon("SHAPE_MINUS");
        // Passing the icon's own size gives a scale of 1, so tray icons appear at their real pixel
        // size.
        Rect(minus, 540, 1920 - 175, minus.PixelSize.X, minus.PixelSize.Y);
        var square = ShapeSprites.Icon("SHAPE_SQUARE");
        Rect(square, 250, 1920 - 175, square.PixelSize.X, square.PixelSize.Y);
        var tri = ShapeSprites.Icon("SHAPE_ISOSCELES_TRIANGLE");
        Rect(tri, 830, 1920 - 175, tri.PixelSize.X, tri.PixelSize.Y);
        Button(UiArt.Button(UiArt.ButtonColour.Green), IconArt.Get(IconArt.Icon.Hint), 1080 - 420, 1920 - 420, 130);
        Button(UiArt.Button(UiArt.ButtonColour.Green), IconArt.Get(IconArt.Icon.LongBarrow), 1080 - 260, 1920 - 420, 130);
        Button(UiArt.Button(UiArt.ButtonColour.Green), IconArt.Get(IconArt.Icon.Hammer), 1080 - 100, 1920 - 420, 130);
        // Drawn after the hammer button so that it lies over the button's upper right corner.
        Rect(IconArt.Get(IconArt.Icon.Ad), 1080 - 60, 1920 - 470, 56, 56);
        return img;
    }

    /// <summary>The win screen over the world: dimmer, card with ribbon, stars, reward bar and buttons.</summary>
    public static Compositor WinScreen()
    {
        var img = Screen();
        void Rect(Engine.Rendering.Sprite sprite, float cx, float cy, float w, float h, Color? tint = null)
        {
            var size = sprite.PixelSize;
            img.Draw(sprite, cx + (sprite.Pivot.X - 0.5f) * w, cy - (sprite.Pivot.Y - 0.5f) * h, 1, 0, w / size.X, h / size.Y, tint);
        }
        // The tint multiplies the sprite's colour to black and limits its opacity to 55 percent.
        // It has to come before the card, or the card would be darkened too.
        Rect(UiArt.Dimmer(), 540, 960, 1080, 1920, new Color(0, 0, 0, 0.55f));
        Rect(UiArt.PopupCard(), 540, 920, 900, 1100);
        Rect(UiArt.Ribbon(), 540, 460, 820, 150);
        img.Text(330, 445, "LEVEL COMPLETE", 5, Color.White);
        // Two stars are lit and the third is off, at x = 300, 540 and 780; the middle one is
        // larger and 40 pixels higher.
        for (int i = 0; i < 3; i++) Rect(IconArt.Get(i < 2 ? IconArt.Icon.StarOn : IconArt.Icon.StarOff), 540 + (i - 1) * 240, 690 - (i == 1 ? 40 : 0), i == 1 ? 220 : 180, i == 1 ? 220 : 180);
        Rect(UiArt.RewardBar(0), 540, 1010, 680, 70);
        // Anchored on the left like the timer fill: the left edge is 210 and the width 660 * 0.35
        // = 231, so the centre is 325.5.
        Rect(UiArt.RewardFill(0), 540 - 330 + 660 * 0.35f / 2, 1010, 660 * 0.35f, 50);
        Rect(UiArt.WideButton(UiArt.ButtonColour.Blue), 340, 1320, 320, 150);
        Rect(IconArt.Get(IconArt.Icon.Retry), 340, 1316, 90, 90);
        Rect(UiArt.WideButton(UiArt.ButtonColour.Green), 740, 1320, 320, 150);
        Rect(IconArt.Get(IconArt.Icon.Next), 740, 1316, 90, 90);
        return img;
    }

    /// <summary>
    /// Camera centre taken from the game's layout values. In Screen it moves the visible area, the
    /// background and the sun; in World it moves the background. Platforms and props have fixed
    /// positions and do not follow it.
    /// </summary>
    private static readonly Vector2 WorldLayoutLens = new(Scenes.WorldLayout.BarrowStartX + Scenes.WorldLayout.CameraLensOffsetX, Scenes.WorldLayout.CameraStartY);
}
