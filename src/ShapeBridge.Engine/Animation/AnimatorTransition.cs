namespace ShapeBridge.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: all conditions must hold and, with an exit time,
/// the source must have played that fraction of its clip. Triggers it tests are consumed when it fires.
/// A transition with neither conditions nor an exit time leaves at the end of the clip (exit time 1).
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> ConditionList = new();
    private readonly AnimatorController _controller;

    /// <summary>The source state, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source (1 = one full play) from which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For transitions from any state: whether it may fire while already in the destination.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>
    /// When false and the destination is the current state, firing only consumes the triggers and the state
    /// keeps playing; used to swallow a repeated "show" while already showing.
    /// </summary>
    public bool Restart { get; set; } = true;

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>Fires when the trigger is set (and consumes it).</summary>
    public AnimatorTransition When(string trigger)
    {
        int index = _controller.EnsureParameter(trigger, AnimatorParameterType.Trigger);
        ConditionList.Add(new AnimatorCondition(trigger, index, AnimatorParameterType.Trigger));
        return this;
    }

    /// <summary>Fires while the bool has the given value.</summary>
    public AnimatorTransition WhenBool(string name, bool value)
    {
        int index = _controller.EnsureParameter(name, AnimatorParameterType.Bool);
        ConditionList.Add(new AnimatorCondition(name, index, AnimatorParameterType.Bool, value));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithoutRestart()
    {
        Restart = false;
        return this;
    }
}
