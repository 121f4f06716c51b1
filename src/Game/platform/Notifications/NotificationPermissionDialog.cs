using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>The desktop's permission question, asked in the window.</summary>
internal static class NotificationPermissionDialog
{
    public static void Ask(PermissionPrompt prompt, Action<bool> answer)
    {
        Log.Warning($"No dialog layer to ask \"{prompt.Title}\"; notifications stay undecided.");
    }
}
