/*
 * Handles a shape's contacts in two phases split by m_bIsShaped. While dragged, its collider is a
 * trigger: the stay and exit callbacks keep a list of overlapped objects and the star beneath, and
 * LateUpdate tints the sprite from that list. On a valid drop the scene controller sets
 * m_bIsShaped, collects the star and makes the collider solid. From then on OnCollisionEnter2D
 * decides between breaking the shape and playing its landing sound.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>
/// A shape in the world: follows the pointer as a trigger while dragged, tracks what it overlaps,
/// collects stars, and once placed breaks on the ground or the character's head.
/// </summary>
public sealed class DraggingObjectController : Behaviour
{
    public const string StarTag = "Star";
    public const string GroundTag = "Ground";
    public const string CharacterHeadTag = "CharacterHead";
    public const string PlatformTag = "Platform";
    public const string ShapeTag = "Shape";
    public const string BreakTemplatePrefix = "ShapeBreak/";

    // Sized for a crowded drop, so that touching more shapes while dragging does not grow it mid-drag.
    public readonly List<GameObject> m_lCollapsingObject = new(16);
    public string m_sShapeName = "";
    public bool m_bIsShaped;
    /// <summary>
    /// Limits the landing sound to once per shape, however often it bounces.
    /// </summary>
    public bool m_bSoundShaped;
    public bool m_bIsBroken;
    /// <summary>
    /// The star last seen under the shape. It is only remembered during the drag and is collected
    /// on the drop, so passing over a star does not take it.
    /// </summary>
    public GameObject? m_goCurrentStar;

    /// <summary>The tint of a dragged shape whose drop would be refused: it overlaps something.</summary>
    public static readonly Color RefusedTint = new(1f, 0.42f, 0.42f, 0.78f);
    private SpriteRenderer? m_oSprite;

    protected override void Awake() => m_oSprite = GetComponentInChildren<SpriteRenderer>();

    protected override void LateUpdate()
    {
        // Once placed, the shape keeps the colour it was given, so whoever places it must clear
        // the tint.
        if (m_bIsShaped || m_oSprite is null) return;
        var tint = IsCollapsing() ? RefusedTint : Color.White;
        if (m_oSprite.Color != tint) m_oSprite.Color = tint;
    }

    public void SetTargetPosition(Vector3 p_v3Position) => Transform.Position = p_v3Position;

    /// <summary>
    /// Both the tint and the scene controller's refusal of a drop use this test, so a red shape and
    /// a refused drop agree.
    /// </summary>
    public bool IsCollapsing()
    {
        // Objects removed while overlapping (a star collected, a shape broken) no longer count.
        m_lCollapsingObject.RemoveAll(static o => !o.Alive() || !o.ActiveInHierarchy);
        return m_lCollapsingObject.Count > 0;
    }

    /// <summary>
    /// The scene controller's OnPointerUp carries out these same three steps itself, so a change
    /// here needs its match there.
    /// </summary>
    public void OnShaped()
    {
        m_bIsShaped = true;
        if (m_oSprite is not null) m_oSprite.Color = Color.White;
        CollectCurrentStar();
    }

    public void SetShapeName(string p_sShapeName) => m_sShapeName = p_sShapeName;

    public string GetShapeName() => m_sShapeName;

    public void CollectCurrentStar()
    {
        if (!m_goCurrentStar.Alive()) { m_goCurrentStar = null; return; }
        var star = m_goCurrentStar;
        // Cleared before the star is reported, so a repeated call finds nothing and does not count
        // it twice.
        m_goCurrentStar = null;
        EffectController.Instance?.EffectCollectStar(star.Transform.Position);
        EffectController.Instance?.SoundEffectCollectStar();
        NormalGamePlaySceneController.Instance?.OnCollectedAStar();
        Destroy(star);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(StarTag)) return;
        m_goCurrentStar = other.GameObject;
        // A placed shape that slides or falls into a star takes it at once, as no drop is left to
        // do it.
        if (m_bIsShaped) CollectCurrentStar();
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.CompareTag(StarTag)) { m_goCurrentStar = other.GameObject; return; }
        // Stay fires repeatedly for the same object; the Contains check keeps one entry each, so a
        // single Remove on exit is enough. Stars return earlier and therefore never block a drop.
        if (!m_lCollapsingObject.Contains(other.GameObject)) m_lCollapsingObject.Add(other.GameObject);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // Leaving one star while still over another also clears the field; the next stay callback
        // for the other star sets it again.
        if (other.CompareTag(StarTag)) { m_goCurrentStar = null; return; }
        m_lCollapsingObject.Remove(other.GameObject);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (other.CompareTag(GroundTag) || other.CompareTag(CharacterHeadTag))
        {
            if (m_bIsBroken) return;
            // Set before anything is reported, so touching the ground and the head in turn counts
            // as one break.
            m_bIsBroken = true;
            NormalGamePlaySceneController.Instance?.OnBreakShape(other.CompareTag(CharacterHeadTag));
            var template = Resources.Load<Prefab>(BreakTemplatePrefix + m_sShapeName + "_BREAK");
            var container = NormalGamePlaySceneController.Instance?.GetShapeBreakContainer();
            // Without a break template the shape stays in the world, though it has already been
            // reported as broken.
            if (template is not null)
            {
                var effect = Instantiate(template, container);
                effect.GetComponent<EffectShapeBreakController>()?.EffectBreak(Transform, false);
                Destroy(GameObject);
            }
            if (other.CompareTag(CharacterHeadTag)) CharacterController.Instance?.OnGetHit();
            return;
        }
        // The squared speed is compared, so the threshold is about 0.45 units per second; gentler
        // touches stay silent and leave the sound for a harder one.
        if (collision.RelativeVelocity.LengthSquared() > 0.2f
            && (other.CompareTag(PlatformTag) || other.CompareTag(ShapeTag))
            && !m_bSoundShaped)
        {
            m_bSoundShaped = true;
            EffectController.Instance?.SoundShapedShape();
        }
    }
}
