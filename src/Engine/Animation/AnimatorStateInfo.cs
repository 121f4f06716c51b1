namespace SummitSwing.Engine;

/// <summary>Where an animator is: the state, its normalised time (1 = one pass of the clip) and clip length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
