using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game;

/// <summary>
/// The pad in a race: the stick steers the racer, so it does not move the focus (the D-pad does),
/// and Start pauses and resumes through the same back actions as Escape and B, so it never acts
/// under another panel.
/// </summary>
public sealed class RacePadControls : Component
{
    /// <summary>Opens the pause screen (on the pause button: gone once the race is over).</summary>
    public BackAction? Pause;

    /// <summary>Closes the pause screen (on the pause screen).</summary>
    public BackAction? Resume;

    protected override void OnEnable() => EventSystem.For(SceneObject.Runtime).StickNavigates = false;

    protected override void OnDisable() => EventSystem.For(SceneObject.Runtime).StickNavigates = true;

    protected override void Update()
    {
        if (!Input.GetButtonDown(GamepadButton.Start))
        {
            return;
        }
        BackAction? front = BackAction.Front;
        if (front is not null && (front == Pause || front == Resume))
        {
            BackAction.PressBack();
        }
    }
}
