namespace SummitSwing.Game.Platform;

/// <summary>A banner size of the ad-mediation layer. The smart size can be made adaptive (full width, height to fit).</summary>
public sealed class MediationBannerSize
{
    public static readonly MediationBannerSize BANNER = new("BANNER", 320, 50);
    public static readonly MediationBannerSize LARGE = new("LARGE", 320, 90);
    public static readonly MediationBannerSize RECTANGLE = new("RECTANGLE", 300, 250);
    public static readonly MediationBannerSize SMART = new("SMART", 0, 0);

    private MediationBannerSize(string description, int width, int height)
    {
        Description = description;
        Width = width;
        Height = height;
    }

    public string Description { get; }

    /// <summary>Width in density-independent pixels; 0 means the width of the screen.</summary>
    public int Width { get; }

    public int Height { get; }

    public bool IsAdaptive { get; private set; }

    public void SetAdaptive(bool adaptive) => IsAdaptive = adaptive;

    public override string ToString() => Description;

    internal static void ResetShared() => SMART.IsAdaptive = false;
}
