namespace SummitSwing.Engine;

/// <summary>Resumes in the first routine pass in which the condition holds.</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition)
    {
        _condition = condition;
    }

    public bool KeepWaiting => !_condition();
}
