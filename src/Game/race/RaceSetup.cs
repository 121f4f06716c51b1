using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game;

/// <summary>
/// Makes the race scenes whole games: the level of the scene with its course, the racers of the
/// scene builder, and around them the race driver, the ranking with labels over the racers, the
/// checkpoints and catch zones, the cameras, the screens, the tutorial, and the level controller.
/// </summary>
public static class RaceSetup
{
    /// <summary>Height of the rank label above a racer's body: over the hammer's swing (pivot 1.4 up, reach 2).</summary>
    public const float LabelHeight = 3.7f;

    /// <summary>The race scene: the level the player chose (or the first race when launched into it), against three bots.</summary>
    public static void BuildGamePlay(bool autopilot)
    {
        GameManager game = GameManager.Instance;
        int level = Math.Clamp(BK_GameController.ChooseLevel(game.SessionStartScene, game.CurrentLevel, RaceLevels.FirstRaceLevel, RaceLevels.FirstRaceLevel), 1, RaceLevels.Count);
        string courseId = RaceLevels.CourseFor(level);
        BuiltCourse course = CourseLoader.LoadAndBuild(courseId);
        int bots = RaceLevels.IsTutorial(level) ? 0 : RaceScene.BotNames.Count;
        RaceTrack track = RaceScene.Build(botCount: bots, autopilot: autopilot, layout: LayoutOf(course), playerTuning: PlayableCharacters.PlayerTuning(game.CurrentPlayer));
        Complete(track, course, level, timeTrial: false, courseId);
    }

    /// <summary>The time trial: the player alone on the time-trial course (<paramref name="courseId"/> in its place), with the ghosts of the best runs on it.</summary>
    public static void BuildTimeTrial(bool autopilot, string courseId = CourseCatalog.TimeTrialCourse) => BuildTimeTrial(autopilot, courseId, Ghosts.ForCourse(courseId));

    /// <summary>
    /// The time trial with the given ghosts. Ghost racers are made right after the course and before
    /// the player's racer: only built in that order does a replayed run repeat its original bit for bit.
    /// </summary>
    public static List<GhostRacer> BuildTimeTrial(bool autopilot, string courseId, IReadOnlyList<(RunRecording Run, string Caption)> ghostRuns)
    {
        BuiltCourse course = CourseLoader.LoadAndBuild(courseId);
        List<GhostRacer> ghosts = ghostRuns.Select(g => GhostSetup.Add(g.Run, course, g.Caption)).ToList();
        RaceTrack track = RaceScene.Build(botCount: 0, autopilot: autopilot, layout: LayoutOf(course), playerTuning: PlayableCharacters.PlayerTuning(GameManager.Instance.CurrentPlayer));
        Complete(track, course, 1, timeTrial: true, courseId);
        if (track.Racers[0].SceneObject.GetComponent<RunRecorder>() is { } recorder)
        {
            recorder.Raced = ghostRuns.Select(g => g.Run).ToList();
        }
        Ghosts.AddResultLabel(ghosts);
        return ghosts;
    }

    // The character whose set-up the racer got: numbers outside the list play the first.
    private static int ClampedPlayer(int player) => player >= 1 && player <= PlayableCharacters.All.Count ? player : 1;

    /// <summary>The marks the racers' builder needs, taken from a course already built.</summary>
    public static RaceLayout LayoutOf(BuiltCourse course)
    {
        BoxCollider? finish = course.Finish.GetComponent<BoxCollider>();
        int lanes = Math.Max(course.Course.lanes, RaceScene.BotNames.Count + 1);
        return new RaceLayout
        {
            Build = () => { },
            Start = course.StartPosition.Position,
            End = course.EndPosition.Position,
            Spawns = Enumerable.Range(0, lanes).Select(course.SpawnFor).ToList(),
            FinishCentre = course.Finish.Transform.Position,
            FinishSize = finish is null ? new Vector3(1f, 4f, course.Course.SpanDepth) : Vector3.Abs(finish.Size * course.Finish.Transform.LossyScale),
            FloorY = course.FloorY,
            LaneSpacing = course.Course.laneSpacing,
            Theme = course.Course.theme,
            Built = course,
            Bots = course.Course.bots,
        };
    }

