/*
 * Builds the no-connection popup from code: Register files Build under the path InternetManager
 * names, and Build returns the root with its canvas, card, pulsing icon and message wired to the
 * controller.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Presentation;
using VexaAssets;
using static ShapeBridge.Content.Templates.PanelWidgets;

namespace ShapeBridge.Content.Templates;

/// <summary>"UIs/InternetController": covers the game while there is no connection and takes every press.</summary>
public static class InternetPopupTemplate
{
    /// <summary>
    /// Higher than the map (60) and the leaderboard (70), so this popup draws over both.
    /// </summary>
    public const int SortingOrder = 100;

    public static void Register() => Resources.RegisterPrefab(InternetManager.InternetPopupPath, Build);

    private static GameObject Build()
    {
        var (root, controller, canvas) = PopupSkeleton.Canvas<InternetController>("InternetController", SortingOrder);
        controller.s_oPanelCanvas = canvas;
        var card = PopupSkeleton.TitledCard(root.Transform, new Vector2(860, 760), new Vector2(0, 20), "NO CONNECTION", dimAlpha: 0.7f);
        var icon = UiFactory.Rect("Icon", card, UiFactory.Centre, new Vector2(0, 40), new Vector2(260, 260));
        UiFactory.Image(icon, S(ArtKeys.Panels.IconNoNetwork)).PreserveAspect = true;
        var pulse = icon.GameObject.AddComponent<FrequenceScaleObject>();
        // The icon's bottom edge rests at 40 - 130 = -90 and the text box starts at -100. Scaled
        // to 1.06 about its centre, the icon reaches -97.8, so a larger maximum or icon would run
        // into the text.
        pulse.s_tfTarget = icon;
        pulse.s_fMin = 0.92f;
        pulse.s_fMax = 1.06f;
        pulse.s_fFrequency = 0.9f;
        Label("Text", card, new Vector2(0, -200), new Vector2(760, 200),
            "Check your internet connection.\nThe game goes on once you are back online.", 40, Dark);
        return root;
    }
}
