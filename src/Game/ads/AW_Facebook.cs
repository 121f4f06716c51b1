using SummitSwing.Engine;

namespace TorvelInteractive.Mediation;

/// <summary>The slot for Facebook's analytics in builds that carry its SDK; this build has none, so it has nothing to do.</summary>
public class AW_Facebook : Component
{
}
