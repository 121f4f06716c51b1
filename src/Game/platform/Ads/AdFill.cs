namespace SummitSwing.Game.Platform;

/// <summary>The outcome of one simulated load: a filled advert, or the failure text when <see cref="Filled"/> is false.</summary>
public sealed record AdFill(AdFormat Format, bool Filled, string Network, string Country, double Ecpm, string Failure, bool IsTest)
{
    /// <summary>What one impression of this advert earns, in dollars.</summary>
    public double Revenue => Ecpm / 1000.0;
}
