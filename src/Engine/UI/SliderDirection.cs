namespace SummitSwing.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
