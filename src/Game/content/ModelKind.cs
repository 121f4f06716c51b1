namespace SummitSwing.Game;

/// <summary>The four kinds of interchangeable model a character wears.</summary>
public enum ModelKind
{
    Body,
    Pot,
    Hammer,
    Helmet,
}
