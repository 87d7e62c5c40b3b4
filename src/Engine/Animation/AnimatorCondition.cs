namespace Zarn.Engine;

/// <summary>One test of a transition: the parameter compared with <see cref="Threshold"/> as the mode says.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0);
