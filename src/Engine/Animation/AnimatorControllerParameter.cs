namespace SummitSwing.Engine;

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, float DefaultValue = 0f);
