namespace ShapeBridge.Engine.Animation;

/// <summary>A float over time made of keys; holds the first value before the first key and the last after the last.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = Array.Empty<Keyframe>();
    private int _count;

    public int KeyCount => _count;
    public Keyframe this[int index] => index < _count ? _keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Time of the last key.</summary>
    public float Duration => _count == 0 ? 0f : _keys[_count - 1].Time;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        for (int i = 0; i < keys.Length; i++) Add(keys[i]);
    }

    /// <summary>Adds a key; keys may come in any order. Returns the curve for chaining.</summary>
    public AnimationCurve Key(float time, float value, Ease ease = Ease.Linear)
    {
        Add(new Keyframe(time, value, ease));
        return this;
    }

    /// <summary>A curve from time and value pairs, every segment shaped by one ease: Of(Ease.InOutSine, 0, 0, 0.25f, 30, 0.5f, 0).</summary>
    public static AnimationCurve Of(Ease ease, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0) throw new ArgumentException("Expected time and value pairs.", nameof(timeValuePairs));
        var c = new AnimationCurve();
        for (int i = 0; i < timeValuePairs.Length; i += 2) c.Add(new Keyframe(timeValuePairs[i], timeValuePairs[i + 1], ease));
        return c;
    }

    /// <summary>A curve that stays at one value.</summary>
    public static AnimationCurve Constant(float value) => new AnimationCurve().Key(0f, value);

    /// <summary>A two-key curve from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>.</summary>
    public static AnimationCurve FromTo(float from, float to, float duration, Ease ease = Ease.Linear)
        => new AnimationCurve().Key(0f, from).Key(duration, to, ease);

    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[_count - 1].Time) return _keys[_count - 1].Value;
        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        return Easing.Interpolate(a.Value, b.Value, t, b.Ease);
    }

    private void Add(Keyframe key)
    {
        if (float.IsNaN(key.Time) || key.Time < 0f) throw new ArgumentOutOfRangeException(nameof(key), "Key times start at 0.");
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
        int i = _count;
        while (i > 0 && _keys[i - 1].Time > key.Time) { _keys[i] = _keys[i - 1]; i--; }
        _keys[i] = key;
        _count++;
    }
}
