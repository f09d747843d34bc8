namespace ShapeBridge.Content.Art;

/// <summary>Resource paths of the game's own art: the art library and the art classes register a sprite under each.</summary>
public static class ArtKeys
{
    /// <summary>The level's world: platforms, props, the checkpoint, backgrounds and barrows.</summary>
    public static class World
    {
        public const string Obstacle = "Art/World/Obstacle";
        public const string Star = "Art/World/Star";
        public const string HandMarker = "Art/World/Hand";
        public const string Ground = "Art/World/Ground";
        public const string StartPlatform = "Art/World/StartPlatform";
        public const string FarPlatform = "Art/World/FarPlatform";
        public const string FlagPole = "Art/World/FlagPole";
        public const string FlagCloth = "Art/World/Flag";
        public const string LeverOff = "Art/World/LeverOff";
        public const string LeverOn = "Art/World/LeverOn";
        public const string LeverBase = "Art/World/LeverBase";
        public const string BackgroundPrefix = "Art/Background/";

        public static string Barrow(int kind, string part) => "Art/Barrow_" + kind + "/" + part;
    }

    /// <summary>The shapes' pictures in the world and in their flight into the ending picture.</summary>
    public static class Shapes
    {
        public const string WorldPrefix = "Art/ShapeWorld/";
        public const string BuildPrefix = "Art/ShapeBuild/";
    }

    /// <summary>The character's parts, hurt marks and emoji ("Art/Character/" + name).</summary>
    public static class Character
    {
        public const string Prefix = "Art/Character/";
    }

    /// <summary>The sun's rays and faces ("Art/Sun/" + name).</summary>
    public static class Sun
    {
        public const string Prefix = "Art/Sun/";
    }

    /// <summary>The figure pictures the rigs need beyond the character's parts.</summary>
    public static class Figure
    {
        public const string Tears = "Art/Present/Tears";
    }

    /// <summary>Smoke, sparkles and the glow under a collected star.</summary>
    public static class Effects
    {
        public const string Prefix = "Art/Effects/";
        public const string Smoke = Prefix + "Smoke";
        public const string Sparkle = Prefix + "Sparkle";
        public const string Glow = Prefix + "Glow";
    }

    /// <summary>The interface: buttons, the popup card, the tray, the timer, icons and the reward bar.</summary>
    public static class Ui
    {
        public const string Prefix = "Art/UI/";
        public const string IconPrefix = "Art/Icons/";
        public const string ButtonGreen = "Art/UI/ButtonGreen";
        public const string ButtonBlue = "Art/UI/ButtonBlue";
        public const string ButtonOrange = "Art/UI/ButtonOrange";
        public const string ButtonGrey = "Art/UI/ButtonGrey";
        public const string ButtonGreenWide = "Art/UI/ButtonGreenWide";
        public const string ButtonBlueWide = "Art/UI/ButtonBlueWide";
        public const string ButtonGreyWide = "Art/UI/ButtonGreyWide";
        public const string ButtonOrangeWide = "Art/UI/ButtonOrangeWide";
        public const string PopupCard = "Art/UI/PopupCard";
        public const string Dimmer = "Art/UI/Dimmer";
        public const string TrayPanel = "Art/UI/TrayPanel";
        public const string TrayHighlight = "Art/UI/TrayHighlight";
        public const string TimerFrame = "Art/UI/TimerFrame";
        public const string TimerFill = "Art/UI/TimerFill";
        public const string TimerMark = "Art/UI/TimerMark";
        public const string Ribbon = "Art/UI/Ribbon";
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
        public const string IconLeaderboard = "Art/Icons/Leaderboard";

        public static string RewardBar(int i) => "Art/UI/RewardBar_" + i;
        public static string RewardFill(int i) => "Art/UI/RewardFill_" + i;
    }

    /// <summary>The panels' own pictures: the debug panel's field, check box, log box and white buttons, the offline icon.</summary>
    public static class Panels
    {
        public const string Prefix = "Art/Panels/";
        public const string ButtonWhite = Prefix + "ButtonWhite";
        public const string Field = Prefix + "Field";
        public const string CheckBox = Prefix + "CheckBox";
        public const string Check = Prefix + "Check";
        public const string Box = Prefix + "Box";
        public const string IconNoNetwork = Prefix + "IconNoNetwork";
    }

    /// <summary>The level map: its level buttons, the player's marker and the group pictures.</summary>
    public static class Map
    {
        public const string ButtonUnlocked = "Art/Map/ButtonUnlocked";
        public const string ButtonCurrent = "Art/Map/ButtonCurrent";
        public const string ButtonLocked = "Art/Map/ButtonLocked";
        public const string You = "Art/Map/You";
        public const string PathDot = "Art/Map/PathDot";

        public static string PictureNotStarted(int group) => "Art/Map/Picture_" + group % 5 + "/NotStarted";
        public static string PictureInProgress(int group) => "Art/Map/Picture_" + group % 5 + "/InProgress";
        public static string PictureFinished(int group) => "Art/Map/Picture_" + group % 5 + "/Finished";
    }
}
