namespace SummitSwing.Engine;

/// <summary>What the canvas groups above a UI object add up to.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Default => new(1f, true, true);
}
