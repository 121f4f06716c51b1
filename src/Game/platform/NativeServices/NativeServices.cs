using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Where the game reaches the native services. <see cref="Current"/> draws them in the window unless
/// something else is put in (a test's recorder). Links are checked here, so no implementation ever
/// sees anything but an absolute http or https address.
/// </summary>
public static class NativeServices
{
    private static INativeServices? _current;

    public static INativeServices Current
    {
        get => _current ??= new WindowNativeServices();
        set => _current = value;
    }

    /// <summary>Opens a web link in the browser; anything but an absolute http(s) address is logged and refused.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebLink(url))
        {
            Log.Warning($"Refused to open the link \"{url}\": only http and https links are opened.");
            return false;
        }
        return Current.OpenUrl(url!);
    }

    /// <summary>The store's review prompt.</summary>
    public static void RequestStoreReview() => Current.RequestStoreReview();

    public static void Quit() => Current.Quit();

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    internal static void Reset() => _current = null;
}
