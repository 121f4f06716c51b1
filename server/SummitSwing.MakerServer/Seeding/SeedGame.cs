namespace SummitSwing.MakerServer;

/// <summary>One invented game of the maker that the seed promotes.</summary>
public sealed record SeedGame(string Slug, string Name, int Brand, int Category, StillPainter.Rgb Sky, StillPainter.Rgb Ground, string[] PromoTexts);
