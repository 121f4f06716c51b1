using System.Globalization;

namespace SummitSwing.Game.Platform;

/// <summary>One impression with what it earned, as the mediation SDK reports it for revenue tracking.</summary>
public sealed record MediationImpressionData(string AdNetwork, string AdUnit, string Country, string Placement, double Revenue, string Precision)
{
    public override string ToString() =>
        $"adNetwork: {AdNetwork}, adUnit: {AdUnit}, country: {Country}, placement: {Placement}, revenue: {Revenue.ToString(CultureInfo.InvariantCulture)}, precision: {Precision}";
}
