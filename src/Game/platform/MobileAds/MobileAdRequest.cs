namespace SummitSwing.Game.Platform;

/// <summary>One advert request; its extras go to the networks (for example "npa" = "1" for non-personalised adverts).</summary>
public sealed class MobileAdRequest
{
    public Dictionary<string, string> Extras { get; } = new();

    public bool NonPersonalised => Extras.TryGetValue("npa", out string? npa) && npa == "1";
}
