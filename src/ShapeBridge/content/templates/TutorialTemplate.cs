using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Templates;

/// <summary>"UIs\TutorialController": level 1's page showing how to drag a shape into the gap.</summary>
public static class TutorialTemplate
{
    /// <summary>The cover catches presses while the page opens, so the first hurried tap is not lost.</summary>
    public const float CoverSeconds = 1.2f;

    /// <summary>Over the game's interface, under the finish screens and popups.</summary>
    public const int SortingOrder = 40;

    public static void Register() => Resources.RegisterPrefab(NormalGamePlaySceneController.TutorialPath, Build);

    private static GameObject Build()
    {
        var (go, tutorial, canvas) = PopupSkeleton.Canvas<TutorialController>("TutorialController", SortingOrder);
        var root = (RectTransform)go.Transform;
        tutorial.s_oPanelCanvas = canvas;

        var page = UiFactory.Stretch("Page_0", root);
        var cover = UiFactory.Stretch("Cover", page);
        var coverImage = UiFactory.Image(cover, null, new Color(0, 0, 0, 0.25f), raycast: true);
        // Left of centre, clear of the character's own emoji bubble over his head at the right.
        var bubble = UiFactory.Rect("Bubble", page, new Vector2(0.5f, 0.5f), new Vector2(-70, 270), new Vector2(840, 250));
        UiFactory.Image(bubble, UiArt.Bubble(840, 250));
        // The text keeps clear of the bubble's rim; the tail is the bottom 54 px.
        var textRt = UiFactory.Rect("Text", bubble, UiFactory.Centre, new Vector2(0, 24), new Vector2(730, 150));
        var text = UiFactory.Label(textRt, "Drag the plank from the tray\ninto the gap to make a bridge!", 44, GameHudBuilder.TextDark, bold: true);
        text.BestFit = true;
        var hand = UiFactory.Rect("Hand", page, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(150, 150));
        UiFactory.Image(hand, Resources.Load<Sprite>(ArtKeys.World.HandMarker));
        // The hand shows the gesture: from the tray up into the gap, again and again.
        go.AddComponent<TutorialHandMotion>().Bind(hand, new Vector2(0, 200), new Vector2(-120, 980));
        tutorial.s_arTutorial = new[] { page.GameObject };

        Tween.DelayedCall(CoverSeconds, () => { if (coverImage.Alive()) coverImage.RaycastTarget = false; });
        Tween.Float(0.25f, 0f, CoverSeconds, a => { if (coverImage.Alive()) coverImage.Color = new Color(0, 0, 0, a); });
        return go;
    }
}
