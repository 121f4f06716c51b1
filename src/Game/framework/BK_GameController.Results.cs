/*
 * Settles how a level ends and handles the player's way out: objectives are counted to a win or
 * loss, rewards are paid, result panels and adverts follow, and buttons pause, open settings or
 * leave. CheckLevelStatus decides the outcome from the game state, which must therefore be set
 * before the report, and starts LevelStatusVerified. Rewards change the coins in memory first; the
 * win branch of that routine then saves them through UpdateLevel. The retry, next and back buttons
 * pass through BeginLeaving, which stops the running routines and admits a single press, before a
 * scene is loaded.
 */
using System.Collections;
using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Framework;

public partial class BK_GameController
{
    /// <summary>Seconds before "no thanks" appears beside the double-reward button.</summary>
    public const float NoThanksDelay = 4f;

    /// <summary>Whether the result sequence has been started in this scene.</summary>
    public bool ResultShown { get; private set; }

    /// <summary>An objective was reported done, or the level was lost; decides what follows. Level mode only.</summary>
    public virtual void CheckLevelStatus(int ReasonIndex)
    {
        if (Game.CurrentGameMode != GameMode.LevelMode)
        {
            return;
        }
        ObjectivesInfo[] objectives = CurrentObjectives;
        // The event fired is the one at the old count, which is raised afterwards: from 0 with
        // three objectives, successive reports fire indices 0, 1 and 2, and further ones fire
        // nothing. The inner bounds check covers a total larger than the array.
        if (CompletedObjectives != TotalObjectives)
        {
            if (CompletedObjectives >= 0 && CompletedObjectives < objectives.Length)
            {
                objectives[CompletedObjectives].OnObjectiveComplete.Invoke();
            }
            CompletedObjectives++;
        }
        SoundType sound;
        // Loss is tested before the open objectives, so a lost level cannot fall through to the
        // winning branch when none remain.
        if (Game.CurrentGameState == GameState.GameLoose)
        {
            if (EnableReason)
            {
                SetGameOverReason(ReasonIndex);
            }
            sound = SoundType.LevelFailed;
        }
        else if (Game.Objectives >= 1)
        {
            // Objectives are still open, so this branch ends in a return and no result starts.
            // Game.Objectives is only read here; the count has to be lowered before the report is
            // made.
            RemainingObjectives = Game.Objectives;
            if (objectives.Length > 0)
            {
                ActivateObjective();
            }
            else
            {
                Log.Warning("No Objectives have been defined in the inspector !");
            }
            return;
        }
        else
        {
            if (ResultShown)
            {
                // A report after the level is already won (a second finish, a late timer) changes nothing.
                return;
            }
            RemainingObjectives = 0;
            if (objectives.Length > 0)
            {
                ActivateObjective();
            }
            else
            {
                Log.Warning("No Objectives have been defined in the inspector !");
            }
            // Rewards must be paid before the result routine starts, because its win branch saves
            // the progress and these coins have to be in that save.
            if (CurrentLevelData is { EnableRewards: true })
            {
                GiveRewards();
            }
            sound = SoundType.LevelComplete;
        }
        if (Game.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.StopMusicLoop();
            BK_SFXController.Instance!.PlaySingleSFX(sound);
        }
        // Win and loss meet here. The outcome is not passed on; the routine reads CurrentGameState
        // for itself.
        StartRoutine(LevelStatusVerified());
    }

    /// <summary>
    /// Takes a 0-based index into Reasons. An index outside the array only logs an error: the
    /// reason panel is left as it was and the loss sequence carries on.
    /// </summary>
    private void SetGameOverReason(int i)
    {
        if (Reasons.Length > 0 && i >= 0 && i < Reasons.Length)
        {
            if (Interface.ReasonIcon is not null)
            {
                Interface.ReasonIcon.Sprite = Reasons[i].Icon;
            }
            SetText(Interface.ReasonText, Reasons[i].Reason);
            Interface.ReasonPanel?.SetActive(true);
        }
        else
        {
            Log.Error("Game over reason for index " + i + " does not exist !");
        }
    }

