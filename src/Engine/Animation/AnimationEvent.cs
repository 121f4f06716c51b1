namespace SummitSwing.Engine;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/>: every component on the animator's
/// object with a method of that name gets it, with no argument or with one of the parameters
/// (float, int, string, an object, or this event itself), like a message.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }

    public string StringParameter { get; set; } = "";

    public object? ObjectReferenceParameter { get; set; }
}
