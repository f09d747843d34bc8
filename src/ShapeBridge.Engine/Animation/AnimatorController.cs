/*
 * Builds the graph that Animator steps through: states, parameters and transitions are added here,
 * and the animator then reads the lists on each evaluation. States must be added before a
 * transition names them, because names are resolved to states at that moment. Parameters are only
 * ever appended, so a parameter's position stays valid as the index into each animator's own value
 * array.
 */
namespace ShapeBridge.Engine.Animation;

/// <summary>
/// A state machine defined in code: states with clips, parameters (triggers and bools) and transitions.
/// Shared data; each <see cref="Animator"/> keeps its own current state and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> _parameters = new();
    /// <summary>
    /// Maps a name to its position in _parameters; both must grow together, or FindParameter would
    /// point at the wrong value.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Order is priority: the animator fires the first transition that holds, so earlier additions
    /// win.
    /// </summary>
    internal readonly List<AnimatorTransition> AnyStateList = new();

    public string Name { get; }

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateList;

    public AnimatorController(string name = "Controller") { Name = name; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"State \"{name}\" already exists.", nameof(name));
        // The count before the add is the new state's position, so the first state gets 0.
        var state = new AnimatorState(name, clip, _states.Count);
        _states.Add(state);
        _stateByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? GetState(string name) => _stateByName.GetValueOrDefault(name);

    public AnimatorController AddTrigger(string name) { EnsureParameter(name, AnimatorParameterType.Trigger); return this; }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        int i = EnsureParameter(name, AnimatorParameterType.Bool);
        // The entry is a struct, so a changed copy replaces it. Adding the same bool again
        // overwrites its default, which animators pick up at their next Rebind.
        _parameters[i] = _parameters[i] with { DefaultValue = defaultValue };
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to) => AddTransition(Require(from), Require(to));

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(this, from, to);
        from.TransitionList.Add(t);
        return t;
    }

    /// <summary>A transition checked before the current state's own ones, whatever the current state.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        // The null source marks a transition that belongs to no single state.
        var t = new AnimatorTransition(this, null, Require(to));
        AnyStateList.Add(t);
        return t;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int EnsureParameter(string name, AnimatorParameterType type)
    {
        if (_parameterIndex.TryGetValue(name, out var i))
        {
            // A name keeps its first type; reusing it with the same type just returns the existing
            // index.
            if (_parameters[i].Type != type) throw new ArgumentException($"Parameter \"{name}\" is a {_parameters[i].Type}.", nameof(name));
            return i;
        }
        _parameters.Add(new AnimatorParameter(name, type, false));
        _parameterIndex.Add(name, _parameters.Count - 1);
        return _parameters.Count - 1;
    }

    private AnimatorState Require(string name)
        => GetState(name) ?? throw new ArgumentException($"No state \"{name}\" in {Name}.", nameof(name));
}
