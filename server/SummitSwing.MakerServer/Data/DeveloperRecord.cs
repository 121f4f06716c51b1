namespace SummitSwing.MakerServer;

/// <summary>A developer; only the SHA-256 of the signature is kept.</summary>
public sealed record DeveloperRecord(long Id, string Name, string SignatureHash);
