using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The game services of this process: online when a maker's server is set, else the local ones, unless something else was put in their place.</summary>
public static class GameServices
{
    private static IGameServices? _current;

    public static IGameServices Current
    {
        get => _current ??= Choose();
        set => _current = value;
    }

    internal static void Reset() => _current = null;

    // With a maker's server set, the online boards; without one, the local ones keep working.
    private static IGameServices Choose() =>
        SummitSwing.Game.Platform.ServerHosts.MakerServer.Length > 0
            ? new OnlineGameServices(LaunchOptions.Current.PlayerName)
            : new LocalGameServices();
}
