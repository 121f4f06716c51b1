namespace SummitSwing.Game;

/// <summary>A report waiting for the maker's server: which board, the run's recording and when it was made.</summary>
public sealed class OutboxEntry
{
    /// <summary>Made by the game, so a report the server got but could not answer is not counted twice.</summary>
    public string ReportId = "";

    public string Board = "";

    /// <summary>The run's recording, base64.</summary>
    public string Recording = "";

    /// <summary>The run's digest, so one run is queued once.</summary>
    public string Digest = "";

    public string Queued = "";
}