    /// <summary>The result panels in their order, with the adverts between them. Waits are in game time.</summary>
    private IEnumerator LevelStatusVerified()
    {
        // Set before the first wait, so that a win reported during the delays is turned away by
        // CheckLevelStatus.
        ResultShown = true;
        // Both clocks are cancelled without asking which mode is running; one left ticking would
        // go on counting behind the result panels.
        CancelInvoke(nameof(GameTimer));
        CancelInvoke(nameof(SandboxTimer));
        if (AdsManager.IsRewardVideoAvailable())
        {
            DoubleReward?.SetActive(true);
            SimpleNext?.SetActive(false);
            // A routine of its own, so the delay counts from the start of the sequence and not
            // from the panel: with a GameWinDelay of 1 second, "no thanks" appears about 3 seconds
            // after the panel.
            StartRoutine(ActiveNoThanks());
        }
        else
        {
            DoubleReward?.SetActive(false);
            SimpleNext?.SetActive(true);
            NoThanksBtn?.SetActive(false);
        }
        // Read before the delay, so a state change while waiting cannot swap the failed panel for
        // the complete one.
        bool lost = Game.CurrentGameState == GameState.GameLoose;
        if (lost)
        {
            yield return new WaitForSeconds(GameLooseDelay);
            Interface.LevelFailed?.SetActive(true);
            AdsManager.LevelFailedEvent(currentLevel);
            yield return new WaitForSeconds(1f);
            AdsManager.ShowAds(PlacementNames.LevelFailed);
        }
        else
        {
            // Saved before the delay: leaving the scene stops this routine, and a save placed
            // after the wait could then be skipped, losing the unlock and the coins.
            UpdateLevel();
            // After this wait the last playable level opens GameComplete instead of LevelComplete:
            // with 10 playable levels, level 10 does and level 9 does not.
            yield return new WaitForSeconds(GameWinDelay);
            (currentLevel == PlayableLevels ? Interface.GameComplete : Interface.LevelComplete)?.SetActive(true);
            AdsManager.LevelCompletedEvent(currentLevel);
            yield return new WaitForSeconds(1f);
            AdsManager.ShowAds(PlacementNames.LevelComplete);
        }
        switch (Game.CurrentGameMode)
        {
            case GameMode.LevelMode:
                // A missing level fails the pattern just as one with rewards switched off does, so
                // in both cases the panel is hidden.
                Interface.RewardsPanel?.SetActive(CurrentLevelData is { EnableRewards: true } && Game.CurrentGameState != GameState.GameLoose);
                yield return new WaitForSeconds(0.5f);
                break;
            case GameMode.SurvivalMode:
                // The win branch may have opened GameComplete because currentLevel happened to
                // equal PlayableLevels; that comparison means nothing in survival, so
                // LevelComplete takes its place.
                Interface.GameComplete?.SetActive(false);
                Interface.LevelComplete?.SetActive(true);
                yield return new WaitForSeconds(1f);
                AdsManager.ShowAds(PlacementNames.LevelComplete);
                Interface.RewardsPanel?.SetActive(SurvivalLevel.EnableRewards);
                yield return new WaitForSeconds(0.5f);
                break;
            case GameMode.SandboxMode:
                Interface.GameComplete?.SetActive(false);
                Interface.LevelComplete?.SetActive(true);
                yield return new WaitForSeconds(1f);
                AdsManager.ShowAds(PlacementNames.LevelComplete);
                yield return new WaitForSeconds(0.5f);
                break;
            case GameMode.TimerMode:
                yield return new WaitForSeconds(0.5f);
                break;
        }
    }

    private IEnumerator ActiveNoThanks()
    {
        yield return new WaitForSeconds(NoThanksDelay);
        NoThanksBtn?.SetActive(true);
    }

    /// <summary>Completing the newest unlocked level unlocks the next; the save is written either way.</summary>
    private void UpdateLevel()
    {
        SaveData? save = SaveData.Instance;
        // Replaying an older level leaves the unlock alone: with 5 stored, winning level 5 stores
        // 6, while winning level 3 keeps 5.
        if (save is not null && currentLevel == save.Level)
        {
            save.Level = currentLevel + 1;
        }
        BK_SaveSystem.SaveProgress();
    }

    /// <summary>The reward list of the level being played (the survival level's outside level mode).</summary>
    private LevelData? RewardLevel => Game.CurrentGameMode == GameMode.LevelMode ? CurrentLevelData : SurvivalLevel;

    /// <summary>
    /// Rewardamount holds the entry being paid, not a sum, so after the loop it is the last entry's
    /// amount. A missing or empty reward list logs an error and pays nothing.
    /// </summary>
    private void GiveRewards()
    {
        LevelData? level = RewardLevel;
        if (level is null || level.LevelRewards.Length == 0)
        {
            Log.Error(Game.CurrentGameMode == GameMode.LevelMode
                ? "No rewards have been defined in the inspector for Level: " + currentLevel + " !"
                : "No rewards have been defined in the inspector for Survival Level !");
            return;
        }
        for (int j = 0; j < level.LevelRewards.Length; j++)
        {
            RewardData entry = level.LevelRewards[j];
            Rewardamount = CalculateRewardAmount(j);
            // Labels are matched to entries by index; an entry beyond the last label is still
            // paid, only not displayed.
            if (j < Interface.RewardsText.Length)
            {
                SetText(Interface.RewardsText[j], Rewardamount.ToString(CultureInfo.InvariantCulture));
            }
            SaveRewards(entry.RewardType, Rewardamount);
            Log.Info("Reward # " + j + "-> " + Rewardamount + " " + entry.RewardType);
        }
    }

