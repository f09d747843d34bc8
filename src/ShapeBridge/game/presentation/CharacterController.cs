/*
 * Keeps the character at a fixed horizontal offset from a target and counts hits between 0 and 4.
 * Update copies the target's x each frame and leaves y and z alone, and it does nothing while
 * there is no living target.
 */
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>The character who pushes the barrow: follows the handle and reacts to the level.</summary>
public sealed class CharacterController : Behaviour
{
    public static CharacterController? Instance { get; private set; }

    public Transform? m_tfFollowXTarget;
    public float m_fFollowXOffset;
    public bool m_bIsShowing;
    public int m_nHit;

    protected override void Awake()
    {
        Instance = this;
        m_bIsShowing = false;
    }

    protected override void Update()
    {
        if (!m_tfFollowXTarget.Alive()) return;
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(m_tfFollowXTarget.Position.X + m_fFollowXOffset, p.Y, p.Z);
    }

    public void SetFollowXTarget(Transform? p_tfFollowXTarget, float p_fFollowXOffset)
    {
        m_tfFollowXTarget = p_tfFollowXTarget;
        m_fFollowXOffset = p_fFollowXOffset;
    }

    public void ActionIdle() { }
    public void ActionMove() { }
    public void ActionWin() { }
    public void ActionLose() { }
    public void HideEmoji() { m_bIsShowing = false; }
    /// <summary>
    /// The count stops at 4, so a fifth hit in a row changes nothing and four passed levels are
    /// enough to clear it.
    /// </summary>
    public void OnGetHit() { m_nHit = Math.Clamp(m_nHit + 1, 0, 4); }
    /// <summary>
    /// Passing a level takes back one hit, and at 0 it stays at 0.
    /// </summary>
    public void OnOnPassLevel() { m_nHit = Math.Clamp(m_nHit - 1, 0, 4); }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
