namespace SummitSwing.MakerServer;

/// <summary>One report as stored: who, which board and course, the claimed or verified time, and its verdict.</summary>
public sealed record LeaderboardReport(string InstallId, string ReportId, string Board, string Course, string Status, string Reason, long TimeMs,
    string Digest, string Build, long CreatedMs, long VerifiedMs, string PlayerName);
