using System.Globalization;
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game;

/// <summary>
/// The course's checkpoints and the two panels they open: a coin bonus for a rewarded video when
/// the player passes a checkpoint, and, once per scene, the offer to go back to the last checkpoint
/// after a fall (free when no rewarded video can be shown).
/// </summary>
public sealed class checkPointManager : Component
{
    public const string RespawnCaption = "GO TO LAST CHECKPOINT";

    // Checkpoint UI
    public SceneObject? CheckpointPanel;
    public Text? checkPointTxt;
    public Button? claimButton;
    public SceneObject? cancelClaimButton;

    // Respawn UI
    public SceneObject? respawnPanel;
    public Text? respawnTxt;
    public Button? respawnBtn;
    public SceneObject? cancelRespawnBtn;

    // Checkpoints in course order; child 1 of each is its respawn point
    public SceneObject[] checkPoints = [];

    // Coin canvas
    public SceneObject? CoinsCanvas;
    public Text? coinClaimTxt;

    public int checkpointCounter;
    public int playerFallingCounter;

    // Seconds the player has stood clear of every catch zone while the respawn offer is up.
    private const float BackOnCourseSeconds = 1f;
    private float _clearFor;
    private readonly List<playerFallingTrigger> _zones = new();

    protected override void Start() => updateCheckpoint(0);

    protected override void Update()
    {
        // The offer is for a racer stuck in a gap: once back on the course it goes away by itself.
        if (respawnPanel is not { ActiveSelf: true })
        {
            _clearFor = 0f;
            return;
        }
        SceneObject? player = SceneObject.FindWithTag("Player");
        bool? inAny = player is null ? null : InAnyZone(player.Transform.Position);
        _clearFor = inAny == false ? _clearFor + Time.DeltaTime : 0f;
        if (_clearFor >= BackOnCourseSeconds)
        {
            _clearFor = 0f;
            cancelRespawnedPressed();
        }
    }

    /// <summary>Inside any catch zone wins; a zone that cannot tell makes the whole answer unknown; no zones, unknown.</summary>
    private bool? InAnyZone(Vector3 position)
    {
        // Into a kept list and by index: this runs every frame while the offer is up.
        _zones.Clear();
        FindObjectsOfType(_zones);
        if (_zones.Count == 0)
        {
            return null;
        }
        bool? inAny = false;
        for (int i = 0; i < _zones.Count; i++)
        {
            bool? holds = _zones[i].Holds(position, 0.5f);
            inAny = inAny == true || holds == true ? true : inAny is null || holds is null ? null : false;
        }
        _zones.Clear();
        return inAny;
    }

    /// <summary>Shows checkpoints 0 to <paramref name="activeIndex"/> and hides the rest.</summary>
    public void updateCheckpoint(int activeIndex)
    {
        foreach (SceneObject checkpoint in checkPoints)
        {
            checkpoint?.SetActive(false);
        }
        for (int i = 0; i <= activeIndex && i < checkPoints.Length; i++)
        {
            checkPoints[i]?.SetActive(true);
        }
    }

    public void displayCheckPointPanel()
    {
        checkpointCounter++;
        Log.Info("<color=#00FF00>Checkpoint # </color>" + checkpointCounter);
        // A checkpoint passed is the course regained: no offer to go back stays under the new panel.
        if (respawnPanel is { ActiveSelf: true })
        {
            cancelRespawnedPressed();
        }
        CheckpointPanel?.SetActive(true);
        if (claimButton is not null)
        {
            claimButton.Interactable = AdsManager.IsRewardVideoAvailable();
        }
        if (checkPointTxt is not null)
        {
            checkPointTxt.Value = "checkpoint # " + checkpointCounter.ToString(CultureInfo.InvariantCulture);
        }
        Invoke(nameof(cancelClaim), 2f);
        updateCheckpoint(checkpointCounter);
    }

    public void displayRespawnPanel()
    {
        if (playerFallingCounter > 0)
        {
            return;
        }
        playerFallingCounter++;
        Log.Info("Fell off the course: the way back to the last checkpoint is offered.");
        respawnPanel?.SetActive(true);
        if (respawnTxt is not null)
        {
            respawnTxt.Value = RespawnCaption;
        }
        Invoke(nameof(showCancelRespawnBtn), 2f);
    }

    public void claimRewardCheckpoint()
    {
        if (!AdsManager.IsRewardVideoAvailable())
        {
            return;
        }
        AdWeave.OnRewardedVideoCompleted += completeRewardADCheckpoint;
        AdWeave.Instance?.ShowRewardedVideo();
    }

