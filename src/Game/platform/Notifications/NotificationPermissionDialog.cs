namespace SummitSwing.Game.Platform;

/// <summary>The desktop's permission question, asked in a native dialog; Escape counts as "Don't Allow".</summary>
internal static class NotificationPermissionDialog
{
    public static void Ask(PermissionPrompt prompt, Action<bool> answer) =>
        new AlertDialog(prompt.Title, prompt.Message)
            .AddButton(prompt.AllowLabel, () => answer(true))
            .AddCancelButton(prompt.DenyLabel, () => answer(false))
            .Show();
}
