namespace SummitSwing.Engine;

/// <summary>What a finished exchange produced, handed from the network thread to the main thread.</summary>
internal sealed record WebOutcome(WebResult Result, string Error, long ResponseCode, byte[] Bytes, string Text)
{
    public static WebOutcome Failed(WebResult result, string error, long code = 0) => new(result, error, code, [], "");
}
