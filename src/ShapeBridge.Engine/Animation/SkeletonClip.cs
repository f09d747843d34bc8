/*
 * Holds the curves and timed events of one named animation and lays them over a skeleton's pose.
 * The chainable builders only append timelines, bone methods through Key and slot methods through
 * Slot. Apply then finds each bone or slot by name, evaluates its curve and blends the value into
 * the pose fields; nodes change only when the skeleton writes that pose. Because Apply blends with
 * what the pose already holds, the order in which clips are applied matters, and without a
 * Skeleton.ResetPose between frames old values would show through partial blends.
 */
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>
/// One named skeletal animation: per-bone keys of rotation (degrees added to the setup rotation),
/// translation (added to the setup position) and scale (multiplying the setup scale), slot keys and events.
/// </summary>
public sealed class SkeletonClip
{
    private readonly List<BoneTimeline> _bones = new();
    private readonly List<SlotTimeline> _slots = new();
    private readonly List<AnimationEvent> _events = new();
    /// <summary>
    /// Negative means not set, so Duration is worked out from the keys; 0 counts as a set length.
    /// </summary>
    private float _duration = -1f;

    public string Name { get; }
    public IReadOnlyList<BoneTimeline> BoneTimelines => _bones;
    public IReadOnlyList<SlotTimeline> SlotTimelines => _slots;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds of one play; by default the time of the last key or event.</summary>
    public float Duration
    {
        get
        {
            // Without a set length the maximum is searched anew on each read, so keys added later
            // still count. Curves ending at 0.5 and 0.8 with an event at 1 give 1.
            if (_duration >= 0f) return _duration;
            float max = 0f;
            for (int i = 0; i < _bones.Count; i++) max = MathF.Max(max, _bones[i].Curve.Duration);
            for (int i = 0; i < _slots.Count; i++) max = MathF.Max(max, _slots[i].Curve.Duration);
            for (int i = 0; i < _events.Count; i++) max = MathF.Max(max, _events[i].Time);
            return max;
        }
        set => _duration = value;
    }

    public SkeletonClip(string name, float duration = -1f)
    {
        Name = name;
        _duration = duration;
    }

    public SkeletonClip Key(string bone, BoneProperty property, AnimationCurve curve)
    {
        // Repeated keys for one bone and property are all kept and applied in order, so at full
        // alpha the last one wins.
        _bones.Add(new BoneTimeline(bone, property, curve));
        return this;
    }

    public SkeletonClip Rotate(string bone, AnimationCurve degrees) => Key(bone, BoneProperty.Rotate, degrees);

    public SkeletonClip Translate(string bone, AnimationCurve? x, AnimationCurve? y)
    {
        // A null axis gets no timeline, which leaves that axis as the pose already has it.
        if (x is not null) Key(bone, BoneProperty.TranslateX, x);
        if (y is not null) Key(bone, BoneProperty.TranslateY, y);
        return this;
    }

    /// <summary>Uniform scale factor.</summary>
    public SkeletonClip Scale(string bone, AnimationCurve factor) => Key(bone, BoneProperty.ScaleX, factor).Key(bone, BoneProperty.ScaleY, factor);

    public SkeletonClip Scale(string bone, AnimationCurve? x, AnimationCurve? y)
    {
        if (x is not null) Key(bone, BoneProperty.ScaleX, x);
        if (y is not null) Key(bone, BoneProperty.ScaleY, y);
        return this;
    }

    public SkeletonClip Slot(string slot, SlotProperty property, AnimationCurve curve)
    {
        _slots.Add(new SlotTimeline(slot, property, curve));
        return this;
    }

    /// <summary>Visibility switches at each key's time.</summary>
    public SkeletonClip Visible(string slot, params (float time, bool visible)[] keys)
    {
        var c = new AnimationCurve();
        // Step keeps the value at exactly 0 or 1 between keys, so no in-between value crosses the
        // 0.5 threshold early.
        for (int i = 0; i < keys.Length; i++) c.Key(keys[i].time, keys[i].visible ? 1f : 0f, Ease.Step);
        return Slot(slot, SlotProperty.Visible, c);
    }

