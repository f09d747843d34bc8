namespace ShapeBridge.Engine.Animation;

/// <summary>A test of one parameter: a trigger is set, or a bool has a value.</summary>
/// <param name="Index">Position of the parameter in its controller.</param>
public readonly record struct AnimatorCondition(string Parameter, int Index, AnimatorParameterType Type, bool Value = true);
