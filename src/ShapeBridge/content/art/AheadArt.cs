namespace ShapeBridge.Content.Art;

/// <summary>
/// Which registered art the window loads and uploads ahead of its first draw. Under a software GL driver every
/// texture on the GPU is process memory, so the sets that a level shows one piece of (the backgrounds, the
/// stages of the ending pictures, the map's group pictures: half the art) wait for their first show; the rest
/// (interface, effects, shapes, figures) is ready before it can pop up mid-level.
/// </summary>
public static class AheadArt
{
    private static readonly string[] s_onShow =
    [
        ArtKeys.World.BackgroundPrefix,
        "Sprites\\EndingParts\\EndingPart_",
        "Art/Map/Picture_",
    ];

    public static bool Wanted(string path)
    {
        foreach (var prefix in s_onShow)
            if (path.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return true;
    }
}
