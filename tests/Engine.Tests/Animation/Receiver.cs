using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Animation;

/// <summary>Takes animation events and IK calls, and holds a float a curve can drive.</summary>
public sealed class Receiver : Component
{
    public List<string> Calls { get; } = new();

    public float Alpha { get; set; }

    public Action<Receiver>? OnIK { get; set; }

    public void OnFadeCompleted() => Calls.Add("OnFadeCompleted");

    public void Step() => Calls.Add("Step");

    public void Footstep(float loudness) => Calls.Add($"Footstep {loudness}");

    public void Say(string text) => Calls.Add($"Say {text}");

    protected override void OnAnimatorIK(int layerIndex)
    {
        Calls.Add($"IK {layerIndex}");
        OnIK?.Invoke(this);
    }
}
