using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art.Tools;

/// <summary>Bakes the art library and writes contact sheets (PNG) of it to a folder, to be looked at.</summary>
public static class ArtSheets
{
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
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
        foreach (var name in ShapeLibrary.All.Keys)
        {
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
        return written;
    }
}
