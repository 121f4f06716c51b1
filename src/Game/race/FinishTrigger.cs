using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>The finish line: each racer crosses it once, the player's crossing ends the attempt.</summary>
public sealed class FinishTrigger : Component
{
    /// <summary>Racers sit on this physics layer.</summary>
    public const int RacerLayer = 6;

    public SceneObject? ConfettiObject;

    /// <summary>Raised when the player's racer crosses the line, before the results (run recording).</summary>
    public static event Action<SceneObject>? PlayerCrossed;

    /// <summary>The racer behind a collider: the object of its rigid body, or the collider's own object.</summary>
    internal static SceneObject EnteringObject(Collider other) => other.AttachedRigidbody?.SceneObject ?? other.SceneObject;

    protected override void OnTriggerEnter(Collider other) => Reached(EnteringObject(other));

    internal void Reached(SceneObject racer)
    {
        if (racer.Layer != RacerLayer)
        {
            return;
        }
        if (racer.CompareTag("Player"))
        {
            if (GameManager.Instance.CurrentGameState == GameState.GameLoose)
            {
                // The level is already lost (the countdown ran out): a late crossing wins nothing.
                return;
            }
            // Untagged, the player cannot finish a second time.
            racer.Tag = SceneObject.Untagged;
            racer.GetComponent<RacerProgress>()?.Arrive();
            PlayerCrossed?.Invoke(racer);
            if (racer.GetComponent<PlayerInput>() is { } input)
            {
                input.canMove = false;
            }
            ModeManager.Instance?.RaiseModeComplete();
            GameManager.Instance.ObjectiveComplete();
            HideOverhead(racer);
            racer.GetComponent<FinishStatement>()?.AddInList();
            ModeManager.Instance?.GiveReward();
        }
        else if (racer.CompareTag("Bot"))
        {
            racer.Tag = SceneObject.Untagged;
            racer.GetComponent<RacerProgress>()?.Arrive();
            racer.GetComponent<BotInput>()?.Stop();
            racer.GetComponent<FinishStatement>()?.AddInList();
            HideOverhead(racer);
        }
    }

    internal static void HideOverhead(SceneObject racer) => CharacterStats.OverheadOf(racer)?.SetActive(false);
}
