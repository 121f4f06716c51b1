namespace SummitSwing.Engine;

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
