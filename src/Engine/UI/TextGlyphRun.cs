using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A piece of one line in one style: its text, font size, weight, slant, colour (null: the text's own),
/// top-left corner in the text rect's frame and width, all in canvas units.
/// </summary>
public sealed record TextGlyphRun(string Text, TextRun Style, int FontSize, bool Bold, bool Italic, Color? Color, Vector2 Position, float Width);
