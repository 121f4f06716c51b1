namespace SummitSwing.Game;

/// <summary>The player signed in to the game services.</summary>
public sealed class GameServicesPlayer
{
    public GameServicesPlayer(string id, string displayName)
    {
        Id = id;
        DisplayName = displayName;
    }

    public string Id { get; }

    public string DisplayName { get; }

    public override string ToString() => $"{DisplayName} [{Id}]";
}