    /// <summary>The amount of reward entry <paramref name="index"/> for the share of the countdown left.</summary>
    private int CalculateRewardAmount(int index)
    {
        LevelData? level = RewardLevel;
        if (level is null || index < 0 || index >= level.LevelRewards.Length)
        {
            return reward;
        }
        // The level's full time in seconds, against which the remaining time is measured: 2
        // minutes 30 seconds gives 150, and with 50 seconds left TimePerct is 33.3 and p is 33.
        int total = 60 * level.Minutes + level.Seconds;
        // A level without a set time counts as 0 percent left, which avoids dividing by zero.
        TimePerct = total == 0 ? 0f : 100f * LevelTime / total;
        int p = (int)TimePerct;
        foreach (RewardInfo condition in level.LevelRewards[index].RewardConditions)
        {
            // Both ends are inclusive, so 33 matches a range of 0 to 33. The loop does not stop at
            // a match: where ranges overlap, the later one wins.
            if (condition.MinMaxTime.X <= p && p <= condition.MinMaxTime.Y)
            {
                reward = condition.RewardAmount;
            }
        }
        return reward;
    }

    /// <summary>Coins go into the balance (the save follows in the level update); gems are not paid.</summary>
    private static void SaveRewards(CurrencyTypes RewardType, int rewardAmount)
    {
        if (RewardType == CurrencyTypes.Coins && SaveData.Instance is { } save)
        {
            save.Coins = Balance.Add(save.Coins, rewardAmount);
        }
    }

    /// <summary>The double-reward button: the race reward again, twice, for a rewarded video.</summary>
    public void ShowRewarded()
    {
        // Attached before the video is requested, so the handler is in place whenever completion
        // is reported.
        AdWeave.OnRewardedVideoCompleted += DoubleRewardOnAd;
        AdsManager.ShowRewardedVideo();
    }

    private void DoubleRewardOnAd()
    {
        // Detached here so that later rewarded videos do not pay again for the same press.
        AdWeave.OnRewardedVideoCompleted -= DoubleRewardOnAd;
        DoubleReward?.SetActive(false);
        int raceReward = ModeManager.Instance?.reward ?? 0;
        if (SaveData.Instance is { } save)
        {
            // The long factor keeps the doubling itself from overflowing an int; a race reward of
            // 250 adds 500. Without a ModeManager the reward is 0.
            save.Coins = Balance.Add(save.Coins, 2L * raceReward);
        }
        SetText(coisnText, (2 * raceReward).ToString(CultureInfo.InvariantCulture));
        // The result sequence makes its save before its waits, so the doubled coins need a write
        // of their own.
        BK_SaveSystem.SaveProgress();
    }

    public void PauseGame()
    {
        ButtonPressedSFX();
        AdsManager.ShowMRECBanner();
        AdsManager.ShowAds(PlacementNames.PauseScreen);
        Game.CurrentGameState = GameState.GamePaused;
        Interface.PauseScreen?.SetActive(true);
        if (Game.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PauseMusicLoop();
        }
        // The waits of the result routine run in game time, so this scale governs them too.
        Time.TimeScale = BKSettings.GetPauseTimeScale();
    }

    /// <summary>
    /// Undoes PauseGame step by step, but the state becomes GameResumed rather than whatever it was
    /// before the pause.
    /// </summary>
    public void ResumeGame()
    {
        Time.TimeScale = BKSettings.GetDefaultTimeScale();
        AdsManager.HideMRECBanner();
        ButtonPressedSFX();
        Game.CurrentGameState = GameState.GameResumed;
        if (Game.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.ResumMusicLoop();
        }
        Interface.PauseScreen?.SetActive(false);
    }

    /// <summary>
    /// Starts play after the briefing. Unlike ResumeGame it leaves the music and the banner alone.
    /// </summary>
    public void HideLevelBrief()
    {
        Time.TimeScale = BKSettings.GetDefaultTimeScale();
        ButtonPressedSFX();
        Game.CurrentGameState = GameState.GameResumed;
        Interface.LevelBrief?.SetActive(false);
    }

