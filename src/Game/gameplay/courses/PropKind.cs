namespace SummitSwing.Game;

/// <summary>The kinds of scenery a course can place beside its lanes.</summary>
public enum PropKind
{
    Tree,
    Pine,
    Rock,
    Bush,
    Flag,
    Crystal,
    Cactus,
    Lantern,
}
