namespace ShapeBridge.Engine.Animation;

/// <summary>One animation playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    public int TrackIndex { get; }
    public SkeletonClip Animation { get; }
    public string AnimationName => Animation.Name;
    public bool Loop { get; set; }

    /// <summary>
    /// For a queued entry: the previous entry's track time at which this one takes over.
    /// For the first entry of an empty track: seconds to wait before it plays.
    /// </summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds this entry has played (not wrapped for loops).</summary>
    public float TrackTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>How much of this entry's pose is laid over the tracks below (1 replaces).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds over which this entry blends in from the one it replaced.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    internal TrackEntry? MixingFrom;
    internal bool Fresh = true;
    internal float Wait;
    internal float LastTime = -1f;

    /// <summary>Time within the animation: wrapped for loops, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (!Loop) return MathF.Min(TrackTime, d);
            return TrackTime - MathF.Floor(TrackTime / d) * d;
        }
    }

    /// <summary>True once a non-looping entry has reached its end (it then holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>Raised when the entry becomes the current one of its track.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised at the end of every loop, or once when a non-looping entry reaches its end.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when the entry is replaced or its track cleared.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised with the name of each animation event that playback passes.</summary>
    public event Action<TrackEntry, string>? Event;

    internal TrackEntry(int trackIndex, SkeletonClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    /// <summary>Track time at which the current play ends: the end of this loop, or of the animation.</summary>
    internal float TrackComplete
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return TrackTime;
            if (Loop) return d * (1f + MathF.Floor(TrackTime / d));
            return TrackTime < d ? d : TrackTime;
        }
    }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(string name) => Event?.Invoke(this, name);

    public override string ToString() => AnimationName;
}
