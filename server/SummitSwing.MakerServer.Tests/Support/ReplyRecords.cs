namespace SummitSwing.MakerServer.Tests;

/// <summary>
/// Reply records the game does not have yet, written as the game will declare them; each moves to the
/// game's own type as soon as that lands.
/// </summary>
public static class ReplyRecords
{
    [Serializable]
    public sealed class CrossPromoId
    {
        public int Project;
    }

    [Serializable]
    public sealed class PromoText
    {
        public int Project;
        public string? PromoMessage;
    }

    [Serializable]
    public sealed class CrossPromoURL
    {
        public string? Name;
        public int Project;
        public int AdType;
        public string? FileLink;
        public string? DownloadLink;
    }
}
