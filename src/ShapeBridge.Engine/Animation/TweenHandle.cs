using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>
/// A reference to a running tween. Settings chain (<c>Tween.Scale(...).SetUpdate(true).OnComplete(...)</c>);
/// once the tween has ended every call is ignored, and the default handle refers to nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tweener? _tween;
    private readonly int _id;

    internal TweenHandle(Tweener tween)
    {
        _tween = tween;
        _id = tween.Id;
    }

    private Tweener? Live => _tween is not null && _tween.Id == _id && _tween.Active ? _tween : null;

    /// <summary>True while the tween waits or plays.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Counts time unscaled (keeps running at a time scale of 0).</summary>
    public TweenHandle SetUpdate(bool unscaled)
    {
        if (Live is { } t) t.Unscaled = unscaled;
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Waits before starting; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.DelayLeft = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 for ever).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t) { t.Loops = loops == 0 ? 1 : loops; t.LoopType = type; }
        return this;
    }

    /// <summary>The object <see cref="Tween.Kill(object, bool)"/> finds this tween by; a destroyed one ends it silently.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Live is { } t) t.Target = target;
        return this;
    }

    /// <summary>Called once when the tween ends by itself (or is killed with completion).</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Live is { } t) t.Completed = action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t) Tween.KillTween(t, complete);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _id == other._id;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _id);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
