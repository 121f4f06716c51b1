namespace SummitSwing.Engine;

/// <summary>A stretch of text in one style. Null colour or size means the text's own.</summary>
public sealed record TextRun(string Text, bool Bold = false, bool Italic = false, Color? Color = null, int? Size = null);
