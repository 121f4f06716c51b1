namespace SummitSwing.Game;

/// <summary>Easing curves of the tweening layer.</summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
}
