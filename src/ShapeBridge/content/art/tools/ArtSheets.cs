/*
 * Draws the art library into PNG files in one folder and returns their paths in writing order.
 * WriteAll asks the art classes for sprites, lines them up in ContactSheet objects under short
 * labels, and saves a sheet once its cells are complete. Scenes with parts set in place come from
 * Previews as ready images, so they are saved directly and their paths are added by hand. A sheet
 * is rendered at the moment it is saved, so cells have to be added before that call.
 */
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art.Tools;

/// <summary>Bakes the art library and writes contact sheets (PNG) of it to a folder, to be looked at.</summary>
public static class ArtSheets
{
    /// <summary>
    /// An exception from a drawing method or a file write ends the run: files written so far stay
    /// in the folder, but the caller gets no list.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        // Creates missing parent folders too and does nothing if the folder exists, so runs can
        // share a folder. Nothing here clears it, so files from sheets that have since been
        // renamed stay behind.
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        // The path is added after the write returns, so a sheet that failed to save does not
        // appear in the list.
        void Save(ContactSheet sheet, string file)
        {
            var path = Path.Combine(folder, file);
            sheet.Save(path);
            written.Add(path);
        }

        var world = new ContactSheet("SHAPES WORLD 100 PPU", 300, 7);
        var icons = new ContactSheet("SHAPES TRAY ICONS", 240, 7, Color.FromHex("#FFF6E5"));
        var build = new ContactSheet("SHAPES BUILD EFFECT", 300, 7);
        var shards = new ContactSheet("SHAPE SHARDS", 120, 14);
        // One pass fills four sheets. World, icons and build get one cell per shape and have seven
        // columns each, so a shape sits in the same row and column in the three of them. The shard
        // sheet gets one cell per shard, so its positions do not match.
        foreach (var name in ShapeLibrary.All.Keys)
        {
            // Shortens the label, for example SHAPE_SQUARE_SMALL to SQUARE_SMALL. The sprite
            // lookups below need the full name.
            var shortName = name.Replace("SHAPE_", "");
            world.Add(shortName, ShapeSprites.World(name));
            icons.Add(shortName, ShapeSprites.Icon(name));
            build.Add(shortName, ShapeSprites.Build(name));
            foreach (var s in ShapeSprites.Shards(name)) shards.Add(shortName, s.Sprite);
        }
        Save(world, "shapes_world.png");
        Save(icons, "shapes_icons.png");
        Save(build, "shapes_build.png");
        Save(shards, "shapes_shards.png");
        // Barrows returns a world view, not a ContactSheet, so the local Save function cannot take
        // it and the path is recorded separately.
        var barrows = Previews.Barrows();
        barrows.Save(Path.Combine(folder, "barrows_assembled.png"));
        written.Add(Path.Combine(folder, "barrows_assembled.png"));
        var parts = new ContactSheet("BARROW PARTS", 240, 8);
        // Eight parts for a kind meet eight columns, so each kind fills exactly one row. A part
        // added for every kind needs one more column to keep the rows aligned.
        for (int kind = 1; kind <= 3; kind++)
        {
            parts.Add("B" + kind + " BODY", BarrowArt.Body(kind)).Add("B" + kind + " LEFT", BarrowArt.LeftEnd(kind)).Add("B" + kind + " RIGHT", BarrowArt.RightEnd(kind))
                .Add("B" + kind + " WHEEL", BarrowArt.Wheel(kind)).Add("B" + kind + " HAND", BarrowArt.Hand(kind))
                .Add("B" + kind + " BOOSTL", BarrowArt.BoostLeft(kind)).Add("B" + kind + " BOOSTR", BarrowArt.BoostRight(kind));
            parts.Add("B" + kind + " DECOR", BarrowArt.Decor(kind));
        }
        Save(parts, "barrow_parts.png");
        var props = new ContactSheet("PROPS AND CHECKPOINT", 200, 10);
        props.Add("OBSTACLE", PropArt.Obstacle()).Add("STAR", PropArt.Star()).Add("HAND", PropArt.Hand()).Add("SMOKE", PropArt.Smoke()).Add("SPARKLE", PropArt.Sparkle())
            .Add("POLE", CheckpointArt.FlagPole()).Add("FLAG", CheckpointArt.FlagCloth()).Add("LEVER OFF", CheckpointArt.LeverOff()).Add("LEVER ON", CheckpointArt.LeverOn()).Add("LEVER BASE", CheckpointArt.LeverBase());
        Save(props, "props.png");
        // Pictures are numbered from 1, in the file name as well. The empty picture takes the
        // first cell, so stage n stands in cell n + 1.
        for (int picture = 1; picture <= EndingPictureArt.PictureCount; picture++)
        {
            var sheet = new ContactSheet("ENDING PICTURE " + picture + " " + EndingPictureArt.PictureName(picture), 240, 11);
            sheet.Add("PART_0", EndingPictureArt.Empty());
            for (int stage = 1; stage <= EndingPictureArt.StageCount; stage++) sheet.Add("STAGE " + stage, EndingPictureArt.Stage(picture, stage));
            Save(sheet, "ending_" + picture + ".png");
        }
        var finals = new ContactSheet("ENDING PICTURES FINISHED", 460, 6);
        finals.Add("PART_0", EndingPictureArt.Empty());
        // Stage 10 is used as the finished picture; the number is written out here and does not
        // follow StageCount.
        for (int picture = 1; picture <= EndingPictureArt.PictureCount; picture++) finals.Add(EndingPictureArt.PictureName(picture), EndingPictureArt.Stage(picture, 10));
        Save(finals, "ending_final.png");
        var character = new ContactSheet("CHARACTER EMOJI SUN", 200, 10);
        // Upper case is for the label; the part is looked up by its unchanged name.
        foreach (var part in CharacterArt.PartNames) character.Add(part.ToUpperInvariant(), CharacterArt.Part(part));
        for (int level = 0; level <= 4; level++) character.Add("HIT " + level, CharacterArt.HurtMark(level));
        character.Add("BUBBLE", EmojiArt.Bubble());
        // Walking the enum gives a new face its cell without a change here, provided
        // EmojiArt.Emoji can draw it. The other enum loops in this method work the same way.
        foreach (var face in Enum.GetValues<EmojiArt.Face>()) character.Add("EMOJI " + face, EmojiArt.Emoji(face));
        character.Add("SUN RAYS", SunArt.Rays());
        foreach (var mood in Enum.GetValues<SunArt.Mood>()) character.Add("SUN " + mood, SunArt.Face(mood));
        Save(character, "character.png");
        var rig = Previews.CharacterPoses();
        rig.Save(Path.Combine(folder, "character_rig.png"));
        written.Add(Path.Combine(folder, "character_rig.png"));
        var ui = new ContactSheet("INTERFACE", 400, 6, Color.FromHex("#7EC8F2"));
        foreach (var c in Enum.GetValues<UiArt.ButtonColour>()) ui.Add("BUTTON " + c, UiArt.Button(c));
        foreach (var c in Enum.GetValues<UiArt.ButtonColour>()) ui.Add("WIDE " + c, UiArt.WideButton(c));
        ui.Add("POPUP CARD", UiArt.PopupCard()).Add("DIMMER", UiArt.Dimmer()).Add("TRAY", UiArt.TrayPanel()).Add("TRAY GLOW", UiArt.TrayHighlight())
            .Add("TIMER FRAME", UiArt.TimerFrame()).Add("TIMER FILL", UiArt.TimerFill()).Add("TIMER MARK", UiArt.TimerMark())
            .Add("REWARD BAR 0", UiArt.RewardBar(0)).Add("REWARD FILL 0", UiArt.RewardFill(0)).Add("REWARD BAR 1", UiArt.RewardBar(1)).Add("REWARD FILL 1", UiArt.RewardFill(1))
            .Add("RIBBON", UiArt.Ribbon());
        Save(ui, "ui.png");
        var uiIcons = new ContactSheet("ICONS", 150, 12, Color.FromHex("#3FA9F5"));
        foreach (var icon in Enum.GetValues<IconArt.Icon>()) uiIcons.Add(icon.ToString().ToUpperInvariant(), IconArt.Get(icon));
        Save(uiIcons, "icons.png");
        var map = new ContactSheet("MAP", 280, 9, Color.FromHex("#FFF6E5"));
        foreach (var st in Enum.GetValues<MapArt.ButtonState>()) map.Add("LEVEL " + st, MapArt.LevelButton(st));
        // Pictures are the outer loop, so the states of one picture stand next to each other for
        // comparison.
        for (int picture = 1; picture <= EndingPictureArt.PictureCount; picture++)
            foreach (var st in Enum.GetValues<MapArt.PictureState>()) map.Add("PIC " + picture + " " + st, MapArt.Picture(picture, st));
        Save(map, "map.png");
        var hud = Path.Combine(folder, "screen_mock.png");
        Previews.Screen().Save(hud);
        written.Add(hud);
        var win = Path.Combine(folder, "screen_win_mock.png");
        Previews.WinScreen().Save(win);
        written.Add(win);
        var scenery = new ContactSheet("SCENERY", 600, 4);
        for (int i = 0; i < SceneryArt.BackgroundCount; i++) scenery.Add("BACKGROUND " + i + " " + SceneryArt.MoodName(i), SceneryArt.Background(i));
        scenery.Add("START PLATFORM", PlatformArt.StartPlatform()).Add("FAR PLATFORM", PlatformArt.FarPlatform()).Add("GROUND", PlatformArt.Ground());
        Save(scenery, "scenery.png");
        // The index starts at 0 and matches the BACKGROUND labels on the scenery sheet, so
        // world_2.png shows the cell labelled BACKGROUND 2.
        for (int i = 0; i < SceneryArt.BackgroundCount; i++)
        {
            var path = Path.Combine(folder, "world_" + i + ".png");
            Previews.World(i).Save(path);
            written.Add(path);
        }
        return written;
    }
}
