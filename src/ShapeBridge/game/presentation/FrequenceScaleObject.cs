/*
 * Swings a uniform scale back and forth between two bounds, one step per fixed update. Start
 * derives the step from the bounds and the swing time, and FixedUpdate turns it round at either
 * bound.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>Pulses a node's scale between two bounds, one swing every <see cref="s_fFrequency"/> seconds.</summary>
public sealed class FrequenceScaleObject : Behaviour
{
    public Transform? s_tfTarget;
    public float s_fFrequency = 0.8f;
    public float s_fMin = 0.95f;
    public float s_fMax = 1.05f;
    public float m_fScale;
    public float m_fStep;

    protected override void Start()
    {
        if (s_tfTarget is null)
        {
            s_tfTarget = Transform;
            s_fMax = 1.05f;
            s_fFrequency = 0.8f;
            s_fMin = 0.95f;
        }
        m_fScale = s_tfTarget.LocalScale.X;
        // One swing is min to max only. With the default values and a fixed step of 0.02 seconds,
        // 0.1 is spread over 40 ticks, 0.0025 each.
        m_fStep = (s_fMax - s_fMin) / (s_fFrequency / Time.FixedDeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!s_tfTarget.Alive()) return;
        m_fScale += m_fStep;
        s_tfTarget.LocalScale = new Vector3(m_fScale, m_fScale, m_fScale);
        var x = s_tfTarget.LocalScale.X;
        // The direction is set by the bound reached, not by flipping the sign, so a scale that
        // starts outside the bounds is led back in.
        if (x <= s_fMin) m_fStep = (s_fMax - s_fMin) / (s_fFrequency / Time.FixedDeltaTime);
        if (x >= s_fMax) m_fStep = (s_fMin - s_fMax) / (s_fFrequency / Time.FixedDeltaTime);
    }
}
