namespace SummitSwing.Game;

/// <summary>Where the player stands with the game services.</summary>
public enum AuthStatus
{
    NotAuthenticated,
    Authenticating,
    Authenticated,
}
