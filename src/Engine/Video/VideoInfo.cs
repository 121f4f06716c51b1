namespace SummitSwing.Engine;

/// <summary>What a decoder learnt when it opened a video.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, double Duration)
{
    /// <summary>Whole frames in the video (at least one for a valid video).</summary>
    public long FrameCount => FrameRate > 0 && Duration > 0 ? Math.Max(1, (long)Math.Round(Duration * FrameRate)) : 0;

    public bool IsValid => Width > 0 && Height > 0 && double.IsFinite(FrameRate) && FrameRate > 0 && double.IsFinite(Duration) && Duration > 0;
}
