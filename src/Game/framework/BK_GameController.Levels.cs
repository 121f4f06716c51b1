/*
 * Starts and runs the play modes of the game controller: levels, survival, sandbox and TimeTrail.
 * Call SetupCurrentLevel before ActivateCurrentLevel, because the first hides every objective
 * marker and the second shows the opening one. LevelTime is the countdown's real state, lowered by
 * GameTimer once a second, while minutes, seconds and currentTime are derived from it for display.
 * Game holds the mode, the state and the objective count that GameTimer tests. Briefings pause
 * play by setting both the time scale and the GamePaused state.
 */
using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace TorvelInteractive.BaseKit.Framework;

public partial class BK_GameController
{
    /// <summary>The countdown turns red for its last this many seconds.</summary>
    public const int WarningSeconds = 15;

    public static readonly Color WarningColor = new(1f, 0f, 0f, 1f);

    /// <summary>Countdown text: whole minutes and seconds, two digits each.</summary>
    public static string FormatCountdown(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>
    /// Checks the level's data and places its items. Missing objectives, instructions or rewards
    /// are only logged, so an incomplete level still starts.
    /// </summary>
    private void SetupCurrentLevel()
    {
        LevelData? level = CurrentLevelData;
        if (level is null)
        {
            return;
        }
        if (level.Objectives.Length == 0)
        {
            Log.Error("No Objectives have been defined in the inspector !");
        }
        else
        {
            for (int k = 1; k <= level.Objectives.Length; k++)
            {
                // k counts from 1 so that the warning below gives the objective's number as people
                // count it; the array index is k - 1.
                ObjectivesInfo objective = level.Objectives[k - 1];
                objective.ObjectiveMarker?.SetActive(false);
                if (objective.Instruction == "")
                {
                    Log.Warning("Please write insctruction for Level->" + currentLevel + " Objective->" + k + " in the inspector !");
                }
            }
        }
        MoveItems(level);
        if (level.EnableRewards && level.LevelRewards.Length == 0)
        {
            Log.Error("No Rewards have been defined in the inspector !");
        }
    }

    /// <summary>
    /// Shared by level and survival mode.
    /// </summary>
    private static void MoveItems(LevelData level)
    {
        foreach (ItemSpawner item in level.Items)
        {
            SetObjectPosition(item.Item, item.SpawnPoint);
        }
    }

    /// <summary>
    /// Keeps the root of the current level, numbered from 1, and destroys the others, so another
    /// level cannot be brought back later just by activating its root.
    /// </summary>
    private void ActivateCurrentLevel()
    {
        for (int i = 1; i <= Levels.Length; i++)
        {
            SceneObject? root = Levels[i - 1].LevelObject;
            if (root is null)
            {
                continue;
            }
            if (i == currentLevel)
            {
                root.SetActive(true);
            }
            else
            {
                Destroy(root);
            }
        }
        LevelData? level = CurrentLevelData;
        if (level is null)
        {
            return;
        }
        // Game.Objectives gets the same number because GameTimer neither counts down nor ends the
        // game while it is below 1.
        TotalObjectives = RemainingObjectives = level.Objectives.Length;
        CompletedObjectives = 0;
        Game.Objectives = TotalObjectives;
        // In whole seconds: 2 minutes 30 seconds gives 150. StartCountdown does not set it, so
        // each mode must do so before calling it.
        LevelTime = level.Seconds + 60 * level.Minutes;
        StartCountdown(level);
        if (level.Objectives.Length > 0)
        {
            ActivateObjective();
        }
    }

    private void StartCountdown(LevelData level)
    {
        // Without a timer GameTimer is not scheduled here, so the level has no time limit even
        // though LevelTime is set.
        if (!level.EnableTimer)
        {
            Interface.GameTimer?.SetActive(false);
            return;
        }
        Interface.GameTimer?.SetActive(true);
        minutes = level.Minutes;
        seconds = level.Seconds;
        currentTime = FormatCountdown(minutes, seconds);
        SetText(Interface.TimerText, currentTime);
        // The zero delay makes the first tick due at once instead of a second later.
        InvokeRepeating(nameof(GameTimer), 0f, 1f);
    }

    /// <summary>The objectives of the level being played (the survival level's in survival mode).</summary>
    private ObjectivesInfo[] CurrentObjectives =>
        (Game.CurrentGameMode == GameMode.SurvivalMode ? SurvivalLevel : CurrentLevelData)?.Objectives ?? [];

    /// <summary>
    /// ObjectiveMarkerCount is the number of objectives already announced, and ObjectiveInstruction
    /// raises it. With three objectives, the first call shows marker 0 and leaves the count at 1,
    /// the next two calls each swap the previous marker for the new one, and the fourth, at count
    /// 3, only hides the last.
    /// </summary>
    private void ActivateObjective()
    {
        ObjectivesInfo[] objectives = CurrentObjectives;
        int k = ObjectiveMarkerCount;
        int n = objectives.Length;
        if (k == 0)
        {
            if (n > 0)
            {
                objectives[0].ObjectiveMarker?.SetActive(true);
                ObjectiveInstruction();
            }
            return;
        }
        if (k < n)
        {
            objectives[k - 1].ObjectiveMarker?.SetActive(false);
            objectives[k].ObjectiveMarker?.SetActive(true);
            ObjectiveInstruction();
            return;
        }
        if (k == n)
        {
            objectives[k - 1].ObjectiveMarker?.SetActive(false);
        }
    }

    private void ObjectiveInstruction()
    {
        ObjectivesInfo[] objectives = CurrentObjectives;
        int k = ObjectiveMarkerCount;
        if (k >= objectives.Length)
        {
            return;
        }
        SetText(Interface.ObjectiveText, objectives[k].Instruction);
        // Moves the count on only after the instruction is shown; ActivateObjective relies on this
        // to find the marker it has to hide next.
        ObjectiveMarkerCount = k + 1;
        // While no objective is completed, so the level briefing comes with the opening objective
        // and later ones do not pause play again.
        if (EnableBriefing && CompletedObjectives == 0)
        {
            SetText(Interface.BriefingText, CurrentLevelData?.LevelBrief ?? "");
            Interface.LevelBrief?.SetActive(true);
            Time.TimeScale = BKSettings.GetPauseTimeScale();
            Game.CurrentGameState = GameState.GamePaused;
        }
    }

    /// <summary>One second of the countdown.</summary>
    private void GameTimer()
    {
        // A race's time left runs with its race clock: not while "Ready", "Set", "Go !" are still counting.
        bool waitingForGo = SummitSwing.Game.ModeManager.Instance is { startTimer: false } && Game.CurrentGameState != GameState.GameLoose;
        // Counts on past 0 and rests at -1, which keeps the time-up test below from holding tick
        // after tick. With no ModeManager in the scene, waitingForGo is false and the countdown
        // runs.
        if (LevelTime >= 0 && Game.CurrentGameState != GameState.GameLoose && Game.Objectives >= 1 && !waitingForGo)
        {
            LevelTime--;
        }
        // The display never goes below 00:00, however the count was left.
        int shown = Math.Max(0, LevelTime);
        // 125 seconds left shows as 02:05.
        minutes = shown / 60;
        seconds = shown % 60;
        currentTime = FormatCountdown(minutes, seconds);
        SetText(Interface.TimerText, currentTime);
        // Covers 15 down to 1; the tick that reaches 0 gives no warning sound.
        if (LevelTime >= 1 && LevelTime <= WarningSeconds)
        {
            if (Interface.TimerText is not null)
            {
                Interface.TimerText.Color = WarningColor;
            }
            PlaySound(SoundType.CountDown);
        }
        // Running out of time is a success in survival mode and a loss in level mode; other modes
        // take no action here.
        if (LevelTime == 0 && Game.CurrentGameState != GameState.GameLoose && Game.Objectives >= 1)
        {
            if (Game.CurrentGameMode == GameMode.SurvivalMode)
            {
                Game.ObjectiveComplete();
            }
            else if (Game.CurrentGameMode == GameMode.LevelMode)
            {
                Game.GameLoose(0);
            }
        }
    }

    private void ActivateSurvivalMode()
    {
        EnableReason = false;
        // Hides the whole instruction panel, the label's parent, since this mode does not step
        // through objectives with ActivateObjective.
        Interface.ObjectiveText?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);
        TotalObjectives = RemainingObjectives = SurvivalLevel.Objectives.Length;
        CompletedObjectives = 0;
        Game.Objectives = TotalObjectives;
        LevelTime = SurvivalLevel.Seconds + 60 * SurvivalLevel.Minutes;
        StartCountdown(SurvivalLevel);
        // None of the normal levels is played in this mode, so each level root is destroyed.
        foreach (LevelData level in Levels)
        {
            if (level.LevelObject is not null)
            {
                Destroy(level.LevelObject);
            }
        }
        SurvivalLevel.LevelObject?.SetActive(true);
        MoveItems(SurvivalLevel);
        if (EnableSurvivalBriefing)
        {
            SetText(Interface.BriefingText, SurvivalLevel.LevelBrief);
            Interface.LevelBrief?.SetActive(true);
            Time.TimeScale = BKSettings.GetPauseTimeScale();
            Game.CurrentGameState = GameState.GamePaused;
        }
    }

