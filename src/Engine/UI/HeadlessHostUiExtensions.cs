namespace SummitSwing.Engine;

/// <summary>Pressing UI buttons by object name from tests and headless runs, through the real pointer path.</summary>
public static class HeadlessHostUiExtensions
{
    /// <summary>The first active button whose object has this name, or null.</summary>
    public static Button? FindButton(this HeadlessHost host, string objectName)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (Button b in host.Runtime.AllComponents<Button>())
        {
            if (b.SceneObject.Name == objectName && b.IsActiveAndEnabled && !b.IsDestroying)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>
    /// Moves the pointer to the centre of the named button, presses on one frame and releases on the
    /// next, through the event system: whatever lies over the button (a blocking panel, a dropdown list)
    /// takes the press as it would for a player. True when the click reached the button's listeners.
    /// </summary>
    public static bool PressButton(this HeadlessHost host, string objectName)
    {
        Button? button = host.FindButton(objectName);
        if (button is null)
        {
            Log.Warning($"PressButton: no active button named \"{objectName}\".");
            return false;
        }
        UiLayout.Run(host.Runtime);
        int before = button.ClickCount;
        if (host.Input.PointerHeld)
        {
            host.PointerUp();
            host.Step();
        }
        host.MovePointer(button.RectTransform.ScreenCenter);
        host.PointerDown();
        host.Step();
        host.PointerUp();
        host.Step();
        // A button may close (destroy) its own dialog when clicked: the count still tells.
        return button.ClickCount > before;
    }
}
