namespace SummitSwing.Engine.Raylib;

/// <summary>A stretch of text drawn one way: bold or not, in its own colour (RGBA) or the label's, at its own size or the label's.</summary>
internal readonly record struct RichTextRun(string Text, bool Bold, uint? Rgba, float? Size);
