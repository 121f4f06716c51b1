using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>
/// Shows a padlock over a control while it is not interactable (a locked level). Pressing the locked
/// control shakes the padlock, so the press visibly reached it and the lock is the answer.
/// </summary>
public sealed class LockBadge : Component, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Seconds a shake lasts, in real time (menus also show while the game is paused).</summary>
    public const float ShakeSeconds = 0.45f;

    public Selectable? Target;

    public SceneObject? Badge;

    private double _shakeUntil = double.NegativeInfinity;

    /// <summary>Whether the padlock is shaking now.</summary>
    public bool Shaking => Time.RealTime < _shakeUntil;

    public void OnPointerClick(PointerEventData eventData) => ShakeIfLocked();

    public void OnSubmit() => ShakeIfLocked();

    protected override void LateUpdate()
    {
        if (!Target.Exists() || !Badge.Exists())
        {
            return;
        }
        bool locked = !Target!.Interactable;
        if (Badge!.ActiveSelf != locked)
        {
            Badge.SetActive(locked);
        }
        float left = (float)(_shakeUntil - Time.RealTime);
        // A few quick swings that die away, about the padlock's middle.
        float angle = left > 0f ? 14f * (left / ShakeSeconds) * MathF.Sin(left * 40f) : 0f;
        Badge.Transform.LocalRotation = Mathx.Euler(0f, 0f, angle);
    }

    private void ShakeIfLocked()
    {
        if (Target.Exists() && !Target!.Interactable)
        {
            _shakeUntil = Time.RealTime + ShakeSeconds;
        }
    }
}
