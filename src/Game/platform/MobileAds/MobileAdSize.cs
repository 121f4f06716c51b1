namespace SummitSwing.Game.Platform;

/// <summary>A banner view's size in density-independent pixels.</summary>
public sealed record MobileAdSize(int Width, int Height, bool Adaptive = false)
{
    public static readonly MobileAdSize Banner = new(320, 50);

    public static readonly MobileAdSize MediumRectangle = new(300, 250);

    /// <summary>The anchored adaptive size for the current orientation at <paramref name="width"/>: a height that suits the width.</summary>
    public static MobileAdSize AnchoredAdaptiveForCurrentOrientation(int width)
    {
        int w = Math.Max(1, width);
        int height = Math.Clamp((int)Math.Round(w * 0.15), 50, 90);
        return new MobileAdSize(w, height, Adaptive: true);
    }
}
