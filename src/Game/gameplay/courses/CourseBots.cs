namespace SummitSwing.Game;

/// <summary>
/// How the bots race on a course: the course's overrides of the bot steering's ranges and of the bot
/// racers' set-up. The defaults are the steering's and the racers' own, so a course without the key
/// races bots as they come; harder courses raise them.
/// </summary>
public sealed class CourseBots
{
    /// <summary>Turning speed range, turns per second.</summary>
    public float turnsMin = 0.6f;
    public float turnsMax = 1.2f;

    /// <summary>Reach range (length of the input vector).</summary>
    public float reachMin = 0.7f;
    public float reachMax = 1f;

    /// <summary>Range of a pause, seconds.</summary>
    public float pauseMin = 0.5f;
    public float pauseMax = 2f;

    /// <summary>Range of a spell of steering, seconds.</summary>
    public float activeMin = 3f;
    public float activeMax = 7f;

    /// <summary>The bots' speed cap (the named racers' own cap); 0 keeps the racers' value.</summary>
    public float speedCap;

    /// <summary>The bots' push gain; 0 keeps the racers' value.</summary>
    public float pushForce;

    /// <summary>The bots' hammer follow per physics step; 0 keeps the racers' value.</summary>
    public float hammerLerp;

    /// <summary>Height of the bots' hammer pivot over the body; 0 keeps the racers' value. Lower reaches the ground more often.</summary>
    public float pivotHeight;

    /// <summary>The bot racers' set-up on this course.</summary>
    public RacerTuning ApplyTo(RacerTuning tuning) => tuning with
    {
        MaxVelocity = speedCap > 0f ? speedCap : tuning.MaxVelocity,
        PushForce = pushForce > 0f ? pushForce : tuning.PushForce,
        HammerLerp = hammerLerp > 0f ? hammerLerp : tuning.HammerLerp,
        BodyOffset = pivotHeight > 0f ? tuning.BodyOffset with { Y = pivotHeight } : tuning.BodyOffset,
    };

    /// <summary>Sets a bot's steering ranges; a range given backwards is put the right way round.</summary>
    public void ApplyTo(BotInput bot)
    {
        bot.rotationSpeedMinMax = Range(turnsMin, turnsMax);
        bot.distanceFromCenterMinMax = Range(reachMin, reachMax);
        bot.canNotMoveDurationMinMax = Range(pauseMin, pauseMax);
        bot.canMoveDurationMinMax = Range(activeMin, activeMax);
    }

    private static System.Numerics.Vector2 Range(float a, float b) => new(MathF.Min(a, b), MathF.Max(a, b));
}
