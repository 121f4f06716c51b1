/*
 * Draws alerts, the share sheet and the review prompt as NativeDialogView dialogs, and passes
 * links and quitting straight to Application. Each dialog is a list of AlertButton, and the view
 * closes itself before it runs the chosen action. The class keeps no state, so outcomes travel
 * back only through the callbacks captured by the buttons.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The native services of a desktop build, drawn in the game's window. A desktop has no share sheet,
/// so sharing copies the text and link to the clipboard; the review prompt asks for stars in the
/// window; links go to the system browser.
/// </summary>
public sealed class WindowNativeServices : INativeServices
{
    public const string ShareTitle = "Share";
    public const string CopyLabel = "Copy Link";
    public const string CancelLabel = "取消";
    public const string NotNowLabel = "Not Now";

    public void ShowAlert(AlertDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        NativeDialogView.Show(dialog.Title, dialog.Message, dialog.Buttons);
    }

    /// <summary>
    /// Escape chooses the cancel button, so it reports Cancelled too; closing the view directly
    /// runs neither action and reports nothing.
    /// </summary>
    public void ShowShareSheet(ShareSheet sheet, Action<ShareSheetResult> completed)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(completed);
        var buttons = new List<AlertButton>
        {
            new(CopyLabel, () => completed(Copy(sheet)), IsCancel: false),
            new(CancelLabel, () => completed(ShareSheetResult.Cancelled), IsCancel: true),
        };
        // The empty message takes no height, so the preview area starts right below the title.
        NativeDialogView.Show(ShareTitle, "", buttons, area => SharePreview(area, sheet), 220f);
    }

    public void RequestStoreReview()
    {
        var buttons = new List<AlertButton> { new(NotNowLabel, () => Log.Info("Store review: not now."), IsCancel: true) };
        // Declared before the call because the star callback captures it; it is assigned by the
        // time a star can be pressed. Close runs no button action, so a rating does not also log
        // "not now".
        NativeDialogView? view = null;
        view = NativeDialogView.Show($"Enjoying {Application.ProductName}?", "Tap a star to rate it on the store.", buttons,
            area => StarRow(area, stars =>
            {
                Log.Info($"Store review: rated {stars} of 5 stars.");
                view?.Close();
            }), 150f);
    }

    /// <summary>
    /// Relies on NativeServices.OpenURL having checked the link before it gets here.
    /// </summary>
    public bool OpenUrl(string url) => Application.OpenURL(url);

    public void Quit() => Application.Quit();

    private static ShareSheetResult Copy(ShareSheet sheet)
    {
        if (Clipboard.SetText(sheet.ClipboardText))
        {
            Log.Info("Share: the text and link were copied to the clipboard.");
            return ShareSheetResult.Done;
        }
        // Nothing reached the player's clipboard, so nothing was shared.
        Log.Warning("Share: there is no clipboard to copy to here; nothing was shared.");
        return ShareSheetResult.Cancelled;
    }

    private static void SharePreview(Transform area, ShareSheet sheet)
    {
        Image box = MenuUi.Image("Preview", area, MenuUi.Centre, new Vector2(880f, 200f), Vector2.Zero, UiTheme.PanelInset,
            UiSprites.RoundedRect(880, 200, 20, border: 2, shade: 0.04f));
        Text text = MenuUi.Label("Share Text", box.Transform, sheet.Text.Trim(), UiTheme.BodySize, UiTheme.TextLight, TextAnchor.MiddleCenter,
            MenuUi.Top, new Vector2(840f, 110f), new Vector2(0f, -10f));
        // Shared text is shown as given, with any tags left visible.
        text.SupportRichText = false;
        Text link = MenuUi.Label("Share Link", box.Transform, sheet.ShareableUrl ?? "", UiTheme.SmallSize, UiTheme.Gold, TextAnchor.MiddleCenter,
            MenuUi.Bottom, new Vector2(840f, 60f), new Vector2(0f, 16f));
        link.SupportRichText = false;
    }

    private static void StarRow(Transform area, Action<int> rate)
    {
        for (int i = 0; i < 5; i++)
        {
            // A copy for each pass: the lambda would otherwise share i, which ends at 5, and every
            // star would rate 6.
            int stars = i + 1;
            // Centres run from -300 to 300 in steps of 150, leaving 30 between the 120-wide
            // buttons.
            Button star = MenuUi.Button($"Star {stars}", area, "", ButtonStyle.Neutral, MenuUi.Centre, new Vector2(120f, 120f),
                new Vector2((i - 2) * 150f, 0f), () => rate(stars));
            // The shape ignores raycasts so that a press reaches the button beneath it.
            MenuUi.Image("Shape", star.Transform, MenuUi.Centre, new Vector2(84f, 84f), Vector2.Zero, UiTheme.Gold, UiSprites.Star(84)).RaycastTarget = false;
        }
    }
}
