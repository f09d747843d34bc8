using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// The frame every popup shares: a canvas of its own carrying the popup's controller, a dimmer that keeps
/// presses from the game below, the card with its title, and last the close button with the card's
/// show/hide animator (so the close button is drawn over whatever the card holds).
/// </summary>
internal static class PopupSkeleton
{
    /// <summary>The popup's canvas named <paramref name="name"/>, with the controller added to it.</summary>
    public static (GameObject Root, T Controller, Canvas Canvas) Canvas<T>(string name, int sortingOrder) where T : Component, new()
    {
        var root = UiFactory.Canvas(name, sortingOrder);
        var controller = root.AddComponent<T>();
        return (root, controller, root.GetComponent<Canvas>()!);
    }

    /// <summary>The dimmer over <paramref name="parent"/> and the card on it with its title; returns the card.</summary>
    public static RectTransform TitledCard(Transform parent, Vector2 size, Vector2 position, string title, float dimAlpha = 0.55f)
    {
        PanelWidgets.Dimmer(parent, dimAlpha);
        var card = PanelWidgets.Card(parent, size, position);
        PanelWidgets.Title(card, title);
        return card;
    }

    /// <summary>Adds the close button to the card and returns the card's show/hide animator, hidden at first.</summary>
    public static Animator CloseAndAnimator(RectTransform card, Action onClose)
    {
        PanelWidgets.CloseButton(card, onClose);
        return Animator.CreateShowHide(card.GameObject, startShown: false);
    }
}
