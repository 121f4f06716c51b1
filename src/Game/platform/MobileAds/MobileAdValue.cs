namespace SummitSwing.Game.Platform;

/// <summary>What one impression earned: the currency and the value in millionths of it.</summary>
public sealed record MobileAdValue(string CurrencyCode, long Value);
