using System.Collections;

namespace SummitSwing.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    internal long ResumeFixedStep { get; set; }
}
