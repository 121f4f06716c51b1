using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// On the race camera: trails its target in the play plane every physics step, easing 4 × the step
/// of the remaining distance (0.08 at 50 steps a second), depth untouched. Also the pause, resume
/// and restart controls of the scene.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;

    public void pauseGame() => Time.TimeScale = 0f;

    public void resumeGame() => Time.TimeScale = 1f;

    public void ResetScene()
    {
        Time.TimeScale = 1f;
        SceneLoader.LoadScene(0);
    }

    protected override void FixedUpdate()
    {
        if (target is null || !target.SceneObject.IsAlive)
        {
            return;
        }
        var c = Transform.Position;
        var t = target.Position;
        float k = Time.FixedDeltaTime * 4f;
        c.X += (t.X - c.X) * k;
        c.Y += (t.Y - c.Y) * k;
        Transform.Position = c;
    }
}