    /// <summary>Adds the race to a scene whose course and racers are built.</summary>
    public static BK_GameController Complete(RaceTrack track, BuiltCourse course, int level, bool timeTrial, string courseId = "")
    {
        // The player's racer comes first; it is the player's whatever steers it (the autopilot too).
        SceneObject player = track.Racers[0].SceneObject;
        player.Tag = RacerFactory.PlayerTag;
        if (courseId.Length > 0)
        {
            player.AddComponent<RunRecorder>(r =>
            {
                r.Course = courseId;
                r.Mode = timeTrial ? ModeManager.Modes.TIMETRAIL : ModeManager.Modes.RACE;
                r.Character = ClampedPlayer(GameManager.Instance.CurrentPlayer);
            });
        }
        List<SceneObject> bots = track.Racers.Select(r => r.SceneObject).Where(r => r != player).ToList();

        RaceUiParts ui = RaceUi.Build(timeTrial);
        SceneObject playerLabel = AddRacer(player, isPlayer: true, ui.ProgressBar, course);
        List<Transform> botLabels = bots.Select(bot => AddRacer(bot, isPlayer: false, null, course).Transform).ToList();
        new SceneObject("Rank Label Spacing").AddComponent<RankLabelSpacing>(s =>
        {
            s.PlayerLabel = playerLabel.Transform;
            s.BotLabels = botLabels;
        });

        SceneObject levelRoot = course.Root;
        levelRoot.AddComponent<StartEndReferences>(r =>
        {
            r.StartPosition = course.StartPosition;
            r.EndPosition = course.EndPosition;
        });
        foreach (SceneObject gate in course.Checkpoints)
        {
            gate.AddComponent<checkPointTrigger>();
        }
        foreach (SceneObject zone in course.CatchZones)
        {
            zone.AddComponent<playerFallingTrigger>();
        }
        checkPointManager checkpoints = levelRoot.AddComponent<checkPointManager>(m =>
        {
            m.CheckpointPanel = ui.CheckpointPanel;
            m.checkPointTxt = ui.CheckpointCaption;
            m.claimButton = ui.ClaimButton;
            m.cancelClaimButton = ui.CheckpointClose;
            m.respawnPanel = ui.RespawnPanel;
            m.respawnTxt = ui.RespawnCaption;
            m.respawnBtn = ui.RespawnButton;
            m.cancelRespawnBtn = ui.RespawnClose;
            m.checkPoints = course.Checkpoints.ToArray();
            m.CoinsCanvas = ui.CoinsCanvas;
            m.coinClaimTxt = ui.CoinClaimText;
        });

        (VirtualCamera start, VirtualCamera end) = AddCameras(player, course);
        InGameAdSpaces.Build(course, ui.Hud);
        new SceneObject("RankManager").AddComponent<RankManager>();
        if (LeaderBoardManager.Instance is null)
        {
            new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        }
        if (FrameCounter.Instance is null)
        {
            new SceneObject("Frame Counter").AddComponent<FrameCounter>();
        }
        ui.Hud.AddComponent<CoinBalanceLabel>(c => c.label = ui.CoinBalance);
        ui.Hud.AddComponent<RaceEndCleanup>(c =>
        {
            c.HideOnFinish = ui.Hud.Transform.Children.Select(t => t.SceneObject).Where(o => o != ui.CoinBalance.Transform.Parent!.SceneObject).ToList();
            c.HideOnFinish.AddRange([ui.CheckpointPanel, ui.RespawnPanel, ui.CoinsCanvas]);
            // The results table ranks everyone; a tag of a bot still climbing would show through it.
            c.HideOnFinish.Add(playerLabel);
            c.HideOnFinish.AddRange(botLabels.Select(t => t.SceneObject));
            // The joystick of the scene's controls is no use once the racer has stopped.
            if (Canvas.AllCanvases.FirstOrDefault(k => k.IsRootCanvas && k.SceneObject.Name == "HUD") is { } controls)
            {
                c.HideOnFinish.Add(controls.SceneObject);
            }
        });
        ui.TimeTrialPanel.AddComponent<FinishTimeLabel>(c => c.label = ui.TimeTrialTime);
        if (!timeTrial && RaceLevels.IsTutorial(level))
        {
            RaceTutorial.Build(ui, player);
        }

        BK_GameController controller = AddController(ui, player, course, level, timeTrial);
        new SceneObject("ModeManager").AddComponent<ModeManager>(m =>
        {
            m.CurrentMode = timeTrial ? ModeManager.Modes.TIMETRAIL : ModeManager.Modes.RACE;
            m.CountDown = ui.CountDown;
            m.CountdownText = ui.CountdownText;
            m.WinObject = ui.WinObject;
            m.StartCamera = start;
            m.EndCamera = end;
            m.rankUITemplate = ui.ResultRow;
            m.parentReference = ui.ResultRows;
            m._timerText = ui.RaceTimer;
            m.PanelSHowCoins = timeTrial ? ui.TimeTrialCoins : ui.RaceCoins;
        });
        Wire(ui, controller, checkpoints);
        if (!timeTrial && ui.Interface.LevelComplete is { } complete)
        {
            RaceRewardDoubling.Attach(complete, ui.RaceCoins);
        }
        return controller;
    }

