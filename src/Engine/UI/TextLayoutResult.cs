using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>A text laid out in its rect: the font size used (after best fit), the visible lines and their extent.</summary>
public sealed record TextLayoutResult(int FontSize, IReadOnlyList<TextLine> Lines, Vector2 Size);
