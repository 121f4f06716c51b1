using SummitSwing.Engine;

namespace TorvelInteractive.Mediation;

/// <summary>The slot for the game-analytics layer's bidding integration in builds that carry it; this build has none.</summary>
public class GAHyperBidIntegration : Component
{
}