    private static BK_GameController AddController(RaceUiParts ui, SceneObject player, BuiltCourse course, int level, bool timeTrial)
    {
        int count = timeTrial ? 1 : RaceLevels.Count;
        var levels = new LevelData[count];
        for (int n = 1; n <= count; n++)
        {
            levels[n - 1] = timeTrial ? RaceLevels.Level(RaceLevels.FirstRaceLevel, course.Course.name) : RaceLevels.Level(n, n == level ? course.Course.name : "Level " + n);
        }
        LevelData played = levels[(timeTrial ? 1 : level) - 1];
        played.LevelObject = course.Root;
        played.PrimaryPlayer.SpawnPoint = course.SpawnPoints.Count > 0 ? course.SpawnPoints[0] : course.StartPosition;
        if (timeTrial)
        {
            played.EnableTimer = false;
            played.EnableRewards = false;
        }
        // Every playable character is the one racer, who dresses itself from the save.
        var players = new PlayerAttributesGameplay[Math.Max(1, BKSettings.GetTotalPlayers())];
        for (int i = 0; i < players.Length; i++)
        {
            players[i] = new PlayerAttributesGameplay { PlayerObject = player };
        }
        var holder = new SceneObject("GameController") { Tag = GameManager.GameControllerTag };
        return holder.AddComponent<BK_GameController>(c =>
        {
            c.PreviousScene = Scenes.MainMenu;
            c.NextScene = timeTrial ? Scenes.TimeTrailMode : Scenes.GamePlay;
            // Straight to the next scene: the menus come back without the loading screen, and a course builds in a frame.
            c.EnableLoadingScreen = false;
            c.ModeType = timeTrial ? GameMode.TimerMode : GameMode.LevelMode;
            c.StartLevel = timeTrial ? 1 : RaceLevels.FirstRaceLevel;
            c.currentLevel = timeTrial ? 1 : level;
            c.Interface = ui.Interface;
            c.Players = players;
            c.Levels = levels;
            c.TimeTrailLevel = new TimeTrailData { TimeTrailLevelObj = timeTrial ? course.Root : null };
            c.EnableReason = true;
            c.Reasons = [new GameOverReason { Icon = RaceIcons.Stopwatch, Reason = "Time is up! The clock ran out before you reached the top." }];
            c.GameWinDelay = 2.5f;
            c.GameLooseDelay = 1f;
            c.SimpleNext = ui.SimpleNext;
            c.DoubleReward = ui.DoubleReward;
            c.NoThanksBtn = ui.NoThanks;
            c.coisnText = ui.RaceCoins;
        });
    }

    private static SceneObject AddRacer(SceneObject racer, bool isPlayer, Slider? progress, BuiltCourse course)
    {
        SceneObject label = RankLabel(racer, isPlayer, out Text rankText);
        racer.AddComponent<CharacterStats>(s =>
        {
            s.isPlayer = isPlayer;
            s.isPlayerIndicator = isPlayer;
            s.characterCanvas = label;
            s.rankText = rankText;
            s.PlayerIndicator = progress;
            s.StartPosition = course.StartPosition;
            s.EndPosition = course.EndPosition;
        });
        racer.AddComponent<FinishStatement>();
        return label;
    }

