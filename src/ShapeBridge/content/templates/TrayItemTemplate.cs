/*
 * Builds the tray slot prefab: a fixed-size rectangle with an icon child, plus the controller that
 * receives the icon and the shaking animator.
 */
using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Templates;

/// <summary>"NormalGamePlayUIShape": a tray slot with the shape's icon, which wobbles in hammer mode.</summary>
public static class TrayItemTemplate
{
    public static void Register() => Resources.RegisterPrefab(NormalGamePlaySceneController.UIShapeTemplatePath, Build);

    private static GameObject Build()
    {
        var slot = new RectTransform();
        var go = new GameObject("NormalGamePlayUIShape", slot);
        slot.AnchorMin = UiFactory.Centre;
        slot.AnchorMax = UiFactory.Centre;
        slot.Pivot = UiFactory.Centre;
        slot.SizeDelta = new Vector2(150, 150);

        var iconRt = UiFactory.Rect("ShapeIcon", slot, UiFactory.Centre, Vector2.Zero, new Vector2(100, 100));
        // The icon starts without a sprite and is the raycast target, since the slot itself has no
        // image.
        var icon = UiFactory.Image(iconRt, null, raycast: true);

        var item = go.AddComponent<UIShapeController>();
        item.s_uiShapeIcon = icon;
        // The animator finds its target by name, so this text must match the name given to the
        // icon's rectangle above.
        item.s_oAnimator = Animator.CreateShaking(go, "ShapeIcon");
        return go;
    }
}
