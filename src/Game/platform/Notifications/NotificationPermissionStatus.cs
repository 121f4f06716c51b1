namespace SummitSwing.Game.Platform;

/// <summary>Whether the player lets the game post notifications.</summary>
public enum NotificationPermissionStatus
{
    /// <summary>Never asked.</summary>
    NotDetermined = 0,

    Denied = 1,

    Authorized = 2,

    /// <summary>Allowed to deliver quietly until the player decides.</summary>
    Provisional = 3,
}
