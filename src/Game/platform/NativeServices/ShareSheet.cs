namespace SummitSwing.Game.Platform;

/// <summary>The platform's share sheet: text and a link, and a callback with the outcome.</summary>
public sealed class ShareSheet
{
    private Action<ShareSheetResult>? _completed;

    public string Text { get; private set; } = "";

    public string? Url { get; private set; }

    public ShareSheet AddText(string text)
    {
        Text += text ?? "";
        return this;
    }

    public ShareSheet AddURL(string? url)
    {
        Url = url;
        return this;
    }

    public ShareSheet SetCompletionCallback(Action<ShareSheetResult> completed)
    {
        _completed = completed;
        return this;
    }

    /// <summary>The link when it is a web address; a placeholder such as "Not Fetched" is not shared.</summary>
    public string? ShareableUrl => NativeServices.IsWebLink(Url) ? Url!.Trim() : null;

    /// <summary>What a desktop copies to the clipboard: the text, then the link on its own line.</summary>
    public string ClipboardText => ShareableUrl is { } url ? Text + "\n" + url : Text;

    public void Show()
    {
        bool reported = false;
        NativeServices.Current.ShowShareSheet(this, result =>
        {
            // One outcome per sheet, however the implementation ends it.
            if (reported)
            {
                return;
            }
            reported = true;
            _completed?.Invoke(result);
        });
    }

    /// <summary>The outcome as the platform names it: "done" or "cancelled".</summary>
    public static string ResultText(ShareSheetResult result) => result == ShareSheetResult.Done ? "done" : "cancelled";
}
