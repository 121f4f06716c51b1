namespace SummitSwing.MakerServer;

/// <summary>One player's line on a board: best verified time, when it was set, and the report that set it.</summary>
public sealed record BoardLine(string InstallId, string PlayerName, long Rank, long TimeMs, long SetMs, string ReportId);
