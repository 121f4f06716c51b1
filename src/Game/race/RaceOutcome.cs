using System.Text.Json.Serialization;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// How the attempt of the loaded race scene ended, for the end-of-run report: the mode and level,
/// whether the player finished or lost, the place, the coins paid for it, the race time, the results
/// table, and the totals the save file now holds.
/// </summary>
public sealed class RaceOutcome
{
    [JsonPropertyName("mode")]
    public string Mode { get; init; } = "";

    [JsonPropertyName("level")]
    public int Level { get; init; }

    [JsonPropertyName("playerFinished")]
    public bool PlayerFinished { get; init; }

    [JsonPropertyName("levelLost")]
    public bool LevelLost { get; init; }

    /// <summary>The player's place, from 1; 0 while the player has not finished.</summary>
    [JsonPropertyName("playerPosition")]
    public int PlayerPosition { get; init; }

    /// <summary>Coins paid for that place.</summary>
    [JsonPropertyName("coinsPaid")]
    public int CoinsPaid { get; init; }

    /// <summary>The race clock as shown (minutes:seconds:hundredths) and in seconds.</summary>
    [JsonPropertyName("raceTime")]
    public string RaceTime { get; init; } = "";

    [JsonPropertyName("raceTimeSeconds")]
    public float RaceTimeSeconds { get; init; }

    [JsonPropertyName("results")]
    public List<RaceOutcomeRow> Results { get; init; } = new();

    [JsonPropertyName("savedCoins")]
    public int SavedCoins { get; init; }

    [JsonPropertyName("savedRaceModeTime")]
    public float SavedRaceModeTime { get; init; }

    [JsonPropertyName("savedFreeModeTime")]
    public float SavedFreeModeTime { get; init; }

    [JsonPropertyName("savedLevel")]
    public int SavedLevel { get; init; }

    /// <summary>The outcome of the loaded scene's race, or null when it has no race driver.</summary>
    public static RaceOutcome? Capture()
    {
        if (!Runtime.HasCurrent || ModeManager.Instance is not { } mode)
        {
            return null;
        }
        SaveData? save = SaveData.Instance;
        bool finished = mode.GameEnded;
        return new RaceOutcome
        {
            Mode = mode.CurrentMode.ToString(),
            Level = GameManager.Instance.GC?.currentLevel ?? 0,
            PlayerFinished = finished,
            LevelLost = GameManager.Instance.CurrentGameState == GameState.GameLoose,
            PlayerPosition = finished ? mode.playerPosition : 0,
            CoinsPaid = finished ? mode.reward : 0,
            RaceTime = mode.currentTime,
            RaceTimeSeconds = float.IsFinite(mode.timeToDisplay) ? mode.timeToDisplay : 0f,
            Results = mode.EndStats.Select(e => new RaceOutcomeRow { Position = e.position, Name = e.name, Time = e.ReachingTime }).ToList(),
            SavedCoins = save?.Coins ?? 0,
            SavedRaceModeTime = save?.RaceModeTime ?? 0f,
            SavedFreeModeTime = save?.FreeModeTime ?? 0f,
            SavedLevel = save?.Level ?? 0,
        };
    }
}
