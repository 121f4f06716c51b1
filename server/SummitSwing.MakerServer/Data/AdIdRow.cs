namespace SummitSwing.MakerServer;

/// <summary>One id of a project for one platform; <see cref="Network"/> names the game's id field.</summary>
public sealed record AdIdRow(string Platform, string Network, string AdKey);
