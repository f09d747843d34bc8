/*
 * Animates a sprite's scale, height and alpha over s_fDuration seconds and then leaves it in its
 * final state. Start stores the initial look, and Apply computes each frame from those stored
 * values and the progress t, so nothing accumulates.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Game.Presentation;

/// <summary>A puff of smoke: swells quickly, drifts up a little and fades out.</summary>
public sealed class SmokePuff : Behaviour
{
    public float s_fDuration = 0.6f;
    public float s_fStartScale = 0.35f;
    public float s_fEndScale = 1.25f;
    public float s_fRise = 0.35f;

    private SpriteRenderer? _renderer;
    private float _age;
    private Vector3 _origin;
    private Color _color;
    private float _base = 1f;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _color = _renderer?.Color ?? Color.White;
        _origin = Transform.LocalPosition;
        _base = Transform.LocalScale.X;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_age >= s_fDuration) return;
        _age += Time.DeltaTime;
        Apply(Mathf.Clamp01(_age / s_fDuration));
    }

    private void Apply(float t)
    {
        // Growth starts fast and eases out while the fade starts slowly: at t = 0.5 grow is 0.75,
        // the default scale factor is 1.025 and three quarters of the alpha remain.
        var grow = 1f - (1f - t) * (1f - t);
        var s = _base * (s_fStartScale + (s_fEndScale - s_fStartScale) * grow);
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalPosition = _origin + new Vector3(0, _base * s_fRise * grow, 0);
        if (_renderer is not null) _renderer.Color = _color.WithAlpha(_color.A * (1f - t * t));
    }
}