    public void OpenSettings()
    {
        // Checked before anything is paused: without a working settings panel there would be no
        // closing event to bring the race back.
        if (!BK_GameSettings.Instance.Exists() || !BK_GameSettings.Instance!.IsActiveAndEnabled)
        {
            SharedUtils.ShowMessage_BK("BK_GameSettings is not present in the scene or it is disabled: OpenSettings()");
            return;
        }
        if (Game.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PauseMusicLoop();
        }
        Game.CurrentGameState = GameState.GamePaused;
        // Once only, however often the panel is opened.
        BK_GameSettings.OnGameSettingsClosed -= CloseSettings;
        BK_GameSettings.OnGameSettingsClosed += CloseSettings;
        BK_GameSettings.Instance.OpenSettings(true);
    }

    /// <summary>
    /// Detaches itself on each close, to be attached again by the next opening; OnDestroy also
    /// removes it in case the scene goes while the settings are open.
    /// </summary>
    private void CloseSettings()
    {
        BK_GameSettings.OnGameSettingsClosed -= CloseSettings;
        if (Interface.PauseScreen is { ActiveSelf: true })
        {
            // Settings were opened from the pause screen, which is still up: the race stays paused.
            Time.TimeScale = BKSettings.GetPauseTimeScale();
            Game.CurrentGameState = GameState.GamePaused;
            return;
        }
        if (Game.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.ResumMusicLoop();
        }
        Game.CurrentGameState = GameState.GameResumed;
    }

    /// <summary>Retry: the same level again.</summary>
    public void LoadCurrentLevel()
    {
        if (!BeginLeaving())
        {
            return;
        }
        // CurrentScene matters only on the loading screen route below; the direct route reloads
        // the active scene by name. Without a save the pattern fails and CurrentScene stays as it
        // is.
        if (SaveData.Instance is { ModeNumber: > 1 })
        {
            CurrentScene = Scenes.TimeTrailMode;
        }
        if (EnableLoadingScreen)
        {
            Game.NextSceneToLoad = CurrentScene;
            LoadByName(Scenes.LoadingScreen.ToString());
        }
        else
        {
            LoadByName(SceneLoader.ActiveScene.Name);
        }
    }

    /// <summary>Next: the following level, or back where the scene came from after the last one and after a time trial.</summary>
    public void LoadNextLevel()
    {
        if (!BeginLeaving())
        {
            return;
        }
        // Makes ChooseLevel in the next gameplay scene take Game.CurrentLevel. Left at GamePlay,
        // it would pick that scene's own StartLevel and the increment below would have no effect.
        Game.SessionStartScene = Scenes.LoadingScreen;
        switch (Game.CurrentGameMode)
        {
            case GameMode.LevelMode:
                if (currentLevel != PlayableLevels)
                {
                    // InitializeLevel reads this number in the next scene: after level 3 of 10 it
                    // becomes 4, while after level 10 it stays and PreviousScene is loaded.
                    Game.CurrentLevel++;
                    GoTo(NextScene);
                }
                else
                {
                    GoTo(PreviousScene);
                }
                break;
            case GameMode.SurvivalMode:
                GoTo(PreviousScene);
                break;
            case GameMode.SandboxMode:
                GoTo(NextScene);
                break;
            case GameMode.TimerMode:
                // A time trial has no next level: leaving it must not strand the player on the results.
                GoTo(PreviousScene);
                break;
        }
    }

    /// <summary>Back: where the scene came from.</summary>
    public void LoadPreviousLevel()
    {
        if (!BeginLeaving())
        {
            return;
        }
        GoTo(PreviousScene);
    }

    // Only the first of several quick presses leaves the scene.
    private bool BeginLeaving()
    {
        // Callers must return at once on false. The flag is not cleared here, so once one exit is
        // chosen the other exit buttons do nothing either.
        if (StartLoadNextScene)
        {
            return false;
        }
        // Ends a result sequence still waiting, so no panel or advert turns up after the player
        // has chosen to leave.
        StopAllRoutines();
        // The scene may be left from the pause screen, where the pause scale is still in force.
        Time.TimeScale = BKSettings.GetDefaultTimeScale();
        ButtonPressedSFX();
        StartLoadNextScene = true;
        return true;
    }

    private void GoTo(Scenes scene)
    {
        if (EnableLoadingScreen)
        {
            // Set before the loading screen is loaded, so the destination is known by the time
            // that scene starts.
            Game.NextSceneToLoad = scene;
            LoadByName(Scenes.LoadingScreen.ToString());
        }
        else
        {
            // The enum member's name is used as the scene name, so renaming a member of Scenes
            // also changes which scene is asked for.
            LoadByName(scene.ToString());
        }
    }

    private static void LoadByName(string sceneName)
    {
        if (FadeSystem.Instance.Exists())
        {
            FadeSystem.Instance!.LoadScene(sceneName);
        }
        else
        {
            // Without the fade system (a test scene) the change still happens, only without the fade.
            SceneLoader.LoadScene(sceneName);
        }
    }
}
