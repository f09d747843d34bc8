/*
 * Keeps the paths of the interface art in one place, so the builders of the game's interface and
 * the splash screen name their sprites by constant.
 */
namespace ShapeBridge.Content.Scenes;

/// <summary>Resource paths of the interface art.</summary>
public static class UiArtKeys
{
    /// <summary>
    /// Backgrounds of buttons and panels lie under Art/UI and symbols under Art/Icons; a button in
    /// the game's top bar combines one of each. The compiler cannot check these strings against the
    /// registered art, so both have to change together.
    /// </summary>
    public const string ButtonGreen = "Art/UI/ButtonGreen";
    public const string ButtonBlue = "Art/UI/ButtonBlue";
    public const string ButtonOrange = "Art/UI/ButtonOrange";
    public const string ButtonGrey = "Art/UI/ButtonGrey";
    public const string ButtonGreenWide = "Art/UI/ButtonGreenWide";
    public const string ButtonBlueWide = "Art/UI/ButtonBlueWide";
    public const string PopupCard = "Art/UI/PopupCard";
    public const string Dimmer = "Art/UI/Dimmer";
    public const string TrayPanel = "Art/UI/TrayPanel";
    public const string TrayHighlight = "Art/UI/TrayHighlight";
    public const string TimerFrame = "Art/UI/TimerFrame";
    public const string TimerFill = "Art/UI/TimerFill";
    public const string StarOn = "Art/Icons/StarOn";
    public const string StarOff = "Art/Icons/StarOff";
    public const string Heart = "Art/Icons/Heart";
    public const string IconSettings = "Art/Icons/Settings";
    public const string IconMap = "Art/Icons/Map";
    public const string IconUndo = "Art/Icons/Undo";
    public const string IconHint = "Art/Icons/Hint";
    public const string IconLongBarrow = "Art/Icons/LongBarrow";
    public const string IconHammer = "Art/Icons/Hammer";
    public const string IconRetry = "Art/Icons/Retry";
    public const string IconNext = "Art/Icons/Next";
    public const string IconClose = "Art/Icons/Close";

    /// <summary>
    /// The index is appended without a range check: 2 gives "Art/UI/RewardBar_2". The fill below
    /// uses the same numbering.
    /// </summary>
    public static string RewardBar(int i) => "Art/UI/RewardBar_" + i;
    public static string RewardFill(int i) => "Art/UI/RewardFill_" + i;
}
