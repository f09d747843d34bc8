using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art;

/// <summary>How <see cref="ShapeArt"/> paints a silhouette. Lengths are in drawing units (world units for world art).</summary>
public sealed record ShapeStyle
{
    public static readonly Color DefaultOutline = new(0x2B / 255f, 0x22 / 255f, 0x33 / 255f);

    public Color Fill { get; init; } = Color.White;

    /// <summary>Colour at the bottom of the fill; the top uses <see cref="Fill"/>. None: a gentle darker shade of the fill.</summary>
    public Color? FillBottom { get; init; }

    public Color Outline { get; init; } = DefaultOutline;

    /// <summary>Width of the outline band, drawn just inside the silhouette so the picture keeps the shape's size; 0 for none.</summary>
    public float OutlineWidth { get; init; } = 0.06f;

    /// <summary>Width of the lighter rim along the top-left edges; 0 for none.</summary>
    public float HighlightWidth { get; init; } = 0.07f;

    public Color Highlight { get; init; } = new(1, 1, 1, 0.38f);

    /// <summary>Width of the darker rim along the bottom-right edges; 0 for none.</summary>
    public float ShadeWidth { get; init; } = 0.05f;

    public Color Shade { get; init; } = new(0, 0, 0, 0.12f);

    /// <summary>Offset of the drop shadow (y up); a zero blur and offset, or a clear colour, draws none.</summary>
    public Vector2 ShadowOffset { get; init; } = new(0.03f, -0.06f);

    public float ShadowBlur { get; init; } = 0.05f;

    public Color ShadowColor { get; init; } = new(0, 0, 0, 0.22f);

    public bool HasShadow => ShadowColor.A > 0 && (ShadowBlur > 0 || ShadowOffset != Vector2.Zero);

    /// <summary>The usual look for a world object of this colour.</summary>
    public static ShapeStyle For(Color fill) => new() { Fill = fill };

    /// <summary>Flat: fill and outline only (icons, small parts).</summary>
    public static ShapeStyle Flat(Color fill, float outlineWidth = 0.06f)
        => new() { Fill = fill, FillBottom = fill, OutlineWidth = outlineWidth, HighlightWidth = 0, ShadeWidth = 0, ShadowColor = Color.Clear };
}
