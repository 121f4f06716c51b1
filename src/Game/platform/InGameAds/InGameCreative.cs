using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>One generated advert of the in-game advertising layer: the brand, its words, colours and link.</summary>
public sealed record InGameCreative(string Id, string Brand, string Tagline, Color Background, Color Accent, Color Ink, string Link);
