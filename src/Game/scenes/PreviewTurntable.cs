using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Turns the shop's preview character a little to each side and back, on real time, so its models show their depth.</summary>
public sealed class PreviewTurntable : Component
{
    public float Degrees = 22f;

    public float Period = 8f;

    private float _time;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        float yaw = Degrees * MathF.Sin(2f * MathF.PI * _time / MathF.Max(0.1f, Period));
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, yaw, 0f);
    }
}
