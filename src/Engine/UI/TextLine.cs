namespace SummitSwing.Engine;

/// <summary>A laid-out line: its runs, width, height and the y of its top edge in the text rect's frame.</summary>
public sealed record TextLine(IReadOnlyList<TextGlyphRun> Runs, float Width, float Height, float Top);
