/*
 * Exercises the game's calls to the platform: opening links, alerts, the share sheet and the store
 * review prompt. A dialog test makes a MenuFixture, shows a dialog, steps the host, then taps,
 * presses keys or presses a button by name, and reads NativeDialogView or a list filled by the
 * callbacks. NativeServices.Current and Clipboard are static, so tests that go through a service
 * set Current themselves after creating the fixture.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game.Tests;

public sealed class NativeServicesTests
{
    [Theory]
    [InlineData("https://example.com/game", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/x  ", true)]
    [InlineData("Not Fetched", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/game", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_links_reach_the_browser(string? url, bool opened)
    {
        using var fx = new MenuFixture();
        NativeServices.Current = new WindowNativeServices();

        bool result = NativeServices.OpenURL(url);

        Assert.Equal(opened, result);
        // The fixture records the links that got through, so a refused one must leave 0 here as
        // well as return false. Blanks around an address are no reason to refuse it: the padded
        // one still counts 1.
        Assert.Equal(opened ? 1 : 0, fx.OpenedInBrowser.Count);
        Assert.Equal(!opened, fx.Game.Lines(LogLevel.Warning).Any(l => l.StartsWith("Refused to open the link", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Puts a very large button and a back handler behind whatever dialog the test opens next. Both
    /// write to the returned list, so a press or an Escape that leaks past the dialog shows up
    /// there. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (MenuFixture, List<string>) WithPanelBehind()
    {
        var fx = new MenuFixture();
        var calls = new List<string>();
        Canvas canvas = MenuUi.Canvas("Screen", 0);
        MenuUi.Button("Behind", canvas.Transform, "Behind", ButtonStyle.Primary, MenuUi.Centre, new Vector2(1900f, 1060f), Vector2.Zero, () => calls.Add("behind"));
        MenuUi.OnBack(canvas.SceneObject, BackAction.PanelPriority, () => calls.Add("panel closed"));
        fx.Host.Step();
        return (fx, calls);
    }

    [Fact]
    public void An_alert_is_modal_and_escape_chooses_its_cancel_button_only()
    {
        (MenuFixture fx, List<string> calls) = WithPanelBehind();
        using (fx)
        {
            new AlertDialog("Title", "Message").AddButton("Yes", () => calls.Add("yes")).AddCancelButton("No", () => calls.Add("no")).Show();
            fx.Host.Step();

            // The press lands on the dimmer, not on the full-screen button behind it.
            fx.Host.Tap(new Vector2(60f, 60f));
            Assert.Empty(calls);

            // Afterwards the list must hold just "no": a "panel closed" entry would mean one
            // Escape had reached both the dialog and the panel. With the dialog gone, the next
            // Escape does reach the panel.
            fx.Host.PressKey(Key.Escape);

            Assert.Equal(new[] { "no" }, calls);
            Assert.Null(NativeDialogView.Front);
            fx.Host.PressKey(Key.Escape);
            Assert.Equal(new[] { "no", "panel closed" }, calls);
        }
    }

    [Fact]
    public void Focus_starts_on_the_first_button_arrows_move_it_and_enter_or_confirm_press()
    {
        (MenuFixture fx, List<string> calls) = WithPanelBehind();
        using (fx)
        {
            new AlertDialog("Title", "Message").AddButton("A", () => calls.Add("a")).AddButton("B", () => calls.Add("b")).AddCancelButton("C").Show();
            fx.Host.Step();
            fx.Host.PressKey(Key.Right);
            fx.Host.PressKey(Key.Right);
            // Focus stays inside the dialog: there is nothing further right, and the button behind is not reachable.
            fx.Host.PressKey(Key.Right);
            // Focus goes A, B, C, stays on C, then back to B, so Confirm has to add "b". Had the
            // third Right wrapped round to A, this Left could not end on B.
            fx.Host.PressKey(Key.Left);
            fx.Host.Input.Buttons.Add(GamepadButton.Confirm);
            fx.Host.Step();
            fx.Host.Input.Buttons.Remove(GamepadButton.Confirm);
            fx.Host.Step();

            Assert.Equal(new[] { "b" }, calls);
            Assert.Null(NativeDialogView.Front);

            new AlertDialog("Second", "").AddButton("A", () => calls.Add("a")).Show();
            fx.Host.Step();
            fx.Host.PressKey(Key.Enter);
            Assert.Equal(new[] { "b", "a" }, calls);
        }
    }

    [Fact]
    public void A_button_may_open_the_next_dialog_which_then_has_the_focus()
    {
        using var fx = new MenuFixture();
        var calls = new List<string>();
        // The second dialog is opened from inside the first one's callback, so closing the first
        // must not take the new one or its focus away.
        new AlertDialog("First", "").AddButton("Next", () =>
            new AlertDialog("Second", "").AddCancelButton("Done", () => calls.Add("done")).Show()).Show();
        fx.Host.Step();

        fx.Host.PressKey(Key.Enter);
        Assert.Equal("Second", NativeDialogView.Front!.Title);
        fx.Host.PressKey(Key.Enter);

        Assert.Equal(new[] { "done" }, calls);
        Assert.Empty(NativeDialogView.OpenDialogs);
    }

    [Theory]
    [InlineData(true, ShareSheetResult.Done)]
    [InlineData(false, ShareSheetResult.Cancelled)]
    public void The_desktop_share_sheet_copies_text_and_link_and_reports_done_only_when_copied(bool clipboard, ShareSheetResult expected)
    {
        using var fx = new MenuFixture();
        NativeServices.Current = new WindowNativeServices();
        var copied = new List<string>();
        // A writer that returns true is a copy that worked; null means there is nothing to write
        // to, which has to come back as Cancelled.
        Clipboard.Writer = clipboard ? text => { copied.Add(text); return true; } : null;
        try
        {
            var results = new List<ShareSheetResult>();
            new ShareSheet().AddText("Summit Swing").AddURL("https://example.com/s").SetCompletionCallback(results.Add).Show();
            fx.Host.Step();
            Assert.Equal(WindowNativeServices.ShareTitle, NativeDialogView.Front!.Title);

            Assert.True(fx.Host.PressButton("Dialog Button 1"));

            Assert.Equal(new[] { expected }, results);
            // LastText holds the text and the link, joined by a line break, even when there is no
            // writer.
            Assert.Equal("Summit Swing\nhttps://example.com/s", Clipboard.LastText);
            Assert.Equal(clipboard ? 1 : 0, copied.Count);
        }
        finally
        {
            // Writer is static and would stay set for later tests, so it is cleared even when an
            // assertion throws.
            Clipboard.Writer = null;
        }
    }

    [Theory]
    [InlineData("https://example.com/s", "Summit Swing\nhttps://example.com/s")]
    [InlineData("Not Fetched", "Summit Swing")]
    [InlineData(null, "Summit Swing")]
    public void Only_a_web_link_is_shared_with_the_text(string? url, string copied)
    {
        // An address that is not a web link is dropped together with its line break, so "Not
        // Fetched" leaves plain "Summit Swing".
        Assert.Equal(copied, new ShareSheet().AddText("Summit Swing").AddURL(url).ClipboardText);
    }

    [Fact]
    public void Cancelling_the_share_sheet_with_escape_reports_cancelled_once()
    {
        using var fx = new MenuFixture();
        NativeServices.Current = new WindowNativeServices();
        var results = new List<string>();
        new ShareSheet().AddText("x").SetCompletionCallback(r => results.Add(ShareSheet.ResultText(r))).Show();
        fx.Host.Step();

        fx.Host.PressKey(Key.Escape);
        // No dialog is left for this second Escape, so the callback must not run again.
        fx.Host.PressKey(Key.Escape);

        Assert.Equal(new[] { "cancelled" }, results);
    }

    [Fact]
    public void The_review_prompt_takes_a_star_rating_or_not_now()
    {
        using var fx = new MenuFixture();
        NativeServices.Current = new WindowNativeServices();
        NativeServices.RequestStoreReview();
        fx.Host.Step();
        Assert.StartsWith("Enjoying", NativeDialogView.Front!.Title, StringComparison.Ordinal);

        // One press on a star both closes the prompt and logs the rating.
        Assert.True(fx.Host.PressButton("Star 4"));

        Assert.Null(NativeDialogView.Front);
        Assert.Contains("Store review: rated 4 of 5 stars.", fx.Game.Lines(LogLevel.Info));
    }
}
