/*
 * Carries one shape from the tray into the world. OnSelectShape creates it and remembers its start
 * position, OnDrag moves it by the pointer's travel since the press, and OnPointerUp either
 * destroys it and hands the item back or turns it into a solid, falling body. m_goDraggingShape
 * and m_oDraggingUIShape describe the current drag and are both cleared at its end.
 * m_v2PointerDownPosition is the world point from which travel is measured.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Input;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Game.Progress;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Game.LevelPlay;

// Picking a shape from the tray, dragging it, and placing or refusing it on release.
public sealed partial class NormalGamePlaySceneController
{
    /// <summary>What made the last press: a mouse drags directly, a finger lifts the shape clear of itself.</summary>
    public PointerKind m_ePointerKind = PointerKind.Touch;
    private bool m_bHandMarkerWanted = true;

    public void OnSelectShape(UIShapeController p_oItem)
    {
        // One drag at a time: a second item is refused while the first is still held.
        if (m_oDraggingUIShape.Alive() || m_bIsFailed || m_bIsCompleted) return;
        var hearts = HeartController.Instance;
        // With no hearts left the player gets the heart notice instead of a shape. Without a heart
        // controller, picking is unrestricted.
        if (hearts is not null && hearts.m_nCurrentHeart <= 0)
        {
            hearts.NotificationRewardHeart();
            return;
        }
        var shape = p_oItem.GetData();
        if (shape is null) return;
        var template = Resources.Load<Prefab>(ShapeTemplatePrefix + shape.sShapeName);
        // The checks that can fail come before m_oDraggingUIShape is set; otherwise a missing
        // template would leave an item held and block later picks.
        if (template is null) { Debug.LogError("Shape template \"" + shape.sShapeName + "\" is missing."); return; }

        EffectController.Instance?.SoundSelectShape();
        m_oDraggingUIShape = p_oItem;

        var itemWorld = ItemWorldPosition(p_oItem);
        // The offset is applied twice, here and after creation. With an item at y -4 and an offset
        // of 1 the shape is created at -3 and then moved to -2, which is the start that OnDrag
        // measures from.
        m_v2DragObjectStartPosition = new Vector2(itemWorld.X, itemWorld.Y + m_fDragOffset);
        var go = Instantiate(template, new Vector3(m_v2DragObjectStartPosition, 0), 0f, s_tfShapeContainer);
        m_goDraggingShape = go;
        var dragged = go.GetComponent<DraggingObjectController>()!;
        // The shape needs its name later to find its break template.
        dragged.SetShapeName(shape.sShapeName);
        m_v2DragObjectStartPosition.Y += m_fDragOffset;
        dragged.SetTargetPosition(new Vector3(m_v2DragObjectStartPosition, 0));
        // Over the tray it is picked from, from the first frame.
        var picked = go.GetComponentInChildren<SpriteRenderer>();
        // OnPointerUp puts a placed shape back on the Default layer.
        if (picked is not null) picked.SortingLayerName = SortingLayers.OverUIs;

        var body = go.GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            // Mass and friction come from the level's shape record and override the template's
            // values. Friction is written to both the body's and the collider's material where
            // they exist.
            body.Mass = shape.fMass;
            if (body.SharedMaterial is not null) body.SharedMaterial.Friction = shape.fFriction;
        }
        var collider = go.GetComponent<Collider2D>();
        if (collider?.SharedMaterial is not null) collider.SharedMaterial.Friction = shape.fFriction;

        p_oItem.OnSelect();
    }

    /// <summary>World point under the tray item's slot: the tray is drawn over the world by the main camera's view.</summary>
    private static Vector3 ItemWorldPosition(UIShapeController item)
    {
        var camera = Camera.Main;
        if (!camera.Alive()) return Vector3.Zero;
        var screen = item.GetSlotScreenPosition();
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    /// <summary>The makers' switch for the hand marker; it shows only for a finger, a mouse has its own cursor.</summary>
    public void SetHandMarkerShown(bool p_bIsOn)
    {
        m_bHandMarkerWanted = p_bIsOn;
        RefreshHandMarker();
    }

    private void RefreshHandMarker()
    {
        var sprite = s_tfHandAds.Alive() ? s_tfHandAds.GameObject.GetComponent<SpriteRenderer>() : null;
        if (sprite is not null) sprite.Enabled = m_bHandMarkerWanted && m_ePointerKind == PointerKind.Touch;
    }

    public void OnPointerDown(Vector2 p_v2ScreenPosition)
    {
        // The marker is refreshed only when the player changes between mouse and finger, since its
        // visibility depends on the kind.
        if (m_ePointerKind != InputState.PointerKind)
        {
            m_ePointerKind = InputState.PointerKind;
            RefreshHandMarker();
        }
        if (TutorialController.Instance.Alive()) TutorialController.Instance.OnPointerDown();
        s_tfHandAds.LocalScale = new Vector3(0.95f, 0.95f, 0.95f);
        s_tfHandAds.Position = new Vector3(m_v2PointerDownPosition, 0);
        m_v2PointerDownPosition = ScreenToWorld(p_v2ScreenPosition);
    }

    public void OnDrag(Vector2 p_v2ScreenPosition)
    {
        var w = ScreenToWorld(p_v2ScreenPosition);
        if (m_goDraggingShape.Alive())
        {
            var dy = w.Y - m_v2PointerDownPosition.Y;
            // A finger moving up lifts the shape further by 0.6 of the travel, at most 2: a dy of
            // 1 moves it 1.6 and a dy of 5 moves it 7. Moving down adds no lift, and a mouse never
            // does.
            var lift = m_ePointerKind == PointerKind.Touch ? Math.Clamp(dy * 0.6f, 0f, 2f) : 0f;
            var target = new Vector3(m_v2DragObjectStartPosition.X + (w.X - m_v2PointerDownPosition.X),
                                     m_v2DragObjectStartPosition.Y + dy + lift, 0);
            m_goDraggingShape.GetComponent<DraggingObjectController>()?.SetTargetPosition(target);
            s_tfHandAds.Position = m_goDraggingShape.Transform.Position;
        }
        else
        {
            // With nothing held, the press point follows the pointer. A shape picked in the middle
            // of a gesture then starts from zero travel and does not jump.
            m_v2PointerDownPosition = w;
            s_tfHandAds.Position = new Vector3(w, 0);
        }
    }

    public void OnPointerUp(Vector2 p_v2ScreenPosition)
    {
        s_tfHandAds.Position = new Vector3(0, -4, 0);
        s_tfHandAds.LocalScale = Vector3.One;
        // The shape may have been destroyed during the drag; both references are dropped so that
        // the next pick is not refused.
        if (!m_goDraggingShape.Alive())
        {
            m_goDraggingShape = null;
            m_oDraggingUIShape = null;
            return;
        }
        var shape = m_goDraggingShape.GetComponent<DraggingObjectController>()!;
        var item = m_oDraggingUIShape;
        // Refuses a drop that overlaps something or lies outside the camera's pixels. The position
        // tested is the pointer's, not the shape's, which may be lifted well above it.
        if (shape.IsCollapsing() || !InWorldView(p_v2ScreenPosition))
        {
            // The item is given the shape's last world position, read before the shape is
            // destroyed.
            if (item.Alive()) item.OnUnselect(m_goDraggingShape.Transform.Position);
            Destroy(m_goDraggingShape);
            VexaAssets.SettingsManager.Instance?.VibrationSoftImpact();
        }
        else
        {
            // Set first so that LateUpdate stops tinting; the star remembered during the drag is
            // then collected.
            shape.m_bIsShaped = true;
            shape.CollectCurrentStar();
            var body = m_goDraggingShape.GetComponent<Rigidbody2D>();
            if (body is not null)
            {
                // From here physics moves the shape. Angular drag falls back to 0.05 when the item
                // or its data is null.
                body.BodyType = RigidbodyType2D.Dynamic;
                body.AngularDrag = item?.GetData()?.fAngularDrag ?? 0.05f;
            }
            var collider = m_goDraggingShape.GetComponent<Collider2D>();
            // A trigger raises no collision callbacks, so without this the shape would fall
            // through the platforms and never break or sound.
            if (collider is not null) collider.IsTrigger = false;
            var sprite = m_goDraggingShape.GetComponentInChildren<SpriteRenderer>();
            if (sprite is not null)
            {
                // The tint may date from an overlap that ended after the last LateUpdate, and
                // nothing repaints a placed shape.
                sprite.Color = Color.White;
                sprite.SortingLayerName = "Default";
                // The shape is already a child of the container, so the third one there gets order
                // 3 and is drawn over the two before it.
                sprite.SortingOrder = s_tfShapeContainer.ChildCount;
            }
            if (item.Alive()) item.OnShaped();
        }
        m_oDraggingUIShape = null;
        m_goDraggingShape = null;
    }

    /// <summary>A release off the window or off the camera's part of it (the banner strip) is no drop.</summary>
    private static bool InWorldView(Vector2 screen)
        => screen.X >= 0 && screen.Y >= 0 && screen.X < Camera.PixelWidth && screen.Y < Camera.PixelHeight;

    private static Vector2 ScreenToWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        // Without a camera the screen position is returned unconverted, in pixels.
        if (!camera.Alive()) return screen;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }
}
