namespace SummitSwing.Engine;

/// <summary>One test of a transition against a parameter.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
