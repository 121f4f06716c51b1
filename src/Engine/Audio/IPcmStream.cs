namespace SummitSwing.Engine;

/// <summary>
/// Interleaved 16-bit samples kept outside memory (a file), read a stretch at a time while a clip plays,
/// so long music does not have to be held decoded.
/// </summary>
public interface IPcmStream
{
    /// <summary>
    /// Reads whole sample frames from <paramref name="frame"/> on into <paramref name="destination"/>;
    /// returns how many frames it read (fewer at the end, 0 when it cannot read).
    /// </summary>
    int Read(int frame, Span<short> destination);
}
