namespace Velloway.Engine;

/// <summary>One test a transition makes on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