    /// <summary>
    /// The rate is game seconds per real second, chosen so that a game day lasts GameplayMinutes.
    /// With 24, the rate is 60, and 86400 game seconds pass in 1440 real seconds, which is 24
    /// minutes.
    /// </summary>
    private void ActivateSandboxMode()
    {
        // Single precision, as the clock was tuned with it.
        SandboxLevel.secondsPerSecond = 1440f / SandboxLevel.GameplayMinutes;
        Interface.GameTimer?.SetActive(true);
        InvokeRepeating(nameof(SandboxTimer), 0f, 1f);
        ActivateSandboxTask();
    }

    /// <summary>One second of the sandbox day clock.</summary>
    private void SandboxTimer()
    {
        SandboxData s = SandboxLevel;
        // The only running total; the fields below are that total in other units, not remainders.
        // At 90000 seconds, minutes is 1500, hours 25 and days about 1.04. A month counts as 30
        // days.
        s.totalGameSeconds += s.secondsPerSecond;
        s.seconds = s.totalGameSeconds;
        s.minutes = s.seconds / 60d;
        s.hours = s.minutes / 60d;
        s.days = s.hours / 24d;
        s.months = s.days / 30d;
        s.years = s.months / 12d;
        // Rounding down before taking the remainder keeps 59.9 minutes from showing as 60, and
        // hour 25 shows as 01.
        s.GameTime = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (long)Math.Floor(s.hours) % 24, (long)Math.Floor(s.minutes) % 60);
        SetText(Interface.TimerText, s.GameTime);
    }

    /// <summary>
    /// Picks the next task, shows only its object and, if enabled, pauses for its briefing. It runs
    /// at the start of the mode and again from TaskComplete, so the briefing returns with each
    /// task.
    /// </summary>
    private void ActivateSandboxTask()
    {
        Task[] tasks = SandboxLevel.TaskData;
        if (tasks.Length == 0)
        {
            Log.Warning("The sandbox level has no tasks.");
            return;
        }
        if (SandboxLevel.TaskSequence == Sequences.Random)
        {
            Game.SandboxLevel = Rng.Range(1, tasks.Length + 1);
        }
        else
        {
            // Raised before use, so a stored 0 starts with task 1. With three tasks, 3 becomes 4
            // and wraps to 1.
            Game.SandboxLevel++;
            if (Game.SandboxLevel > tasks.Length)
            {
                Game.SandboxLevel = 1;
            }
        }
        // Holds the number within 1 to tasks.Length, so the array access below cannot go out of
        // range.
        currentSandboxLevel = Math.Clamp(Game.SandboxLevel, 1, tasks.Length);
        foreach (Task task in tasks)
        {
            task.TaskObject?.SetActive(false);
        }
        Task current = tasks[currentSandboxLevel - 1];
        current.TaskObject?.SetActive(true);
        if (EnableSandboxBriefing)
        {
            SetText(Interface.BriefingText, current.TaskBrief);
            Interface.LevelBrief?.SetActive(true);
            Time.TimeScale = BKSettings.GetPauseTimeScale();
            Game.CurrentGameState = GameState.GamePaused;
        }
    }

    public virtual void TaskComplete()
    {
        if (Game.CurrentGameMode == GameMode.SandboxMode)
        {
            ActivateSandboxTask();
        }
    }

    public virtual void DayComplete()
    {
        if (Game.CurrentGameMode != GameMode.SandboxMode)
        {
            return;
        }
        if (Game.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.StopMusicLoop();
            BK_SFXController.Instance!.PlaySingleSFX(SoundType.LevelComplete);
        }
        // Outside the sound check, so the day still ends when no sound controller is available.
        StartRoutine(LevelStatusVerified());
    }

    private void ActivateTimeTrailMode() => TimeTrailLevel.TimeTrailLevelObj?.SetActive(true);

    /// <summary>
    /// Labels are optional: a missing one is skipped, so callers need no null check.
    /// </summary>
    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
