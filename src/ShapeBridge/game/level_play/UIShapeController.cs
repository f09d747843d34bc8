/*
 * Drives one tray icon through its states: waiting, picked, sliding back, and used up. LoadData
 * binds a shape and sizes the slot, which is the icon's parent; a press then goes to the scene
 * controller as a pick or, in hammer mode, as a break. OnSelect hides the icon, and OnUnselect
 * shows it again and starts the slide that UpdatePosition finishes frame by frame. The flags
 * m_bIsShaped, m_bIsRotating and m_bReturningPosition block picking.
 */
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>A tray item: the icon of one level shape, picked by a press and slid back when a drop is refused.</summary>
public sealed class UIShapeController : Behaviour, IPointerDownHandler
{
    public const string IconSpritePrefix = "Sprites/Shapes/";

    public Image s_uiShapeIcon = null!;
    public Animator? s_oAnimator;

    public Shape? m_oShape;
    public bool m_bIsHammering;
    public bool m_bIsShaped;
    public bool m_bIsRotating;
    public bool m_bReturningPosition;
    public float m_fTargetRotateZ;

    private static readonly Color s_transparent = new(0, 0, 0, 0);

    protected override void Update() => UpdatePosition();

    public void LoadData(Shape p_oShape)
    {
        m_oShape = p_oShape;
        m_bIsShaped = false;
        m_bIsRotating = false;
        s_uiShapeIcon.Sprite = Resources.Load<Sprite>(IconSpritePrefix + p_oShape.sShapeName);
        s_uiShapeIcon.SetNativeSize();
        var icon = s_uiShapeIcon.RectTransform.SizeDelta;
        var slot = (RectTransform)s_uiShapeIcon.Transform.Parent!;
        // Each side under 120 gets 50 extra so that small icons have a larger slot: a 100 by 200
        // icon gives a slot of 150 by 200.
        slot.SizeDelta = new Vector2(icon.X < 120 ? icon.X + 50 : icon.X, icon.Y < 120 ? icon.Y + 50 : icon.Y);
        slot.LocalScale = new Vector3(p_oShape.fScale, p_oShape.fScale, 0);
        slot.AnchoredPosition = new Vector2(p_oShape.fPositionX, p_oShape.fPositionY);
    }

    /// <summary>The icon picks on pointer-down so the same press goes on to drag the new shape.</summary>
    public void OnPointerDown(PointerEventData eventData) => OnClickButtonSelectShapeIcon();

    public void OnClickButtonSelectShapeIcon()
    {
        if (m_bIsShaped || m_bIsRotating || m_bReturningPosition) return;
        var scene = NormalGamePlaySceneController.Instance;
        if (!scene.Alive()) return;
        if (m_bIsHammering) scene.OnBreakShape(this);
        else scene.OnSelectShape(this);
    }

    public void OnSelect()
    {
        if (m_bIsShaped || m_bIsRotating || m_bReturningPosition) return;
        // The icon turns transparent but stays active, so Update keeps running and can slide it
        // back later.
        s_uiShapeIcon.Color = s_transparent;
    }

    /// <summary>Takes a refused shape back: the icon jumps to where the shape was and slides into its slot.</summary>
    public void OnUnselect(Vector3 p_v3Position)
    {
        if (m_bIsShaped || m_bIsRotating || m_bReturningPosition) return;
        var camera = Camera.Main;
        if (camera.Alive())
        {
            var screen = camera.WorldToScreenPoint(p_v3Position);
            var canvas = s_uiShapeIcon.Canvas;
            var slot = (RectTransform)s_uiShapeIcon.Transform.Parent!;
            // The point is converted into the slot's own space, where zero is the icon's resting
            // place. Without a camera or canvas the icon starts the slide from where it already
            // is.
            if (canvas is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(slot, new Vector2(screen.X, screen.Y), out var local))
                s_uiShapeIcon.RectTransform.AnchoredPosition = local;
        }
        m_bReturningPosition = true;
        s_uiShapeIcon.Color = Color.White;
    }

    public void UpdatePosition()
    {
        if (!m_bReturningPosition) return;
        var rt = s_uiShapeIcon.RectTransform;
        var p = rt.AnchoredPosition;
        // Each frame covers 30% of what is left, which alone would never reach zero, so within 0.1
        // units the icon snaps home and can be picked again. From 100 units away that takes 20
        // steps and then the snap.
        if (p.LengthSquared() > 0.01f) rt.AnchoredPosition = Vector2.Lerp(p, Vector2.Zero, 0.3f);
        else
        {
            rt.AnchoredPosition = Vector2.Zero;
            m_bReturningPosition = false;
        }
    }

    public void OnShaped()
    {
        // The scene is told first, so m_bIsShaped is still false while its handler runs.
        NormalGamePlaySceneController.Instance?.OnShaped();
        m_bIsShaped = true;
    }

    public void OnBroken()
    {
        // A broken shape is marked as shaped too, which makes the icon refuse further presses.
        // SetHammer ignores such icons, so the shaking has to be stopped here.
        m_bIsShaped = true;
        s_oAnimator?.SetBool("bShaking", false);
        s_uiShapeIcon.Color = s_transparent;
    }

    public void SetHammer(bool p_bIsHammering)
    {
        if (m_bIsShaped) return;
        m_bIsHammering = p_bIsHammering;
        s_oAnimator?.SetBool("bShaking", p_bIsHammering);
    }

    public Shape? GetData() => m_oShape;

    public float GetRotationZ() => m_fTargetRotateZ;

    /// <summary>Screen-space centre of the icon's slot, for the shape that is picked from it.</summary>
    public Vector2 GetSlotScreenPosition()
    {
        var slot = (RectTransform)s_uiShapeIcon.Transform.Parent!;
        var r = slot.GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
