namespace Engine;

/// <summary>One test of a transition against a parameter; integers compare with the threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, int Threshold = 0);
