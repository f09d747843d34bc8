/*
 * Throws the child nodes outward in a ring while they turn and shrink, and fades the object's own
 * sprite. Update advances the age, and Apply sets the whole pose from the progress t alone, until
 * s_fDuration is reached.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Game.Presentation;

/// <summary>
/// A burst of little stars: the children fly out from the centre, turn and shrink away; the object's own
/// glow swells and fades. Lasts <see cref="s_fDuration"/> seconds.
/// </summary>
public sealed class SparkleBurst : Behaviour
{
    public float s_fDuration = 0.5f;
    public float s_fDistance = 1.1f;

    private SpriteRenderer? _glow;
    private float _age;

    protected override void Start()
    {
        _glow = GetComponent<SpriteRenderer>();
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
        // Most of the distance is covered early: at t = 0.5 outward is already 0.875.
        var outward = 1f - (1f - t) * (1f - t) * (1f - t);
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            // Children are spread evenly from straight up: four of them stand at 90, 180, 270 and
            // 360 degrees. Odd ones fly only 0.7 as far.
            var angle = (i * 360f / n + 90f) * Mathf.Deg2Rad;
            var reach = s_fDistance * (i % 2 == 0 ? 1f : 0.7f) * outward;
            child.LocalPosition = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0);
            var s = (1f - t) * (i % 2 == 0 ? 1f : 0.75f) + 0.05f;
            child.LocalScale = new Vector3(s, s, 1f);
            child.LocalRotation = t * 180f;
        }
        if (_glow is not null)
        {
            var g = 0.6f + 0.8f * outward;
            // The glow grows from 0.6 to 1.4, and because this is the parent's scale it also
            // multiplies the children's reach and size.
            Transform.LocalScale = new Vector3(g, g, 1f);
            _glow.Color = _glow.Color.WithAlpha(1f - t);
        }
    }
}
