/*
 * Declares one parameter; Animator.Rebind copies DefaultValue into its own values.
 */
namespace ShapeBridge.Engine.Animation;

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultValue);
