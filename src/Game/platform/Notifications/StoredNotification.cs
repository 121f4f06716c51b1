namespace SummitSwing.Game.Platform;

/// <summary>One scheduled notification as the desktop keeps it on disk; the field names are the file's keys.</summary>
[Serializable]
internal sealed class StoredNotification
{
    public string Identifier = "";

    public string Title = "";

    public string Body = "";

    public double TimeInterval;

    public bool Repeats;

    /// <summary>When it is next shown, UTC, in round-trip form.</summary>
    public string DueUtc = "";
}
