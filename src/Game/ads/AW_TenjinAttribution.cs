using SummitSwing.Engine;

namespace TorvelInteractive.Mediation;

/// <summary>The slot for install attribution in builds that carry its SDK; this build has none, so it has nothing to do.</summary>
public class AW_TenjinAttribution : Component
{
}
