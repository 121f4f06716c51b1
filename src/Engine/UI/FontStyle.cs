namespace SummitSwing.Engine;

/// <summary>Weight and slant of a whole text.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold,
    Italic,
    BoldAndItalic,
}
