using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.Mediation;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// On the level-complete panel: a rewarded video pays the race reward a second time. One doubling per
/// panel; the button shows only while a video is ready.
/// </summary>
public sealed class RewardsdAds : Component
{
    public const string DialogTitle = "Reward Doubled ";
    public const string OkLabel = "好";

    public SceneObject? RewardButton;

    /// <summary>The panel's race-reward figure; it shows the doubled reward once the video has paid.</summary>
    public Text? coisnText;

    private bool subscribed;

    /// <summary>Bound to the double-reward button.</summary>
    public void showRewardedVideo()
    {
        if (!AdsManager.IsRewardVideoAvailable())
        {
            return;
        }
        if (!subscribed)
        {
            AdWeave.OnRewardedVideoCompleted += GiveRewards;
            subscribed = true;
        }
        AdsManager.ShowRewardedVideo();
        RewardButton?.SetActive(false);
    }

    /// <summary>The video was watched: the race reward is paid again and saved at once.</summary>
    public void GiveRewards()
    {
        int reward = ModeManager.Instance?.reward ?? 0;
        SaveData? save = SaveData.Instance;
        if (save is not null)
        {
            save.Coins = Balance.Add(save.Coins, reward);
            // Saved here: a player who quits before the next save must keep the coins they watched for.
            BK_SaveSystem.SaveProgress();
        }
        if (coisnText is not null)
        {
            coisnText.Value = (2 * reward).ToString(CultureInfo.InvariantCulture);
        }
        Unsubscribe();
        AddMoreCoins();
    }

    /// <summary>Tells the player how many coins the video added.</summary>
    public void AddMoreCoins()
    {
        int reward = ModeManager.Instance?.reward ?? 0;
        new AlertDialog(DialogTitle, "YOU GOT " + reward + " MORE COINS").AddCancelButton(OkLabel).Show();
    }

    // The panel's figure already shows the race reward the race driver put there; it is left as it is.
    protected override void Start() => RewardButton?.SetActive(AdsManager.IsRewardVideoAvailable());

    protected override void OnEnable()
    {
        if (!AdsManager.IsRewardVideoAvailable())
        {
            RewardButton?.SetActive(false);
        }
    }

    // A panel that is gone must not be paid by a video that ends later in another scene.
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        AdWeave.OnRewardedVideoCompleted -= GiveRewards;
        subscribed = false;
    }
}
