/*
 * Holds the shared colours as read-only static fields, most of them parsed from hex strings when
 * the type is first initialised, and offers helpers that derive a shade from a given colour.
 * Lighter, Darker and Saturate return a new Color and keep the alpha, so the shared fields are not
 * altered.
 */
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art;

/// <summary>The game's colours. Every piece of art takes its colours from here so the look stays one.</summary>
public static class Palette
{
    /// <summary>
    /// Outline, TextDark and Pupil hold the same value but are set separately, so changing one
    /// leaves the others as they are. The same goes for TextLight, White and EyeWhite.
    /// </summary>
    public static readonly Color Outline = Hex("#2B2233");
    public static readonly Color TextDark = Hex("#2B2233");
    public static readonly Color TextLight = Hex("#FFFFFF");
    public static readonly Color White = Hex("#FFFFFF");

    public static readonly Color SkyTop = Hex("#7EC8F2");
    public static readonly Color SkyBottom = Hex("#D6F0FF");
    public static readonly Color Grass = Hex("#6CC24A");
    public static readonly Color GrassLight = Hex("#8FDB63");
    public static readonly Color GrassDark = Hex("#4E9E35");
    public static readonly Color Soil = Hex("#8B5A3C");
    public static readonly Color SoilDark = Hex("#6E4430");
    public static readonly Color SoilLight = Hex("#A56E4C");
    public static readonly Color GapFloor = Hex("#4A3A2E");
    public static readonly Color GapFloorDark = Hex("#382B22");
    public static readonly Color Stone = Hex("#B8B2A7");
    public static readonly Color StoneLight = Hex("#D2CDC4");
    public static readonly Color StoneDark = Hex("#918A7F");
    public static readonly Color Metal = Hex("#9AA3AE");
    public static readonly Color MetalLight = Hex("#D5DCE3");
    public static readonly Color MetalDark = Hex("#66707C");

    /// <summary>
    /// The map's level buttons take blue for unlocked, orange for current and grey for locked.
    /// Orange also colours the ad badge, the map icon's trail and the bulb's filament, so a change
    /// reaches beyond buttons.
    /// </summary>
    public static readonly Color ButtonGreen = Hex("#4CD964");
    public static readonly Color ButtonBlue = Hex("#3FA9F5");
    public static readonly Color ButtonOrange = Hex("#FF9F1C");
    public static readonly Color ButtonGrey = Hex("#A7A9B0");
    /// <summary>
    /// Several shades are computed from this one with Lighter, among them the earned star, the
    /// padlock body and the finished picture's badge, so they shift along with it. Sun has the same
    /// value but is independent.
    /// </summary>
    public static readonly Color StarGold = Hex("#FFD23F");
    public static readonly Color StarGoldDark = Hex("#F0A81C");
    /// <summary>
    /// Given as components from 0 to 1 instead of hex; equal red, green and blue keep it neutral.
    /// </summary>
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 1f);

    public static readonly Color Red = Hex("#F15B5B");
    public static readonly Color RedDark = Hex("#C83E48");
    public static readonly Color Pink = Hex("#FF8FA3");
    public static readonly Color Purple = Hex("#9B5DE5");
    public static readonly Color Teal = Hex("#2EC4B6");
    public static readonly Color Cream = Hex("#FFF6E5");
    public static readonly Color CreamDark = Hex("#F1E1C4");
    public static readonly Color Water = Hex("#4FB8E8");
    public static readonly Color WaterDark = Hex("#2F8FC4");

    // Wood, light to dark: planks, frames, handles.
    public static readonly Color WoodLight = Hex("#E8B476");
    public static readonly Color Wood = Hex("#C98A4B");
    public static readonly Color WoodDark = Hex("#9A5F32");
    public static readonly Color WoodDeep = Hex("#6E4124");
    public static readonly Color Tyre = Hex("#3A3440");
    public static readonly Color Hub = Hex("#E8DCC8");

    // The character.
    public static readonly Color Skin = Hex("#F8CFA6");
    public static readonly Color SkinShade = Hex("#E9AE82");
    public static readonly Color Cheek = Hex("#FF9C9C");
    public static readonly Color Hair = Hex("#6B3F2A");
    public static readonly Color Shirt = Hex("#F25F5C");
    public static readonly Color ShirtDark = Hex("#D2464A");
    public static readonly Color Trousers = Hex("#3D6FD1");
    public static readonly Color TrousersDark = Hex("#2F58AC");
    public static readonly Color Shoe = Hex("#5A3A2C");
    public static readonly Color EyeWhite = Hex("#FFFFFF");
    public static readonly Color Pupil = Hex("#2B2233");

    // The sun and the emoji faces.
    public static readonly Color Sun = Hex("#FFD23F");
    public static readonly Color SunRay = Hex("#FFB830");
    public static readonly Color Emoji = Hex("#FFD54A");
    public static readonly Color EmojiShade = Hex("#F5B731");
    public static readonly Color Tear = Hex("#6EC6FF");

    /// <summary>
    /// The fields above call this during type initialisation, so a string that makes FromHex throw
    /// would surface as a TypeInitializationException at the first use of Palette.
    /// </summary>
    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Moves each channel the given share of its way to 1: 0.5 with amount 0.2 becomes 0.6. Amount
    /// 0 changes nothing and 1 gives white; nothing is clamped, so keep it between 0 and 1.
    /// </summary>
    public static Color Lighter(Color c, float amount) => new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    /// <summary>
    /// Scales each channel towards 0: 0.6 with amount 0.2 becomes 0.48, so this does not undo
    /// Lighter by the same amount.
    /// </summary>
    public static Color Darker(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    /// <summary>The same colour with its saturation scaled (0: grey of the same brightness).</summary>
    public static Color Saturate(Color c, float k)
    {
        // The weights add up to 1, so a grey yields its own value and comes out unchanged for any
        // k.
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        // Scales each channel's distance from l. Pure red has l 0.3, and k 0.5 gives (0.65, 0.15,
        // 0.15), whose weighted brightness is still 0.3. With k above 1 channels can leave the 0
        // to 1 range: k 2 turns the same red into (1.7, -0.3, -0.3).
        return new Color(l + (c.R - l) * k, l + (c.G - l) * k, l + (c.B - l) * k, c.A);
    }
}
