namespace SummitSwing.Engine;

/// <summary>Outcome of asking a decoder for the next frame.</summary>
public enum VideoFrameStatus
{
    /// <summary>The frame was written.</summary>
    Ready,

    /// <summary>The decoder has no frame yet (its reader is behind); ask again next frame.</summary>
    Pending,

    /// <summary>No more frames.</summary>
    EndOfStream,

    /// <summary>Decoding failed; the player reports it and stops.</summary>
    Failed,
}
