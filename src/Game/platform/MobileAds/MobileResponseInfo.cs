namespace SummitSwing.Game.Platform;

/// <summary>Which network answered a load, and the response's id.</summary>
public sealed record MobileResponseInfo(string ResponseId, string AdapterName, string Country)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {AdapterName}, Country: {Country} }}";
}
