using System.Numerics;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// The levels of the race scene: level 1 teaches the hammer on the training course, levels 2 on
/// are the race courses in order of difficulty. Each race level has one objective (reach the
/// finish), a countdown that grows with the course, and a coin bonus by the share of it left.
/// </summary>
public static class RaceLevels
{
    public const int TutorialLevel = 1;

    /// <summary>The level the race scene starts with when the game is launched straight into it: the first race.</summary>
    public const int FirstRaceLevel = 2;

    public const string ReachFinish = "Reach the finish line";
    public const string FollowTips = "Follow the tips";

    /// <summary>The time trial has no level objectives; its bar says what the run is about.</summary>
    public const string BeatTheClock = "Race the clock to the finish line";

    public static int Count => 1 + CourseCatalog.RaceCourses.Count;

    public static bool IsTutorial(int level) => level == TutorialLevel;

    /// <summary>The course file of a level; numbers outside the range take the nearest level.</summary>
    public static string CourseFor(int level)
    {
        int n = Math.Clamp(level, 1, Count);
        return n == TutorialLevel ? CourseCatalog.TutorialCourse : CourseCatalog.RaceCourses[n - FirstRaceLevel];
    }

    /// <summary>Seconds on a race level's countdown: fifteen minutes on the first course, three more per course after it, so a beginner still gets to the top.</summary>
    public static int CountdownSeconds(int level) => IsTutorial(level) ? 0 : 900 + 180 * (Math.Clamp(level, FirstRaceLevel, Count) - FirstRaceLevel);

    /// <summary>The coin bonus of a race level by the share of the countdown left, in per cent.</summary>
    public static RewardData[] Rewards(int level) =>
    [
        new RewardData
        {
            RewardType = CurrencyTypes.Coins,
            RewardConditions = IsTutorial(level)
                ?
                [
                    new RewardInfo { MinMaxTime = new Vector2(0f, 100f), RewardAmount = 100 },
                ]
                :
                [
                    new RewardInfo { MinMaxTime = new Vector2(0f, 24f), RewardAmount = 50 },
                    new RewardInfo { MinMaxTime = new Vector2(25f, 49f), RewardAmount = 100 },
                    new RewardInfo { MinMaxTime = new Vector2(50f, 74f), RewardAmount = 150 },
                    new RewardInfo { MinMaxTime = new Vector2(75f, 100f), RewardAmount = 250 },
                ],
        },
    ];

    /// <summary>The level's record as the race scene configures it; the played level gets its course and spawn from the builder.</summary>
    public static LevelData Level(int level, string name)
    {
        int seconds = CountdownSeconds(level);
        return new LevelData
        {
            LevelName = name,
            LevelBrief = IsTutorial(level) ? "Learn to climb with the hammer, then reach the finish." : "Beat the bots to the top before the clock runs out.",
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0 },
            Objectives = IsTutorial(level)
                ? [new ObjectivesInfo { Instruction = FollowTips }, new ObjectivesInfo { Instruction = ReachFinish }]
                : [new ObjectivesInfo { Instruction = ReachFinish }],
            EnableTimer = seconds > 0,
            Minutes = seconds / 60,
            Seconds = seconds % 60,
            EnableRewards = true,
            LevelRewards = Rewards(level),
        };
    }
}
