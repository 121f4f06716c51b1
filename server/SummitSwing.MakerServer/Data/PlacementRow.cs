namespace SummitSwing.MakerServer;

/// <summary>One row of a project's placement table, in the member names the game reads.</summary>
public sealed record PlacementRow(string Placement, string PlacementType, int Use);