    /// <summary>
    /// The label over a racer: its rank, readable from the race camera. The player's is larger and
    /// green; the bots' are compact, and <see cref="RankLabelSpacing"/> keeps them from covering each other.
    /// </summary>
    private static SceneObject RankLabel(SceneObject racer, bool isPlayer, out Text rankText)
    {
        var obj = new SceneObject("Rank Label");
        obj.Transform.SetParent(racer.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0f, isPlayer ? LabelHeight : LabelHeight - 0.2f, 0f);
        obj.Transform.LocalScale = new Vector3(0.01f);
        // The display is the racer's child at index 2, where the race driver looks for it.
        if (racer.Transform.ChildCount > 3)
        {
            obj.Transform.SetSiblingIndex(2);
        }
        Vector2 plateSize = isPlayer ? new Vector2(150f, 76f) : new Vector2(112f, 56f);
        RectTransform.Of(obj).SizeDelta = plateSize + new Vector2(60f, 44f);
        obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.SortOrder = 5;
        });
        Color ink = isPlayer ? ResultItems.PlayerColor : UiFactory.Ink;
        Image plate = UiFactory.Panel("Plate", obj.Transform, UiFactory.Bottom, plateSize, Vector2.Zero, new Color(0f, 0f, 0f, isPlayer ? 0.7f : 0.5f));
        plate.RaycastTarget = false;
        rankText = UiFactory.Label("Rank", plate.Transform, "", isPlayer ? 60 : 42, UiFactory.Center, plateSize, Vector2.Zero, color: ink, bold: true);
        var nameSize = new Vector2(plateSize.X + 60f, 40f);
        Text name = UiFactory.Label("Name", obj.Transform, racer.Name, isPlayer ? 36 : 24, UiFactory.Top, nameSize, Vector2.Zero,
            color: isPlayer ? ink : new Color(0.92f, 0.92f, 0.96f, 0.9f), bold: isPlayer);
        if (!isPlayer)
        {
            // A bot's light name vanishes against a white cloud; a faint strip the width of the name keeps it readable.
            float width = MathF.Min(name.PreferredSize.X + 16f, nameSize.X);
            Image strip = UiFactory.Panel("Name Strip", obj.Transform, UiFactory.Top, new Vector2(width, 30f), new Vector2(0f, -5f), new Color(0f, 0f, 0f, 0.35f));
            strip.RaycastTarget = false;
            strip.Transform.SetSiblingIndex(name.Transform.GetSiblingIndex());
        }
        return obj;
    }

    /// <summary>The start camera follows the player; the end camera looks at the finish line and takes over at the finish.</summary>
    private static (VirtualCamera Start, VirtualCamera End) AddCameras(SceneObject player, BuiltCourse course)
    {
        Camera? main = Camera.Main;
        Vector3 from = main?.Transform.Position ?? player.Transform.Position + new Vector3(0f, 1f, -RaceScene.CameraDistance);
        var startObject = new SceneObject("Start Camera");
        startObject.Transform.Position = from;
        startObject.Transform.Rotation = main?.Transform.Rotation ?? Quaternion.Identity;
        VirtualCamera start = startObject.AddComponent<VirtualCamera>(v => v.Priority = 10);
        if (main?.GetComponent<CameraFollow>() is { } follow)
        {
            // The real camera now goes where the virtual cameras say; the follow moves the start camera.
            follow.Enabled = false;
        }
        startObject.AddComponent<CameraFollow>(f => f.target = RaceScene.CameraTargetOf(player));

        Vector3 finish = course.Finish.Transform.Position;
        var endObject = new SceneObject("End Camera");
        // A little back along the course and nearly level, so the view holds the line and the racers coming up to it.
        endObject.Transform.Position = new Vector3(finish.X - 5f, finish.Y + 1.5f, -RaceScene.CameraDistance - 3f);
        endObject.Transform.LookAt(new Vector3(finish.X - 1f, finish.Y + 0.5f, course.Course.MiddleZ));
        VirtualCamera end = endObject.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 0;
            v.FieldOfView = 55f;
        });
        if (main is not null && main.GetComponent<CameraBrain>() is null)
        {
            main.SceneObject.AddComponent<CameraBrain>(b => b.BlendTime = 2f);
        }
        return (start, end);
    }

    private static void Wire(RaceUiParts ui, BK_GameController c, checkPointManager checkpoints)
    {
        void On(string name, Action action)
        {
            if (ui.Buttons.TryGetValue(name, out Button? button))
            {
                button.OnClick.AddListener(action);
            }
        }

        // Escape and the pad's B: the pause screen while racing, and out of it again; Start does the same.
        BackAction pause = MenuUi.OnBack(ui.PauseButton.SceneObject, BackAction.ScreenPriority, c.PauseGame);
        BackAction resume = MenuUi.OnBack(ui.Interface.PauseScreen!, BackAction.PanelPriority, c.ResumeGame);
        ui.Hud.AddComponent<RacePadControls>(p =>
        {
            p.Pause = pause;
            p.Resume = resume;
        });
        On(RaceUi.PauseButton, c.PauseGame);
        On(RaceUi.ResumeButton, c.ResumeGame);
        On(RaceUi.SettingsButton, c.OpenSettings);
        foreach (string retry in new[] { RaceUi.RetryButton, RaceUi.PauseRetryButton, RaceUi.FailedRetryButton, RaceUi.CompleteRetryButton, RaceUi.TrialRetryButton })
        {
            On(retry, c.LoadCurrentLevel);
        }
        foreach (string next in new[] { RaceUi.NextButton, RaceUi.NoThanksButton, RaceUi.TrialNextButton })
        {
            On(next, c.LoadNextLevel);
        }
        foreach (string menu in new[] { RaceUi.MenuButton, RaceUi.PauseMenuButton, RaceUi.FailedMenuButton, RaceUi.CompleteMenuButton, RaceUi.TrialMenuButton })
        {
            On(menu, c.LoadPreviousLevel);
        }
        On(RaceUi.DoubleRewardButton, c.ShowRewarded);
        On(RaceUi.ClaimButton, checkpoints.claimRewardCheckpoint);
        On(RaceUi.CheckpointCloseButton, checkpoints.showInterstialAD);
        On(RaceUi.RespawnButton, checkpoints.respawnButtonPressed);
        On(RaceUi.RespawnCloseButton, checkpoints.cancelRespawnedPressed);
        On(RaceUi.CoinsOkButton, () =>
        {
            ui.CoinsCanvas.SetActive(false);
            checkpoints.resetcoinsTxt();
        });
    }
}
