/*
 * Shows the ad simulator's settings as a read-only table on a canvas of its own. Show hands back
 * the panel already open or creates one, stores it in Current and has Build fill it once, so later
 * changes to the settings do not appear. The button and the back action both end in Close, which
 * clears Current and destroys the canvas.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The mediation SDK's test suite: the app key and every network the build serves, with its state.
/// Developers open it in test mode to check the integration; "TestSuiteCloseButton" or Escape closes it.
/// </summary>
public sealed class MediationTestSuitePanel : Component
{
    public const string CloseButtonName = "TestSuiteCloseButton";

    public static MediationTestSuitePanel? Current { get; private set; }

    public static MediationTestSuitePanel Show(AdSimSettings network, string appKey)
    {
        // A panel left from another runtime fails this test and is replaced. When the open one is
        // reused, the network and appKey arguments are ignored.
        if (Current is { IsAlive: true } open && open.SceneObject.Runtime == Runtime.Current)
        {
            return open;
        }
        Canvas canvas = MenuUi.Canvas("Mediation Test Suite", FullScreenAdView.SortOrder + 500);
        // The canvas outlives a scene change, so the panel stays until Close is called.
        DontDestroyOnLoad(canvas.SceneObject);
        Current = canvas.SceneObject.AddComponent<MediationTestSuitePanel>();
        Current.Build(canvas.Transform, network, appKey);
        return Current;
    }

    public void Close()
    {
        // Closing an older panel must not clear the reference to a newer one.
        if (Current == this)
        {
            Current = null;
        }
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    internal static void Reset() => Current = null;

    private void Build(Transform root, AdSimSettings network, string appKey)
    {
        MenuUi.Dimmer("Dimmer", root);
        const float width = 1200f;
        const float height = 860f;
        Image panel = MenuUi.Panel("Test Suite", root, MenuUi.Centre, new Vector2(width, height), Vector2.Zero);
        MenuUi.Heading("Title", panel.Transform, "Mediation Test Suite", UiTheme.HeadingSize, MenuUi.Top, new Vector2(width - 80f, 90f), new Vector2(0f, -30f));
        MenuUi.Label("AppKey", panel.Transform, "App key: " + appKey + "   Country: " + network.Country, UiTheme.BodySize, UiTheme.TextMuted,
            TextAnchor.MiddleCenter, MenuUi.Top, new Vector2(width - 80f, 50f), new Vector2(0f, -125f));
        float y = -200f;
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
        {
            AdSimFormat f = network.For(format);
            // The name is padded to 13 characters, so the 12 of "Interstitial" still leave a gap;
            // a fill rate of 0.5 prints as 50 percent.
            string row = $"{format,-13} {string.Join(", ", f.Networks)}   fill {f.FillRate:P0}   eCPM ${f.EcpmMin:0.00}-{f.EcpmMax:0.00}";
            MenuUi.Label($"Row {format}", panel.Transform, row, UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.MiddleLeft,
                MenuUi.Top, new Vector2(width - 120f, 60f), new Vector2(0f, y));
            // Rows sit at -200, -280, -360 and so on; at 60 high, each leaves a gap of 20.
            y -= 80f;
        }
        MenuUi.Button(CloseButtonName, panel.Transform, "Close", ButtonStyle.Primary, MenuUi.Bottom, new Vector2(320f, 100f), new Vector2(0f, 50f), Close);
        MenuUi.OnBack(root.SceneObject, FullScreenAdView.BackPriority + 1, Close);
    }
}
