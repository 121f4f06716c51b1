namespace SummitSwing.Engine;

/// <summary>Something a timed routine can wait on: it resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
