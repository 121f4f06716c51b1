/*
 * Tests how cross-promo files are fetched, stored, reused and refused before an advert format
 * counts as ready. CrossPromoRig supplies the placement rows, the project reply and the files, and
 * counts the downloads. A test fills these in, calls Start, waits for a ready flag and then
 * inspects the disk, the log or the shown advert. Readiness only means that the files are on disk;
 * decoding happens when an advert is shown, so a show can fail, clear the flag and cause another
 * fetch.
 */
using System.Text;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public class AdCacheTests
{
    /// <summary>
    /// The limit is exclusive: a file 167 hours old is used without a download, and one of exactly
    /// 168 hours is fetched again.
    /// </summary>
    [Theory]
    [InlineData(167d, 0)]
    [InlineData(168d, 1)]
    public void A_cached_file_is_used_for_under_168_hours(double hoursAgo, int downloads)
    {
        using var rig = new CrossPromoRig(AdTypes.ICON);
        rig.Rows = [CrossPromoRig.Row(42, AdTypes.ICON, "42/icon.png")];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Cache("42/icon.png", hoursAgo);
        rig.Start();
        rig.Until(() => rig.Ads.isIconAdReady, what: "the icon ready");

        Assert.Equal(downloads, rig.Downloads("42/icon.png"));
        // The age runs from our own stamp, so a file downloaded again is fresh again.
        Assert.True(File.GetLastWriteTimeUtc(rig.Stored("42/icon.png")) > DateTime.UtcNow.AddHours(-167.5));
        // No temporary file may remain, whether the icon was downloaded or taken from the cache.
        Assert.Empty(Directory.GetFiles(rig.Stored("42"), "*.tmp"));
    }

    /// <summary>
    /// A 3 MB clip is accepted and a 65 MB one is refused, so the cap for this format lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(65, false)]
    public void A_clip_downloads_up_to_its_formats_cap(int megabytes, bool ready)
    {
        using var rig = new CrossPromoRig(AdTypes.VIDEO);
        rig.Rows = [CrossPromoRig.Row(42, AdTypes.ICON, "42/i.png"), CrossPromoRig.Row(42, AdTypes.VIDEO, "42/v.mp4")];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Files["42/v.mp4"] = new byte[megabytes * 1024 * 1024];
        rig.Start();
        // Waits for either outcome, so that the refused clip ends the wait too.
        rig.SettleUntil(() => rig.Ads.isVideoAdReady || rig.Logged("Response too large"));

        Assert.Equal(ready, rig.Ads.isVideoAdReady);
        Assert.Equal(ready, File.Exists(rig.Stored("42/v.mp4")));
        Assert.Equal(!ready, rig.Logged("Response too large"));
    }

    /// <summary>
    /// A null second column means the link is refused. Besides climbing and absolute paths, that
    /// covers another project's folder (7) and a nested folder (42/sub). A bare file name is
    /// accepted and placed under the project's own folder.
    /// </summary>
    [Theory]
    [InlineData("../x.png", null)]
    [InlineData("/etc/x.png", null)]
    [InlineData("42\\..\\x.png", null)]
    [InlineData("C:x.png", null)]
    [InlineData("7/icon.png", null)]
    [InlineData("42/sub/icon.png", null)]
    [InlineData("SavedGame.json", "42/SavedGame.json")]
    [InlineData("42/icon.png", "42/icon.png")]
    public void A_file_link_is_stored_only_inside_its_projects_folder(string link, string? stored)
    {
        using var rig = new CrossPromoRig(AdTypes.ICON);
        // Sits in the storage root under the same name as one of the links, so a download that
        // missed the project folder would overwrite it.
        File.WriteAllText(rig.Stored("SavedGame.json"), "the player's save");
        rig.Rows = [CrossPromoRig.Row(42, AdTypes.ICON, link)];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Start();
        rig.Settle();

        Assert.Equal(stored is not null, rig.Ads.isIconAdReady);
        Assert.Equal("the player's save", File.ReadAllText(rig.Stored("SavedGame.json")));
        if (stored is null)
        {
            Assert.True(rig.Logged($"Refused the icon link \"{link}\" of project 42"));
            // The refusal comes before any request, so not a single file is fetched.
            Assert.Equal(0, rig.Received.Count(r => r.Method == "GET"));
            Assert.False(File.Exists(Path.Combine(rig.Root, "..", "x.png")));
        }
        else
        {
            Assert.True(File.Exists(rig.Stored(stored)));
            Assert.True(File.Exists(rig.Stored("42/.torvelads-cache")));
        }
    }

    [Fact]
    public void A_project_lacking_a_needed_file_leaves_its_format_not_ready()
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIAL, AdTypes.INTERSTITIALVIDEO);
        // Both formats have their own file but the project lists no icon, which is enough to keep
        // them from becoming ready.
        rig.Rows =
        [
            CrossPromoRig.Row(42, AdTypes.INTERSTITIAL, "42/a.png"),
            CrossPromoRig.Row(42, AdTypes.INTERSTITIALVIDEO, "42/iv.mp4"),
        ];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Start();
        rig.Settle();

        Assert.False(rig.Ads.isInterstitialAdReady);
        Assert.False(rig.Ads.isInterstitialVideoAdReady);
        Assert.True(rig.Logged("Project 42 has no icon for its INTERSTITIAL advert"));
        Assert.False(rig.Weave.ShowCrosspromoInterstitial());
    }

    [Fact]
    public void Empty_links_are_skipped_when_rotating()
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIAL);
        rig.Rows =
        [
            CrossPromoRig.Row(42, AdTypes.ICON, "42/icon.png"),
            CrossPromoRig.Row(42, AdTypes.INTERSTITIAL, "42/a.png"),
            CrossPromoRig.Row(42, AdTypes.INTERSTITIAL, ""),
        ];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Start();

        // Three shows are more than the two links, so a rotation that gave the empty one a turn
        // would be caught. Each round waits for readiness again before showing.
        for (int i = 0; i < 3; i++)
        {
            rig.Until(() => rig.Ads.isInterstitialAdReady);
            Assert.True(rig.Ads.ShowInterstitialAd());
            Assert.Equal("a.png", rig.Ads.interstitialAdImage!.Name);
        }
    }

    [Fact]
    public void A_file_deleted_after_its_format_became_ready_is_fetched_again()
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIAL);
        rig.Rows = [CrossPromoRig.Row(42, AdTypes.ICON, "42/icon.png"), CrossPromoRig.Row(42, AdTypes.INTERSTITIAL, "42/a.png")];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Start();
        rig.Until(() => rig.Ads.isInterstitialAdReady);
        File.Delete(rig.Stored("42/a.png"));

        // The ready flag is still set at this point. The show finds the file missing, returns
        // false, clears the flag and sets off a new download.
        Assert.False(rig.Weave.ShowCrosspromoInterstitial());
        Assert.False(rig.Ads.isInterstitialAdReady);
        rig.Until(() => rig.Ads.isInterstitialAdReady, what: "the interstitial ready again");
        Assert.Equal(2, rig.Downloads("42/a.png"));
        Assert.True(rig.Weave.ShowCrosspromoInterstitial());
    }

    [Fact]
    public void A_file_that_does_not_decode_is_deleted_and_fetched_again()
    {
        using var rig = new CrossPromoRig(AdTypes.ICON);
        rig.Rows = [CrossPromoRig.Row(42, AdTypes.ICON, "42/icon.png")];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Files["42/icon.png"] = Encoding.ASCII.GetBytes("<html>half a file</html>");
        rig.Start();
        // The broken file still makes the icon ready, because its content is not examined until it
        // is shown.
        rig.Until(() => rig.Ads.isIconAdReady);

        // The good image has to be served before the failed show below, since that show triggers
        // the new fetch.
        rig.Files["42/icon.png"] = CrossPromoRig.Png();
        rig.Weave.ShowCrosspromoIcon();

        Assert.Null(rig.Ads.iconAdView);
        Assert.True(rig.Logged("is not an image; fetching it again"));
        // The flag alone could be left over from the first download, so the count of 2 is checked
        // with it.
        rig.Until(() => rig.Ads.isIconAdReady && rig.Downloads("42/icon.png") == 2, what: "the icon fetched again");
        rig.Weave.ShowCrosspromoIcon();
        Assert.NotNull(rig.Ads.iconAdView);
    }

    [Fact]
    public void With_every_file_cached_the_start_up_chain_readies_all_seven_formats_in_one_pass()
    {
        using var rig = new CrossPromoRig();
        // Covers the files of both projects, so that no format has a reason to download.
        foreach (string link in new[] { "42/icon.png", "42/a.png", "42/b.png", "42/c.png", "42/v.mp4", "42/iv.mp4", "7/icon.png", "7/v.mp4" })
        {
            rig.Cache(link);
        }
        // No step or wait follows Start: the flags are read straight away, which proves that
        // cached files need no further frames.
        rig.Start();

        TorvelAds ads = rig.Ads;
        bool[] ready =
        [
            ads.isIconAdReady, ads.isBannerAdReady, ads.isInterstitialAdReady, ads.isInterstitialVideoAdReady,
            ads.isVideoAdReady, ads.isNativeAdReady, ads.isNativeVideoAdReady,
        ];
        Assert.All(ready, Assert.True);
        // The chain must also have finished, with no request pending and nothing left in the
        // queues.
        Assert.False(ads.InitRequest);
        Assert.Empty(ads.RequestQueues);
        Assert.Equal(0, rig.Received.Count(r => r.Method == "GET"));
    }
}