    public void completeRewardADCheckpoint()
    {
        AdWeave.OnRewardedVideoCompleted -= completeRewardADCheckpoint;
        int coins = Rng.Range(100, 300);
        Log.Info("REWARD CLAIMED " + coins);
        CoinsCanvas?.SetActive(true);
        if (coinClaimTxt is not null)
        {
            coinClaimTxt.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
        if (SaveData.Instance is { } save)
        {
            save.Coins = Balance.Add(save.Coins, coins);
            BK_SaveSystem.SaveProgress();
        }
        CheckpointPanel?.SetActive(false);
    }

    public void cancelButtonPressed()
    {
        CheckpointPanel?.SetActive(false);
        cancelClaimButton?.SetActive(false);
        if (checkPointTxt is not null)
        {
            checkPointTxt.Value = "";
        }
    }

    public void showInterstialAD()
    {
        AdsManager.ShowAds(PlacementNames.LevelComplete);
        cancelButtonPressed();
    }

    public void respawnButtonPressed()
    {
        if (!AdsManager.IsRewardVideoAvailable())
        {
            respawnADCompleted();
            return;
        }
        AdWeave.OnRewardedVideoCompleted += respawnADCompleted;
        AdWeave.Instance?.ShowRewardedVideo();
    }

    public void respawnADCompleted()
    {
        AdWeave.OnRewardedVideoCompleted -= respawnADCompleted;
        spawnCheckPoint();
    }

    public void cancelRespawnedPressed()
    {
        respawnPanel?.SetActive(false);
        cancelRespawnBtn?.SetActive(false);
        if (respawnTxt is not null)
        {
            respawnTxt.Value = "";
        }
    }

    public void resetcoinsTxt()
    {
        if (coinClaimTxt is not null)
        {
            coinClaimTxt.Value = "";
        }
    }

    /// <summary>Puts the player back at the respawn point of the last checkpoint passed.</summary>
    public void spawnCheckPoint()
    {
        respawnPanel?.SetActive(false);
        MovePlayerTo(checkpointCounter - 1);
    }

    /// <summary>A test control: as <see cref="spawnCheckPoint"/>, but to the next checkpoint.</summary>
    public void spawnTest()
    {
        respawnPanel?.SetActive(false);
        MovePlayerTo(checkpointCounter);
    }

    public void GetCheckpoint(int index) => Log.Info("<color=#00FF00>---------- GOT CHECKPOINT --------- # </color>" + index);

    private void cancelClaim() => cancelClaimButton?.SetActive(true);

    private void showCancelRespawnBtn()
    {
        AdsManager.ShowAds(PlacementNames.LevelComplete);
        cancelRespawnBtn?.SetActive(true);
    }

    /// <summary>Raised when the player is put back at a checkpoint, with the checkpoint's index (run recording).</summary>
    public static event Action<SceneObject, int>? PlayerRespawned;

    /// <summary>The respawn point of checkpoint <paramref name="index"/> of a course; null when there is none.</summary>
    public static Transform? RespawnPointOf(IReadOnlyList<SceneObject?> checkpoints, int index)
    {
        if (index < 0 || index >= checkpoints.Count || checkpoints[index] is not { } checkpoint)
        {
            return null;
        }
        if (checkpoint.Transform.ChildCount < 2)
        {
            Log.Warning($"Checkpoint {checkpoint.Name} has no respawn point.");
            return null;
        }
        return checkpoint.Transform.GetChild(1);
    }

    /// <summary>Puts a racer's body at <paramref name="target"/> at rest; a ghost's respawn repeats the player's this way.</summary>
    public static void MoveRacerTo(SceneObject racer, Vector3 target)
    {
        Rigidbody? body = racer.GetComponent<Rigidbody>();
        Collider? collider = racer.GetComponent<Collider>();
        if (collider is not null)
        {
            collider.IsTrigger = true;
        }
        if (body is not null)
        {
            body.Position = target;
            // The fall's speed must not come along: a body arriving at full tilt would slam through the ledge.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            racer.Transform.Position = target;
        }
        if (collider is not null)
        {
            collider.IsTrigger = false;
        }
    }

    private void MovePlayerTo(int index)
    {
        if (RespawnPointOf(checkPoints, index) is not { } point)
        {
            return;
        }
        SceneObject? player = SceneObject.FindWithTag("Player");
        if (player is null)
        {
            return;
        }
        MoveRacerTo(player, point.Position);
        PlayerRespawned?.Invoke(player, index);
    }
}
