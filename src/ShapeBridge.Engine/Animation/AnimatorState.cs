namespace ShapeBridge.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip (or none, which leaves the nodes as they are) and its ways out.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new();

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;

    internal int Index { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public override string ToString() => Name;
}
