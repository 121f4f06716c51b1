namespace SummitSwing.Game.Platform;

/// <summary>The reward a rewarded advert grants when watched to its end.</summary>
public sealed record MobileReward(string Type, double Amount);
