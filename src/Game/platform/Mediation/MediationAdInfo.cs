namespace SummitSwing.Game.Platform;

/// <summary>What the mediation SDK tells of one advert: the network that filled it, its encrypted CPM and the country.</summary>
public sealed record MediationAdInfo(string AdNetwork, string EncryptedCPM, string Country, string AdUnit, double Revenue);
