namespace SummitSwing.Game.Platform;

/// <summary>Where the game reaches local notifications: the desktop implementation unless something else is put in (a test's fake).</summary>
public static class LocalNotifications
{
    private static ILocalNotifications? _current;

    public static ILocalNotifications Current
    {
        get => _current ??= new DesktopNotifications();
        set => _current = value;
    }

    internal static void Reset() => _current = null;
}
