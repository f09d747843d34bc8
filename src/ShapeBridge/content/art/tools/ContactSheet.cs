/*
 * Collects labelled sprites and draws them into a grid in the order they were added. Add stores a
 * pair, and Render works out the grid size and paints title, cells, sprites and captions on a new
 * Compositor. Save calls Render again each time, so it includes whatever has been added by then.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art.Tools;

/// <summary>Lays sprites out in labelled cells of one image, shrinking those larger than a cell.</summary>
public sealed class ContactSheet
{
    private readonly List<(string Label, Sprite Sprite)> _items = new();

    public ContactSheet(string title, int cellSize = 260, int columns = 6, Color? background = null)
    {
        Title = title;
        CellSize = cellSize;
        Columns = columns;
        Background = background ?? Color.FromHex("#CFE8F7");
    }

    public string Title { get; }
    public int CellSize { get; }
    public int Columns { get; }
    public Color Background { get; }

    public ContactSheet Add(string label, Sprite sprite)
    {
        _items.Add((label, sprite));
        return this;
    }

    public Compositor Render()
    {
        const int header = 40, labelHeight = 22, gap = 8;
        // Few items narrow the sheet, and the lower bound of 1 keeps an empty sheet from dividing
        // by zero.
        int cols = Math.Max(1, Math.Min(Columns, _items.Count));
        // Rounds up: 15 items in 7 columns need 3 rows.
        int rows = (_items.Count + cols - 1) / cols;
        int w = cols * (CellSize + gap) + gap;
        int h = header + rows * (CellSize + labelHeight + gap) + gap;
        var image = new Compositor(w, h, Background);
        image.Text(gap, 12, Title, 3, Color.FromHex("#2B2233"));
        for (int i = 0; i < _items.Count; i++)
        {
            var (label, sprite) = _items[i];
            int cx = gap + (i % cols) * (CellSize + gap);
            int cy = header + (i / cols) * (CellSize + labelHeight + gap);
            image.FillRect(cx, cy, cx + CellSize, cy + CellSize, new Color(1, 1, 1, 0.35f));
            var size = sprite.PixelSize;
            // The longer side decides and leaves 4 pixels of margin: 584 pixels in a 300 cell give
            // 292 / 584 = 0.5. The cap of 1 keeps small sprites at their own size.
            float scale = MathF.Min(1f, (CellSize - 8) / MathF.Max(size.X, size.Y));
            // Centre the sprite's rectangle in the cell, whatever its pivot.
            float left = cx + (CellSize - size.X * scale) / 2, top = cy + (CellSize - size.Y * scale) / 2;
            // Draw expects the pivot's position, so the top left corner is moved by the scaled
            // pivot.
            image.Draw(sprite, left + sprite.Pivot.X * size.X * scale, top + (1 - sprite.Pivot.Y) * size.Y * scale, scale);
            string text = label.Length > 40 ? label[^40..] : label;
            string dims = $"{(int)size.X}X{(int)size.Y}";
            // The label gets the width that the size text on the right leaves over.
            image.Text(cx + 2, cy + CellSize + 4, Fit(text, CellSize - TinyFont.Measure(dims, 1) - 8), 1, Color.FromHex("#2B2233"));
            image.Text(cx + CellSize - TinyFont.Measure(dims, 1), cy + CellSize + 4, dims, 1, Color.FromHex("#5A5060"));
        }
        return image;
    }

    private static string Fit(string text, int pixels)
    {
        // Keeps the end of the text when it is too long, and at least one character.
        int max = Math.Max(1, pixels / ((TinyFont.Width + 1)));
        return text.Length <= max ? text : text[^max..];
    }

    public void Save(string path) => Render().Save(path);
}
