namespace SummitSwing.MakerServer;

/// <summary>What the "verify" child prints: the verdict on one run.</summary>
public sealed record VerifyOutcome(bool Accepted, string Reason, int FinishSteps, float Time, string Digest);
