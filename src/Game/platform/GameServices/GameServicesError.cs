/*
 * Pairs a fixed code that callers can compare with a sentence for people, which may name a file or
 * board.
 */
namespace SummitSwing.Game;

/// <summary>Why a game-services request failed.</summary>
public sealed class GameServicesError
{
    public GameServicesError(string code, string description)
    {
        Code = code;
        Description = description;
    }

    public string Code { get; }

    public string Description { get; }

    public override string ToString() => $"{Code}: {Description}";
}
