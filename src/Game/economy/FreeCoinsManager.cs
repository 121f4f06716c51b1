using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.Mediation;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// A menu button that gives 100 to 199 coins for watching a rewarded video. The button shows only
/// while a video is ready, and comes back whenever one has loaded.
/// </summary>
public sealed class FreeCoinsManager : Component
{
    public const int MinimumCoins = 100;

    /// <summary>Exclusive: the most a video gives is one less.</summary>
    public const int CoinsLimit = 200;

    public SceneObject? FreeCoinsButton;

    public Text? coinsText;

    public Text? coinsSimple;

    /// <summary>The panel that reports the coins received.</summary>
    public SceneObject? DialogueObject;

    public Text? DialogueCoins;

    private bool waitingForVideo;

    /// <summary>Bound to the free-coins button.</summary>
    public void FreeCoinButtonPress()
    {
        if (!AdsManager.IsRewardVideoAvailable())
        {
            return;
        }
        if (!waitingForVideo)
        {
            AdWeave.OnRewardedVideoCompleted += OnCompleteRewardVideo;
            waitingForVideo = true;
        }
        AdWeave.Instance?.ShowRewardedVideo();
    }

    /// <summary>The video was watched: the coins are paid, saved and shown.</summary>
    public void OnCompleteRewardVideo()
    {
        int coins = Rng.Range(MinimumCoins, CoinsLimit);
        SaveData? save = SaveData.Instance;
        if (save is not null)
        {
            save.Coins = Balance.Add(save.Coins, coins);
            BK_SaveSystem.SaveProgress();
        }
        StopWaiting();
        string balance = (save?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
        if (coinsText is not null)
        {
            coinsText.Value = balance;
        }
        if (coinsSimple is not null)
        {
            coinsSimple.Value = balance;
        }
        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PlaySingleSFX(SoundType.VirtualItemPurchased);
        }
        DialogueObject?.SetActive(true);
        if (DialogueCoins is not null)
        {
            DialogueCoins.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
        RefreshButton();
    }

    protected override void Start()
    {
        RefreshButton();
        DialogueObject?.SetActive(false);
        AdWeave.OnRewardedVideoLoaded += OnVideoLoaded;
    }

    protected override void OnDestroy()
    {
        AdWeave.OnRewardedVideoLoaded -= OnVideoLoaded;
        // A menu that is gone must not be paid by a video that ends later in another scene.
        StopWaiting();
    }

    private void OnVideoLoaded()
    {
        if (FreeCoinsButton.Exists())
        {
            FreeCoinsButton!.SetActive(true);
        }
    }

    private void RefreshButton() => FreeCoinsButton?.SetActive(AdsManager.IsRewardVideoAvailable());

    private void StopWaiting()
    {
        AdWeave.OnRewardedVideoCompleted -= OnCompleteRewardVideo;
        waitingForVideo = false;
    }
}
