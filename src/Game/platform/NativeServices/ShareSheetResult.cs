namespace SummitSwing.Game.Platform;

/// <summary>How a share sheet ended.</summary>
public enum ShareSheetResult
{
    /// <summary>Shared ("done").</summary>
    Done,

    /// <summary>Closed without sharing ("cancelled").</summary>
    Cancelled,
}
