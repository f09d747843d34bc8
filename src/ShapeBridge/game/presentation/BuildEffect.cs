using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using Random = ShapeBridge.Engine.Core.Random;

namespace ShapeBridge.Game.Presentation;

/// <summary>
/// One flight of a shape into the ending picture: a straight path covered in a fixed number of steps,
/// bowed sideways and swollen by the controller's curves.
/// </summary>
public sealed class BuildEffect
{
    public GameObject g_goEffect;
    public Vector3 m_v3StartPosition;
    public Vector3 m_v3TargetPosition;
    public Vector3 m_v3CurrentPosition;
    public float m_fSpeed;
    public float m_fDistance;
    public Vector3 m_v3Offset;

    public BuildEffect(GameObject p_goEffect, GameObject p_goFrom, GameObject p_goTo, float p_fOffset, float p_fSpeed)
    {
        g_goEffect = p_goEffect;
        m_v3StartPosition = p_goFrom.Transform.Position;
        // Flights into the same point spread around it.
        var rx = Random.Range(-1.5f, 1.5f);
        var ry = Random.Range(-0.1f, 0.5f);
        m_v3TargetPosition = p_goTo.Transform.Position + new Vector3(rx, ry, 0);
        m_v3CurrentPosition = m_v3StartPosition;
        m_fDistance = Vector3.Distance(m_v3TargetPosition, m_v3StartPosition);
        // Speed scales with the distance, so every flight takes the same number of steps.
        m_fSpeed = m_fDistance * 0.02f * p_fSpeed;
        var ox = Random.Range(-p_fOffset, p_fOffset);
        var oy = Random.Range(-p_fOffset, p_fOffset);
        m_v3Offset = new Vector3(ox, oy, 0);
        g_goEffect.Transform.Position = m_v3StartPosition;
    }

    /// <summary>Progress from 0 to 1; a flight with nowhere to go counts as done.</summary>
    public float GetTime()
    {
        if (m_fDistance <= 0f) return 1f;
        return Vector3.Distance(m_v3CurrentPosition, m_v3StartPosition) / m_fDistance;
    }

    /// <summary>One step of the flight; true on arrival.</summary>
    public bool Move(AnimationCurve p_oScaleCurve, AnimationCurve p_oOffsetCurve)
    {
        var t = GetTime();
        var s = p_oScaleCurve.Evaluate(t);
        var node = g_goEffect.Transform;
        node.LocalScale = new Vector3(s, s, s);
        var bow = p_oOffsetCurve.Evaluate(t);

        var toTarget = m_v3TargetPosition - m_v3CurrentPosition;
        var left = toTarget.Length();
        m_v3CurrentPosition = left <= m_fSpeed ? m_v3TargetPosition : m_v3CurrentPosition + toTarget / left * m_fSpeed;
        node.Position = m_v3CurrentPosition + m_v3Offset * bow;
        return Vector3.DistanceSquared(m_v3CurrentPosition, m_v3TargetPosition) < 1e-10f;
    }
}
