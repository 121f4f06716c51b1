namespace SummitSwing.Game.Platform;

/// <summary>Why a mobile ads load or show failed.</summary>
public sealed record MobileAdError(int Code, string Message)
{
    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
