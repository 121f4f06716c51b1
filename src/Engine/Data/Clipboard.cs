namespace SummitSwing.Engine;

/// <summary>
/// The system clipboard. The desktop back end sets <see cref="Writer"/>; without one (headless runs,
/// tests) the text is only kept in <see cref="LastText"/>.
/// </summary>
public static class Clipboard
{
    /// <summary>Puts text on the system clipboard; returns false when it could not. Set by the back end.</summary>
    public static Func<string, bool>? Writer { get; set; }

    /// <summary>The last text handed to <see cref="SetText"/>, whether or not a writer took it.</summary>
    public static string? LastText { get; private set; }

    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        LastText = text;
        Func<string, bool>? writer = Writer;
        if (writer is null)
        {
            return false;
        }
        try
        {
            return writer(text);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not copy to the clipboard: {e.Message}");
            return false;
        }
    }

    /// <summary>Forgets the last text (tests start clean); the writer stays.</summary>
    public static void Reset() => LastText = null;
}
