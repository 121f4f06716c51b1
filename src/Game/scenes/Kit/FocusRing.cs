using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>
/// Shows a glowing frame around its control while the keyboard or gamepad focus is on it, so a player
/// without a mouse can see where Enter will go.
/// </summary>
public sealed class FocusRing : Component
{
    public Selectable? Target;

    public Image? Ring;

    protected override void LateUpdate()
    {
        if (Ring is null || !Ring.IsAlive)
        {
            return;
        }
        bool focused = Target.Exists() && Target!.IsSelected && Target.IsInteractable();
        Ring.Enabled = focused;
        if (focused)
        {
            // A slow pulse in real time: menus are also shown while the game is paused.
            float pulse = 0.75f + 0.25f * MathF.Sin(Time.RealTime * 5f);
            Ring.Color = UiTheme.Focus.WithAlpha(pulse);
        }
    }
}
