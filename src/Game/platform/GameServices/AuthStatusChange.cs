namespace SummitSwing.Game;

/// <summary>What the sign-in status event carries: the new status and player, or the error that stopped sign-in.</summary>
public sealed class AuthStatusChange
{
    public AuthStatusChange(AuthStatus status, GameServicesPlayer? localPlayer, GameServicesError? error)
    {
        Status = status;
        LocalPlayer = localPlayer;
        Error = error;
    }

    public AuthStatus Status { get; }

    public GameServicesPlayer? LocalPlayer { get; }

    public GameServicesError? Error { get; }
}
