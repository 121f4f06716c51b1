namespace SummitSwing.Game.Platform;

/// <summary>
/// The phone's native facilities the menus call: alert dialogs, the share sheet, the store's review
/// prompt, the browser and quitting. The desktop draws them in the window; tests put in their own.
/// </summary>
public interface INativeServices
{
    /// <summary>Shows a modal alert; each button runs its action once when chosen, then the alert closes.</summary>
    void ShowAlert(AlertDialog dialog);

    /// <summary>Offers the text and link to the player; <paramref name="completed"/> gets the outcome once.</summary>
    void ShowShareSheet(ShareSheet sheet, Action<ShareSheetResult> completed);

    /// <summary>Asks the player to rate the game on the store.</summary>
    void RequestStoreReview();

    /// <summary>Opens an http or https link, already checked, in the browser.</summary>
    bool OpenUrl(string url);

    void Quit();
}
