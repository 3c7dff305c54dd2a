namespace Zorv.Engine;

/// <summary>One test of a transition: a parameter (by index; -1 when the file named none that exists) against a threshold.</summary>
internal readonly record struct ConditionDefinition(int Parameter, AnimatorConditionMode Mode, float Threshold);
