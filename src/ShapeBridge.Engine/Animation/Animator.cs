using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's node and its children. Evaluated after Update,
/// so a trigger set in Update or a routine is acted on in the same frame. A trigger stays set until a
/// transition that tests it fires or <see cref="ResetTrigger"/> clears it. The state is kept while disabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private struct Resolved
    {
        public Transform? Target;
        public Action<float>? Setter;
    }

    private AnimatorController? _controller;
    private bool[] _values = Array.Empty<bool>();
    private AnimatorState? _state;
    private float _time;
    private readonly Dictionary<AnimationClip, Resolved[]> _resolved = new();
    private readonly Dictionary<string, Action<float>> _floatSetters = new(StringComparer.Ordinal);
    private readonly List<string> _passed = new();

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _resolved.Clear();
            Rebind();
        }
    }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Play on unscaled time (keeps moving while the game is paused with a time scale of 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Seconds played in the current state (not wrapped for loops).</summary>
    public float StateTime => _time;

    /// <summary>Plays of the current clip so far (1 = one full play); 1 for a state without a clip.</summary>
    public float NormalizedTime
    {
        get
        {
            var len = _state?.Clip?.Length ?? 0f;
            return len > 0f ? _time / len : 1f;
        }
    }

    /// <summary>Raised with the name of each clip event that playback passes.</summary>
    public event Action<string>? EventRaised;

    public bool IsInState(string name) => _state is not null && _state.Name == name;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, true);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, false);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value);

    public bool GetBool(string name)
    {
        int i = _controller?.FindParameter(name) ?? -1;
        return i >= 0 && i < _values.Length && _values[i];
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => GetBool(name);

    /// <summary>Jumps to a state at once, at a fraction of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.GetState(stateName);
        if (state is null)
        {
            Debug.LogWarning($"Animator on {NameOrUnattached()}: no state \"{stateName}\".");
            return;
        }
        EnterState(state, normalizedTime * (state.Clip?.Length ?? 0f));
    }

    /// <summary>Binds the setter that receives a clip's named float (for example "alpha").</summary>
    public void BindFloat(string channel, Action<float> setter)
    {
        _floatSetters[channel] = setter;
        _resolved.Clear();
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        _state = null;
        _time = 0f;
        int n = _controller?.Parameters.Count ?? 0;
        if (_values.Length != n) _values = new bool[n];
        for (int i = 0; i < n; i++) _values[i] = _controller!.Parameters[i].DefaultValue;
        if (_controller?.DefaultState is { } start) EnterState(start, 0f);
    }

    protected internal override void Awake()
    {
        if (_state is not null) ApplyPose();
    }

    protected internal override void LateUpdate() => Evaluate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>One step of the state machine: at most one transition, otherwise the state plays on.</summary>
    public void Evaluate(float deltaTime)
    {
        if (_controller is null || _state is null) return;
        if (TryTransition()) return;
        float previous = _time;
        _time += deltaTime * Speed * _state.Speed;
        ApplyPose();
        FireEvents(_state.Clip, previous, _time, false);
    }

    private bool TryTransition()
    {
        var any = _controller!.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == _state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return Fire(t);
        }
        var own = _state!.TransitionList;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) return Fire(own[i]);
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        bool exit = t.HasExitTime || conditions.Count == 0;
        if (exit && NormalizedTime < (t.HasExitTime ? t.ExitTime : 1f)) return false;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool v = c.Index < _values.Length && _values[c.Index];
            if (c.Type == AnimatorParameterType.Trigger ? !v : v != c.Value) return false;
        }
        return true;
    }

    /// <summary>Consumes the transition's triggers and enters its destination; false if the state keeps playing.</summary>
    private bool Fire(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Type == AnimatorParameterType.Trigger && conditions[i].Index < _values.Length)
                _values[conditions[i].Index] = false;
        if (t.Destination == _state && !t.Restart) return false;
        EnterState(t.Destination, 0f);
        return true;
    }

    private void EnterState(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        if (!AwakeCalled) return;
        ApplyPose();
        FireEvents(state.Clip, time, time, true);
    }

    private void Set(string name, AnimatorParameterType type, bool value)
    {
        int i = _controller?.FindParameter(name) ?? -1;
        if (i < 0 || _controller!.Parameters[i].Type != type)
        {
            Debug.LogWarning($"Animator on {NameOrUnattached()}: no {type} parameter \"{name}\".");
            return;
        }
        if (i >= _values.Length) Array.Resize(ref _values, _controller.Parameters.Count);
        _values[i] = value;
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        if (!clip.Loop) return MathF.Min(time, len);
        return time - MathF.Floor(time / len) * len;
    }

    private void ApplyPose()
    {
        var clip = _state?.Clip;
        if (clip is null) return;
        float t = ClipTime(clip, _time);
        var bindings = clip.Bindings;
        var resolved = Resolve(clip);
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            float v = b.Curve.Evaluate(t);
            if (b.Property == AnimatedProperty.Float)
            {
                resolved[i].Setter?.Invoke(v);
                continue;
            }
            var tf = resolved[i].Target;
            if (tf is null || tf.IsDestroyed) continue;
            Write(tf, b.Property, v);
        }
    }

    private static void Write(Transform tf, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
            {
                var p = tf.LocalPosition;
                var n = property == AnimatedProperty.PositionX ? p with { X = v } : p with { Y = v };
                if (n != p) tf.LocalPosition = n;
                break;
            }
            case AnimatedProperty.Rotation:
                if (tf.LocalRotation != v) tf.LocalRotation = v;
                break;
            default:
            {
                var s = tf.LocalScale;
                var n = property switch
                {
                    AnimatedProperty.ScaleX => s with { X = v },
                    AnimatedProperty.ScaleY => s with { Y = v },
                    _ => new Vector3(v, v, s.Z),
                };
                if (n != s) tf.LocalScale = n;
                break;
            }
        }
    }

    private Resolved[] Resolve(AnimationClip clip)
    {
        if (_resolved.TryGetValue(clip, out var r)) return r;
        var bindings = clip.Bindings;
        r = new Resolved[bindings.Count];
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Property == AnimatedProperty.Float) r[i].Setter = _floatSetters.GetValueOrDefault(b.Channel);
            else r[i].Target = b.Path.Length == 0 ? Transform : Transform.Find(b.Path);
        }
        _resolved[clip] = r;
        return r;
    }

    /// <summary>Raises the events passed between two play times; <paramref name="entering"/> includes the start time.</summary>
    private void FireEvents(AnimationClip? clip, float from, float to, bool entering)
    {
        if (clip is null || clip.Events.Count == 0 || EventRaised is null) return;
        _passed.Clear();
        ClipEvents.Collect(clip.Events, clip.Length, clip.Loop, from, to, entering, _passed);
        for (int i = 0; i < _passed.Count; i++) EventRaised?.Invoke(_passed[i]);
    }

    private string NameOrUnattached() => AwakeCalled ? Name : "(unattached)";

    /// <summary>Adds an animator with the ready-made show and hide controller (triggers "tShow" and "tHide").</summary>
    public static Animator CreateShowHide(GameObject go, bool startShown = true, string targetPath = "")
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.ShowHide(startShown, targetPath);
        return animator;
    }

    /// <summary>Adds an animator with the ready-made wobble controller (bool "bShaking").</summary>
    public static Animator CreateShaking(GameObject go, string targetPath = "")
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.Shaking(targetPath);
        return animator;
    }
}
