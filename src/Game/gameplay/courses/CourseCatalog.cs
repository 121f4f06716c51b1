namespace SummitSwing.Game;

/// <summary>The courses the game ships, by resource id under "levels/".</summary>
public static class CourseCatalog
{
    /// <summary>Race courses in level order: level n is entry n − 1.</summary>
    public static readonly IReadOnlyList<string> RaceCourses =
        ["course-01", "course-02", "course-03", "course-04", "course-05", "course-06", "course-07"];

    public const string TimeTrialCourse = "timetrial";

    public const string TutorialCourse = "tutorial";

    public static IEnumerable<string> All => RaceCourses.Append(TimeTrialCourse).Append(TutorialCourse);

    /// <summary>The race course of a level counted from 1; levels past the last replay the last course.</summary>
    public static string ForLevel(int level) => RaceCourses[Math.Clamp(level, 1, RaceCourses.Count) - 1];
}
