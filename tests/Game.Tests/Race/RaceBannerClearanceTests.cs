/*
 * Checks that the race interface makes room for a banner advert and returns to its own layout once
 * the advert is gone. The race screen is built without a course, measured on its own, then
 * measured again with a BannerAdView showing. The host is stepped after each change, because
 * positions are compared only once the layout has had a frame to react. A corner advert of the
 * Mrec format is the counter-case and must move nothing.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace SummitSwing.Game.Tests;

public sealed class RaceBannerClearanceTests
{
    private static readonly AdFill Fill = new(AdFormat.Banner, true, "AppLovin", "DE", 1.5, "", IsTest: true);

    private static Rect RectOf(SceneObject obj) => RectTransform.Of(obj).ScreenRect;

    /// <summary>
    /// The edge value is the banner's vertical anchor, 0 for the bottom and 1 for the top. A width
    /// of 0 stands for a strip as wide as the window.
    /// </summary>
    [Theory]
    [InlineData(0f, 320f, 50f, 1920, 1080)] // phone banner at the bottom
    [InlineData(0f, 0f, 90f, 1280, 720)] // adaptive full-width strip in a small window
    [InlineData(1f, 728f, 90f, 1920, 1080)] // leaderboard at the top
    [InlineData(1f, 320f, 50f, 1280, 720)]
    public void The_race_offers_and_heads_up_rows_keep_clear_of_a_showing_banner(float edge, float widthDp, float heightDp, int width, int height)
    {
        using var fx = new GameFixture(width: width, height: height);
        RaceUiParts ui = RaceUi.Build(timeTrial: false);
        // Both offers are opened together so that their buttons are laid out and can be measured
        // in the same pass.
        ui.CheckpointPanel.SetActive(true);
        ui.RespawnPanel.SetActive(true);
        fx.Host.Step();
        // Measured before any banner exists, as the layout to compare with after the banner is
        // hidden.
        Rect claimAlone = RectOf(ui.ClaimButton.SceneObject);
        Rect progressAlone = RectOf(ui.ProgressBar.SceneObject);

        BannerAdView banner = BannerAdView.Create("Advert: Banner", Fill, new Vector2(widthDp, heightDp), new Vector2(0.5f, edge));
        banner.Show();
        fx.Host.Step();

        Rect strip = banner.ScreenRect;
        Assert.True(banner.IsShown);
        // A strip without height could overlap nothing, and the checks below would then pass
        // without proving anything.
        Assert.True(strip.Height > 0f);
        SceneObject[] kept =
        [
            ui.ClaimButton.SceneObject, ui.CheckpointClose, ui.RespawnButton.SceneObject, ui.RespawnClose,
            ui.PauseButton.SceneObject, ui.ProgressBar.SceneObject, ui.CoinBalance.SceneObject, ui.RaceTimer.SceneObject,
        ];
        foreach (SceneObject obj in kept)
        {
            Assert.False(RectOf(obj).Overlaps(strip), $"{obj.Name} {RectOf(obj)} overlaps the banner {strip}");
        }
        // Pressing where the claim button is now reaches it, not the advert.
        Vector2 claimCentre = RectTransform.Of(ui.ClaimButton.SceneObject).ScreenCenter;
        Assert.False(strip.Contains(claimCentre));

        // Hidden again, the race's layout goes back to the edges.
        banner.Hide();
        fx.Host.Step();
        Assert.Equal(claimAlone, RectOf(ui.ClaimButton.SceneObject));
        Assert.Equal(progressAlone, RectOf(ui.ProgressBar.SceneObject));
    }

    [Fact]
    public void An_mrec_in_a_corner_does_not_squeeze_the_race()
    {
        using var fx = new GameFixture();
        RaceUiParts ui = RaceUi.Build(timeTrial: false);
        ui.CheckpointPanel.SetActive(true);
        fx.Host.Step();
        Rect claimAlone = RectOf(ui.ClaimButton.SceneObject);

        // Same fill with only the format changed, anchored at x = 1 and y = 0, the bottom right
        // corner.
        BannerAdView.Create("Advert: MREC", Fill with { Format = AdFormat.Mrec }, new Vector2(300f, 250f), new Vector2(1f, 0f)).Show();
        fx.Host.Step();

        // Exact equality is intended: the claim button may not shift at all for this format.
        Assert.Equal(claimAlone, RectOf(ui.ClaimButton.SceneObject));
    }
}
