/*
 * Takes the place of the platform's native services in a test: requests are kept in lists and
 * counters instead of being shown, so a test installs it, runs the game code and then reads the
 * records.
 */
using SummitSwing.Game.Platform;

namespace SummitSwing.Game.Tests;

/// <summary>Native services that record what the game asks for; share sheets end with <see cref="ShareResult"/>.</summary>
public sealed class RecordingNativeServices : INativeServices
{
    public List<AlertDialog> Alerts { get; } = new();

    public List<ShareSheet> Shares { get; } = new();

    public List<string> Urls { get; } = new();

    public int Reviews { get; private set; }

    public int Quits { get; private set; }

    public ShareSheetResult ShareResult { get; set; } = ShareSheetResult.Done;

    /// <summary>
    /// Each call starts with empty records and makes the new instance NativeServices.Current.
    /// </summary>
    public static RecordingNativeServices Install()
    {
        var services = new RecordingNativeServices();
        NativeServices.Current = services;
        return services;
    }

    public void ShowAlert(AlertDialog dialog) => Alerts.Add(dialog);

    public void ShowShareSheet(ShareSheet sheet, Action<ShareSheetResult> completed)
    {
        Shares.Add(sheet);
        // Completes inside the call, so set ShareResult before the game shares.
        completed(ShareResult);
    }

    public void RequestStoreReview() => Reviews++;

    public bool OpenUrl(string url)
    {
        Urls.Add(url);
        return true;
    }

    public void Quit() => Quits++;
}
