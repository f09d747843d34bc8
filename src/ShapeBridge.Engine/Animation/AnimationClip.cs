namespace ShapeBridge.Engine.Animation;

/// <summary>
/// Keyframed curves over node properties for the <see cref="Animator"/>, with events.
/// A clip is shared data: the nodes are found by path below each animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds of one play; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float max = 0f;
            for (int i = 0; i < _bindings.Count; i++) max = MathF.Max(max, _bindings[i].Curve.Duration);
            for (int i = 0; i < _events.Count; i++) max = MathF.Max(max, _events[i].Time);
            return max;
        }
        set => _length = value;
    }

    public IReadOnlyList<ClipBinding> Bindings => _bindings;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.Float) throw new ArgumentException("Use Float(channel, curve) for named values.", nameof(property));
        _bindings.Add(new ClipBinding(path, property, "", curve));
        return this;
    }

    public AnimationClip Scale(string path, AnimationCurve curve) => Curve(path, AnimatedProperty.Scale, curve);
    public AnimationClip Rotation(string path, AnimationCurve curve) => Curve(path, AnimatedProperty.Rotation, curve);

    public AnimationClip Position(string path, AnimationCurve x, AnimationCurve y)
        => Curve(path, AnimatedProperty.PositionX, x).Curve(path, AnimatedProperty.PositionY, y);

    /// <summary>A named value (alpha, tint amount...) passed each frame to the setter an animator binds under that name.</summary>
    public AnimationClip Float(string channel, AnimationCurve curve)
    {
        _bindings.Add(new ClipBinding("", AnimatedProperty.Float, channel, curve));
        return this;
    }

    public AnimationClip Event(float time, string name)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, name));
        return this;
    }
}
