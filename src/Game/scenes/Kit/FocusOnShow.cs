using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>
/// Puts the keyboard and gamepad focus on a panel's main button when the panel is shown, and gives
/// it back to what had it when the panel closes, so Enter works at once and arrows start from there.
/// </summary>
public sealed class FocusOnShow : Component
{
    public Selectable? Target;

    /// <summary>Taken in order when <see cref="Target"/> is hidden or cannot be used.</summary>
    public Selectable[] Alternatives = [];

    private Selectable? _previous;

    protected override void OnEnable()
    {
        EventSystem events = EventSystem.For(SceneObject.Runtime);
        Selectable? current = events.Selected;
        _previous = current is not null && !current.Transform.IsChildOf(Transform) ? current : null;
        Selectable? first = new[] { Target }.Concat(Alternatives).FirstOrDefault(s => s.Exists() && s!.IsActiveAndEnabled && s.IsInteractable());
        if (first is not null)
        {
            events.SetSelected(first);
        }
        else if (Target.Exists())
        {
            events.SetSelected(Target);
        }
    }

    protected override void OnDisable()
    {
        // The focused control inside the panel is hidden with it, so nothing usable is focused now.
        EventSystem events = EventSystem.For(SceneObject.Runtime);
        if (events.Selected is null && _previous.Exists() && _previous!.IsInteractable())
        {
            events.SetSelected(_previous);
        }
    }
}
