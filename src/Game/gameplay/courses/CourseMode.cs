namespace SummitSwing.Game;

/// <summary>What a course is played as.</summary>
public enum CourseMode
{
    Race,
    TimeTrial,
    Tutorial,
}
