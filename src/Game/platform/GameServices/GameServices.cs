namespace SummitSwing.Game;

/// <summary>The game services of this process: the local ones unless something else was put in their place.</summary>
public static class GameServices
{
    private static IGameServices? _current;

    public static IGameServices Current
    {
        get => _current ??= new LocalGameServices();
        set => _current = value;
    }

    internal static void Reset() => _current = null;
}
