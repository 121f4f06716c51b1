using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>Everything the race screens consist of, as the scene hands it to the race components.</summary>
public sealed class RaceUiParts
{
    public required Canvas Canvas { get; init; }

    /// <summary>The level controller's panels and labels.</summary>
    public required GamePlayUI Interface { get; init; }

    public required SceneObject Hud { get; init; }
    public required SceneObject CountDown { get; init; }
    public required Text CountdownText { get; init; }
    public required Text RaceTimer { get; init; }
    public required Slider ProgressBar { get; init; }
    public required Text CoinBalance { get; init; }
    public required Button PauseButton { get; init; }

    /// <summary>The results table and, in a time trial, its own panel with the leave buttons.</summary>
    public required SceneObject WinObject { get; init; }
    public required RectTransform ResultRows { get; init; }
    public required Template ResultRow { get; init; }
    public required SceneObject TimeTrialPanel { get; init; }
    public required Text TimeTrialTime { get; init; }
    public required Text TimeTrialCoins { get; init; }

    /// <summary>The race reward on the level-complete panel (doubled there after a rewarded video).</summary>
    public required Text RaceCoins { get; init; }
    public required SceneObject SimpleNext { get; init; }
    public required SceneObject DoubleReward { get; init; }
    public required SceneObject NoThanks { get; init; }

    // Checkpoint and respawn panels.
    public required SceneObject CheckpointPanel { get; init; }
    public required Text CheckpointCaption { get; init; }
    public required Button ClaimButton { get; init; }
    public required SceneObject CheckpointClose { get; init; }
    public required SceneObject RespawnPanel { get; init; }
    public required Text RespawnCaption { get; init; }
    public required Button RespawnButton { get; init; }
    public required SceneObject RespawnClose { get; init; }
    public required SceneObject CoinsCanvas { get; init; }
    public required Text CoinClaimText { get; init; }

    /// <summary>Buttons wired once the controller and the checkpoint manager exist.</summary>
    public required Dictionary<string, Button> Buttons { get; init; }
}
