namespace SummitSwing.Game;

/// <summary>This install's online identity as kept in "online.json": an id, its secret key and the player's name.</summary>
public sealed class OnlineProfile
{
    public string InstallId = "";

    /// <summary>The per-install secret that proves this install to the maker's server; never logged or shown.</summary>
    public string InstallKey = "";

    public string PlayerName = "";
}
