using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>
/// Plays skeletal animations on the nodes below this object. Evaluated after Update, so an animation set
/// in Update or a routine shows its first pose in the same frame.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    private Skeleton? _skeleton;

    public AnimationState AnimationState { get; } = new(new SkeletonAnimationData());

    public SkeletonAnimationData Data
    {
        get => AnimationState.Data;
        set => AnimationState.Data = value;
    }

    /// <summary>The figure's bones; by default every node below this object, taken when first needed.</summary>
    public Skeleton Skeleton
    {
        get => _skeleton ??= new Skeleton(Transform);
        set => _skeleton = value;
    }

    public float TimeScale { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the animation on track 0, or "" when it is empty.</summary>
    public string AnimationName => AnimationState.GetCurrent(0)?.AnimationName ?? "";

    protected internal override void LateUpdate()
    {
        AnimationState.Update((UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * TimeScale);
        AnimationState.Apply(Skeleton);
    }

    /// <summary>Adds a player to an object whose children are already built; their current pose is the setup pose.</summary>
    public static SkeletonAnimation Create(GameObject go, SkeletonAnimationData data, Skeleton? skeleton = null)
    {
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.Data = data;
        sa._skeleton = skeleton ?? new Skeleton(go.Transform);
        return sa;
    }
}
