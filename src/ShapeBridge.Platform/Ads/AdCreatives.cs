/*
 * Holds a fixed table of advertisements and hands them out by number, wrapping any number into the
 * table.
 */
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>The network's inventory of made-up advertisements.</summary>
public static class AdCreatives
{
    /// <summary>
    /// The line breaks suit the full-screen card; AdViewNodes turns them into spaces.
    /// </summary>
    private static readonly AdCreative[] s_all =
    {
        new("Tower Tumble", "Stack it high.\nDon't let it fall!", "PLAY FREE", Color.FromHex("#7B6CF0"), Color.FromHex("#3A2E9E"), AdPicture.Blocks),
        new("Garden Pop", "Match the flowers,\ngrow your garden.", "INSTALL", Color.FromHex("#4CD99A"), Color.FromHex("#1E8A55"), AdPicture.Flower),
        new("Star Racer", "Drift through\nneon streets.", "GET IT", Color.FromHex("#FF9A5C"), Color.FromHex("#C2410C"), AdPicture.Star),
        new("Cosy Cafe", "Serve coffee\nto sleepy cats.", "PLAY NOW", Color.FromHex("#F5B971"), Color.FromHex("#A8612A"), AdPicture.Cup),
    };

    public static int Count => s_all.Length;

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added length and second
    /// remainder: with four entries, -1 gives 3 and 5 gives 1.
    /// </summary>
    public static AdCreative Get(int index) => s_all[((index % s_all.Length) + s_all.Length) % s_all.Length];
}