    /// <summary>Colour keys, each reached from the previous one with the ease.</summary>
    public SkeletonClip Tint(string slot, Ease ease, params (float time, Color color)[] keys)
    {
        var r = new AnimationCurve(); var g = new AnimationCurve(); var b = new AnimationCurve(); var a = new AnimationCurve();
        for (int i = 0; i < keys.Length; i++)
        {
            var (t, c) = keys[i];
            r.Key(t, c.R, ease); g.Key(t, c.G, ease); b.Key(t, c.B, ease); a.Key(t, c.A, ease);
        }
        return Slot(slot, SlotProperty.R, r).Slot(slot, SlotProperty.G, g).Slot(slot, SlotProperty.B, b).Slot(slot, SlotProperty.A, a);
    }

    public SkeletonClip Alpha(string slot, AnimationCurve alpha) => Slot(slot, SlotProperty.A, alpha);

    public SkeletonClip Event(float time, string name)
    {
        // Searching from the back keeps the list in time order, with events of equal time in the
        // order they were added; ClipEvents reports names in list order.
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, name));
        return this;
    }

    /// <summary>Blends this clip at <paramref name="time"/> into the pose being built, by <paramref name="alpha"/> (1 replaces).</summary>
    internal void Apply(Skeleton skeleton, float time, float alpha)
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            var tl = _bones[i];
            var bone = skeleton.FindBone(tl.Bone);
            // A figure without this bone skips the timeline, so one clip can serve figures that
            // differ.
            if (bone is null) continue;
            // ResetPose leaves this flag set, so the bone is still written, back at its setup
            // pose, once no clip keys it.
            bone.Keyed = true;
            float v = tl.Curve.Evaluate(time);
            switch (tl.Property)
            {
                // With setup and pose at 10 degrees, a key of 30 and alpha 0.5, the target is 40
                // and the result 25. Degrees are blended as plain numbers, without taking the
                // shorter way round.
                case BoneProperty.Rotate: bone.Rotation = Mix(bone.Rotation, bone.SetupRotation + v, alpha); break;
                case BoneProperty.TranslateX: bone.Position.X = Mix(bone.Position.X, bone.SetupPosition.X + v, alpha); break;
                case BoneProperty.TranslateY: bone.Position.Y = Mix(bone.Position.Y, bone.SetupPosition.Y + v, alpha); break;
                case BoneProperty.ScaleX: bone.Scale.X = Mix(bone.Scale.X, bone.SetupScale.X * v, alpha); break;
                case BoneProperty.ScaleY: bone.Scale.Y = Mix(bone.Scale.Y, bone.SetupScale.Y * v, alpha); break;
            }
        }
        for (int i = 0; i < _slots.Count; i++)
        {
            var tl = _slots[i];
            var slot = skeleton.FindSlot(tl.Slot);
            if (slot is null) continue;
            slot.Keyed = true;
            float v = tl.Curve.Evaluate(time);
            // Read afresh for each timeline, so the four channels of a Tint build on one another
            // instead of undoing the previous change.
            var c = slot.Color;
            switch (tl.Property)
            {
                // Visibility cannot be half applied: below half alpha the earlier value stays,
                // from there on this clip decides.
                case SlotProperty.Visible: if (alpha >= 0.5f) slot.Visible = v >= 0.5f; break;
                case SlotProperty.R: slot.Color = c with { R = Mix(c.R, v, alpha) }; break;
                case SlotProperty.G: slot.Color = c with { G = Mix(c.G, v, alpha) }; break;
                case SlotProperty.B: slot.Color = c with { B = Mix(c.B, v, alpha) }; break;
                case SlotProperty.A: slot.Color = c with { A = Mix(c.A, v, alpha) }; break;
            }
        }
    }

    /// <summary>
    /// Full alpha returns the target itself, which avoids rounding error and keeps an alpha above 1
    /// from overshooting.
    /// </summary>
    private static float Mix(float from, float to, float alpha) => alpha >= 1f ? to : from + (to - from) * alpha;
}
