namespace ShapeBridge.Engine.Animation;

/// <summary>The named animations of a figure and the blending times between them (none unless set).</summary>
public sealed class SkeletonAnimationData
{
    private readonly Dictionary<string, SkeletonClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<(string from, string to), float> _mixes = new();

    /// <summary>Blending time used between two animations that have no time of their own.</summary>
    public float DefaultMix { get; set; }

    public IEnumerable<SkeletonClip> Animations => _clips.Values;

    public SkeletonAnimationData Add(SkeletonClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public SkeletonClip? FindAnimation(string name) => _clips.GetValueOrDefault(name);

    public SkeletonAnimationData SetMix(string from, string to, float seconds)
    {
        _mixes[(from, to)] = seconds;
        return this;
    }

    public float GetMix(string from, string to) => _mixes.TryGetValue((from, to), out var s) ? s : DefaultMix;
}
