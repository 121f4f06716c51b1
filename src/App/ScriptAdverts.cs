/*
 * Maps the names allowed in a script's ad line to calls on the mediation controller, in one table
 * for forwards without a position and one for those with X and Y. Script.Parse asks IsKnown while
 * reading the file, and ScriptRunner calls Run when the line's turn comes.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.Mediation;

namespace SummitSwing.App;

/// <summary>
/// The house-advert forwards a script's <c>ad NAME [X Y]</c> line may call on the mediation controller,
/// by name. Positions are screen pixels, origin bottom-left.
/// </summary>
internal static class ScriptAdverts
{
    /// <summary>
    /// Names match by exact case, unlike the script's verbs. Forwards that return a bool go through
    /// Report so that a refusal shows in the log.
    /// </summary>
    private static readonly Dictionary<string, Action<AdWeave>> Plain = new(StringComparer.Ordinal)
    {
        ["ShowCrosspromoIcon"] = a => a.ShowCrosspromoIcon(),
        ["HideCrosspromoIcon"] = a => a.HideCrosspromoIcon(),
        ["ShowCrosspromoBanner"] = a => a.ShowCrosspromoBanner(),
        ["HideCrosspromoBanner"] = a => a.HideCrosspromoBanner(),
        ["ShowCrosspromoInterstitial"] = a => Report(a.ShowCrosspromoInterstitial()),
        ["ShowCrosspromoInterstitialVideo"] = a => Report(a.ShowCrosspromoInterstitialVideo()),
        ["ShowCrosspromoVideo"] = a => a.ShowCrosspromoVideo(),
        ["HideCrosspromoVideo"] = a => a.HideCrosspromoVideo(),
        ["ShowCrosspromoNativeAd"] = a => Report(a.ShowCrosspromoNativeAd()),
        ["ShowCrosspromoNativeVideoAd"] = a => Report(a.ShowCrosspromoNativeVideoAd()),
        ["HideCrosspromoNativeAd"] = a => a.HideCrosspromoNativeAd(),
        ["HideCrosspromoNativeVideoAd"] = a => a.HideCrosspromoNativeVideoAd(),
    };

    private static readonly Dictionary<string, Action<AdWeave, float, float>> Positioned = new(StringComparer.Ordinal)
    {
        ["ShowCrosspromoVideoWithPosition"] = (a, x, y) => a.ShowCrosspromoVideoWithPosition(x, y),
        ["ShowCrosspromoNativeAdWithPosition"] = (a, x, y) => Report(a.ShowCrosspromoNativeAdWithPosition(x, y)),
        ["ShowCrosspromoNativeVideoAdWithPosition"] = (a, x, y) => Report(a.ShowCrosspromoNativeVideoAdWithPosition(x, y)),
    };

    public static bool IsKnown(string name, bool positioned) => positioned ? Positioned.ContainsKey(name) : Plain.ContainsKey(name);

    /// <summary>
    /// The name has to have passed IsKnown for the same kind of call, because the table lookups
    /// below throw on an unknown key. A null position selects the plain table.
    /// </summary>
    public static void Run(string name, Vector2? at, int line)
    {
        AdWeave? controller = AdWeave.Instance;
        // A missing or dead controller only logs a warning, so the rest of the script still runs.
        if (controller is null || !controller.IsAlive)
        {
            Log.Warning($"Script line {line}: no mediation controller to call {name} on.");
            return;
        }
        Log.Info($"[script] ad {name}");
        if (at is { } p)
        {
            Positioned[name](controller, p.X, p.Y);
        }
        else
        {
            Plain[name](controller);
        }
    }

    /// <summary>
    /// Logs only when the forward returned false.
    /// </summary>
    private static void Report(bool shown)
    {
        if (!shown)
        {
            Log.Info("[script] the house advert was not shown (not ready, not allowed yet, or switched off).");
        }
    }
}
