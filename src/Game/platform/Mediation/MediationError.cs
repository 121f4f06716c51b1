namespace SummitSwing.Game.Platform;

/// <summary>A load failure as the mediation SDK reports it.</summary>
public sealed record MediationError(int Code, string Description)
{
    public override string ToString() => $"code: {Code}, description: {Description}";
}
