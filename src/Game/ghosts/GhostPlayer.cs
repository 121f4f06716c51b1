namespace SummitSwing.Game;

/// <summary>The name a recorded run carries: the signed-in player's, else the one the local profile would take.</summary>
public static class GhostPlayer
{
    public static string DisplayName()
    {
        if (GameServices.Current.LocalPlayer is { DisplayName: { Length: > 0 } name })
        {
            return name;
        }
        return new LocalGameServices().DefaultDisplayName;
    }
}
