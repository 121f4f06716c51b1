namespace SummitSwing.Game.Platform;

/// <summary>
/// A native alert: title, message, a cancel button and any further buttons with actions. Build it,
/// then <see cref="Show"/> it; Escape or the gamepad's Back choose the cancel button.
/// </summary>
public sealed class AlertDialog
{
    private readonly List<AlertButton> _buttons = new();

    public AlertDialog(string title, string message)
    {
        Title = title ?? "";
        Message = message ?? "";
    }

    public string Title { get; }

    public string Message { get; }

    /// <summary>The buttons in the order they were added.</summary>
    public IReadOnlyList<AlertButton> Buttons => _buttons;

    /// <summary>The cancel button, or null when the dialog has none.</summary>
    public AlertButton? CancelButton => _buttons.Find(b => b.IsCancel);

    /// <summary>Sets the cancel button (a second call replaces the first).</summary>
    public AlertDialog AddCancelButton(string label, Action? action = null)
    {
        _buttons.RemoveAll(b => b.IsCancel);
        _buttons.Add(new AlertButton(label ?? "", action, IsCancel: true));
        return this;
    }

    public AlertDialog AddButton(string label, Action? action)
    {
        _buttons.Add(new AlertButton(label ?? "", action, IsCancel: false));
        return this;
    }

    /// <summary>A button that wipes or loses something: drawn as a warning and never the focused default.</summary>
    public AlertDialog AddDestructiveButton(string label, Action? action)
    {
        _buttons.Add(new AlertButton(label ?? "", action, IsCancel: false, IsDestructive: true));
        return this;
    }

    public void Show() => NativeServices.Current.ShowAlert(this);
}
