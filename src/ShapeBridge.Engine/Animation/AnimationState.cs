namespace ShapeBridge.Engine.Animation;

/// <summary>
/// Tracks of skeletal animations: each track plays one entry and may queue more. Tracks are applied
/// in order, so a higher track lays its keys over the lower ones. A new entry holds its first pose for
/// the frame it was set in and moves from the next update.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<string> _passed = new();

    public SkeletonAnimationData Data { get; set; }
    public float TimeScale { get; set; } = 1f;
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>Raised for every entry of every track, after the entry's own event.</summary>
    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, string>? Event;

    public AnimationState(SkeletonAnimationData data) { Data = data; }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation on a track at once, replacing what plays there and dropping what was queued.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop) => SetAnimation(track, Find(animationName), loop);

    public TrackEntry SetAnimation(int track, SkeletonClip animation, bool loop)
    {
        var current = Expand(track);
        var entry = new TrackEntry(track, animation, loop);
        if (current is not null)
        {
            current.Next = null;
            entry.MixDuration = Data.GetMix(current.AnimationName, animation.Name);
            // A replaced entry that had not started yet contributes nothing to blend from.
            if (entry.MixDuration > 0f && current.Wait <= 0f) entry.MixingFrom = current;
            RaiseEnd(current);
        }
        SetCurrent(track, entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last entry of a track. A delay above 0 counts from the start of that
    /// entry; 0 or less means at its end (the end of its current loop when it loops) plus the delay, less the mix.
    /// On an empty track the animation starts at once, after the delay if that is above 0.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay) => AddAnimation(track, Find(animationName), loop, delay);

    public TrackEntry AddAnimation(int track, SkeletonClip animation, bool loop, float delay)
    {
        var last = Expand(track);
        var entry = new TrackEntry(track, animation, loop);
        if (last is null)
        {
            entry.Wait = MathF.Max(delay, 0f);
            entry.Delay = entry.Wait;
            entry.Fresh = entry.Wait <= 0f;
            SetCurrent(track, entry);
            return entry;
        }
        while (last.Next is not null) last = last.Next;
        entry.MixDuration = Data.GetMix(last.AnimationName, animation.Name);
        if (delay <= 0f) delay = MathF.Max(delay + last.TrackComplete - entry.MixDuration, 0f);
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops a track; its bones go back to the setup pose unless another track keys them.</summary>
    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current is null) return;
        _tracks[track] = null;
        current.Next = null;
        current.MixingFrom = null;
        RaiseEnd(current);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Moves every track on by <paramref name="delta"/> seconds: completions, events and queued entries.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null) continue;
            float step = delta * current.TimeScale;
            if (current.Fresh) current.Fresh = false;
            else if (current.Wait > 0f)
            {
                current.Wait -= step;
                if (current.Wait > 0f) continue;
                current.TrackTime = -current.Wait;
                current.Wait = 0f;
            }
            else current.TrackTime += step;

            if (current.MixingFrom is { } from)
            {
                from.TrackTime += delta * from.TimeScale;
                current.MixTime += delta;
                if (current.MixTime >= current.MixDuration) current.MixingFrom = null;
            }

            Progress(current);
            if (_tracks[i] != current) continue;

            var next = current.Next;
            if (next is not null && current.TrackTime >= next.Delay)
            {
                float carry = current.TrackTime - next.Delay;
                current.Next = null;
                if (next.MixDuration > 0f) next.MixingFrom = current;
                RaiseEnd(current);
                next.TrackTime = carry;
                next.Fresh = false;
                SetCurrent(i, next);
                Progress(next);
            }
        }
    }

    /// <summary>Builds the pose of every track on the skeleton and writes it to its nodes.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.ResetPose();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null || current.Wait > 0f) continue;
            if (current.MixingFrom is { } from && current.MixDuration > 0f)
            {
                from.Animation.Apply(skeleton, from.AnimationTime, current.Alpha);
                current.Animation.Apply(skeleton, current.AnimationTime, current.Alpha * MathF.Min(1f, current.MixTime / current.MixDuration));
            }
            else current.Animation.Apply(skeleton, current.AnimationTime, current.Alpha);
        }
        skeleton.WritePose();
    }

    /// <summary>Raises the completions and events passed since the entry's last progress.</summary>
    private void Progress(TrackEntry entry)
    {
        float from = entry.LastTime, to = entry.TrackTime;
        bool first = from < 0f;
        entry.LastTime = to;
        var clip = entry.Animation;
        float d = clip.Duration;

        if (clip.Events.Count > 0)
        {
            _passed.Clear();
            ClipEvents.Collect(clip.Events, d, entry.Loop, first ? 0f : from, to, first, _passed);
            for (int k = 0; k < _passed.Count; k++)
            {
                entry.RaiseEvent(_passed[k]);
                Event?.Invoke(entry, _passed[k]);
            }
        }

        bool complete;
        if (entry.Loop && d > 0f) complete = !first && MathF.Floor(to / d) > MathF.Floor(from / d);
        else complete = (first || from < d) && to >= d;
        if (complete)
        {
            entry.RaiseComplete();
            Complete?.Invoke(entry);
        }
    }

    private void SetCurrent(int track, TrackEntry entry)
    {
        _tracks[track] = entry;
        entry.RaiseStart();
        Start?.Invoke(entry);
    }

    private void RaiseEnd(TrackEntry entry)
    {
        entry.RaiseEnd();
        End?.Invoke(entry);
    }

    private TrackEntry? Expand(int track)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track));
        while (_tracks.Count <= track) _tracks.Add(null);
        return _tracks[track];
    }

    private SkeletonClip Find(string name)
        => Data.FindAnimation(name) ?? throw new ArgumentException($"Animation not found: {name}", nameof(name));
}
