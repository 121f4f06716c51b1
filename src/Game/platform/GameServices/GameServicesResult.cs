namespace SummitSwing.Game;

/// <summary>The answer of a game-services request: a value, or the error that stopped it.</summary>
public sealed class GameServicesResult<T>
{
    private GameServicesResult(T? value, GameServicesError? error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }

    public GameServicesError? Error { get; }

    public bool HasError => Error is not null;

    public static GameServicesResult<T> Success(T value) => new(value, null);

    public static GameServicesResult<T> Failure(GameServicesError error) => new(default, error);
}
