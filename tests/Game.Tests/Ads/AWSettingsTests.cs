/*
 * Checks the advertising settings held by AWSettings: their defaults, how server rows change them,
 * and what the static getters return for each build platform. Each test opens a GameFixture first,
 * and most then call Settings, which registers a filled object as the one behind
 * AWSettings.Instance and the static methods. Server data travels as two JSON lines, banner rows
 * and then id rows: Reply joins them, and ApplyReply splits and parses them and hands both lists
 * to SetMediationDataFromServer. Assertions read the instance fields as well as the getters,
 * because a value may be stored for one platform and read by another.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class AWSettingsTests
{
    [Fact]
    public void The_shipped_asset_and_the_defaults_of_a_new_object()
    {
        using (var fx = new GameFixture())
        {
            Assert.True(AWSettings.GetTestMode());
            Assert.True(AWSettings.IsAdTimerEnabled());
            Assert.Equal((20f, 1f), (AWSettings.GetAdTimer(), AWSettings.GetAdDelay()));
            Assert.Equal(Brands.Frostpeak, AWSettings.GetBrand());
            Assert.Equal("", AWSettings.GetSignature());
            // Only the shape is checked, eight lowercase hex digits, so the key itself can change
            // without breaking the test.
            Assert.Matches("^[0-9a-f]{8}$", AWSettings.GetTestModeAppKey(Platforms.Apple));
            Assert.Matches("^[0-9a-f]{8}$", AWSettings.GetTestModeAppKey(Platforms.UDP));
            Assert.NotNull(AWSettings.GetAdmobAdUnits());
        }

        using (var fx = new GameFixture())
        {
            // A list of numbers is not an AWSettings, so Instance has to supply a new object; the
            // values below are that object's defaults.
            Resources.Register(AWSettings.ResourcePath, new List<int>());
            AWSettings s = AWSettings.Instance;
            Assert.Equal((false, 1f, true, 20f), (s.EnablePlugin, s.AdDelay, s.EnableTimer, s.TimerValue));
            Assert.Equal((BannerSizes.SMART, 2, 4), (s.BannerSize, s.BannerPosition, s.MRECPosition));
            Assert.Equal((true, true), (AWSettings.EnableVideoAd(), AWSettings.EnableNativeVideoAd()));
            Assert.False(AWSettings.EnableIconAd() || AWSettings.EnableBannerAd() || AWSettings.EnableInterstitialAd()
                || AWSettings.EnableIntersitialVideoAd() || AWSettings.EnableNativeAd());
            Assert.False(s.ChildDirected || s.Logs || s.Validation || s.TestMode);
            Assert.Equal(("", ""), (AWSettings.GetMediationKey(), AWSettings.GetAdmobAppID()));
            // Without an AdMob record the app id reads as an empty string but the units read as
            // null, so callers must be ready for null here.
            Assert.Null(AWSettings.GetAdmobAdUnits());
        }
    }

    [Fact]
    public void Banner_rows_for_Google_and_UDP_in_a_Google_build()
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Google);

        ApplyReply(Reply(
            """{"Data": [{"Platform": "Google", "BannerSize": 3, "BannerPosition": 1, "AdTimer": 35.5}, {"Platform": "UDP", "BannerSize": 1, "BannerPosition": 2, "AdTimer": 5}]}""",
            """{"Data": []}"""));

        Assert.Equal(("Google", 3, 1, 35.5f), (s.banner_Google.Platform, s.banner_Google.BannerSize, s.banner_Google.BannerPosition, s.banner_Google.AdTimer));
        // The Google row sets the timer to 35.5; the UDP row comes later with 5 and must not
        // replace it.
        Assert.Equal((true, 35.5f), (AWSettings.IsAdTimerEnabled(), AWSettings.GetAdTimer()));
        // The UDP banner row is not stored with Amazon, unlike UDP id rows, which are.
        Assert.All(new[] { s.banner_Apple, s.banner_Amazon }, b => Assert.Equal((null, 0, 0, 0f), (b.Platform, b.BannerSize, b.BannerPosition, b.AdTimer)));
        // The row's size 3 is BannerSizes.BANNER, and position 1 replaces the default 2.
        Assert.Equal((BannerSizes.BANNER, 1), (s.BannerSize, AWSettings.GetBannerPosition()));
    }

    [Fact]
    public void A_timer_row_of_another_platform_switches_the_timer_on_but_keeps_its_length()
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Apple);
        // A new object starts with the timer on, so it is turned off here to make the switch
        // visible.
        s.EnableTimer = false;

        // The call turns the timer on whatever the platform, but takes the length only for the
        // build's own platform. 99 is meant for Google and this is an Apple build, so the default
        // of 20 stays.
        AWSettings.SetAdTimer(99f, Platforms.Google);

        Assert.Equal((true, 20f), (AWSettings.IsAdTimerEnabled(), AWSettings.GetAdTimer()));
    }

    [Fact]
    public void A_platform_without_a_banner_row_keeps_its_banner_settings()
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Amazon);
        // LARGE is set by hand and 2 is the default position. The Google row carries 3 and 1, so a
        // leak into the Amazon build would change both.
        s.BannerSize = BannerSizes.LARGE;

        ApplyReply(Reply("""{"Data": [{"Platform": "Google", "BannerSize": 3, "BannerPosition": 1, "AdTimer": 10}]}""", """{"Data": []}"""));

        Assert.Equal((BannerSizes.LARGE, 2), (s.BannerSize, s.BannerPosition));
    }

    [Fact]
    public void UDP_ids_land_with_Amazon_while_an_Amazon_build_reads_the_Google_keys()
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Amazon);

        ApplyReply(Reply("""{"Data": []}""", """
            {"Data": [
              {"Platform": "UDP", "Network": "ISKey", "AdKey": "udp-key"},
              {"Platform": "Google", "Network": "ISKey", "AdKey": "google-key"},
              {"Platform": "Google", "Network": "AdmobAppId", "AdKey": "ca-app-google"},
              {"Platform": "Apple", "Network": "ISKey", "AdKey": "apple-key"}
            ]}
            """));

        // The reply has no Amazon row; the UDP key fills the Amazon record and the Amazon
        // mediation key.
        Assert.Equal("udp-key", s.Amazon_IDs!.ISKey);
        Assert.Equal(("google-key", "udp-key", "apple-key"), (s.MEDKEY_Google, s.MEDKEY_Amazon, s.MEDKEY_Apple));
        Assert.Equal(("google-key", "ca-app-google"), (AWSettings.GetMediationKey(), AWSettings.GetAdmobAppID()));
        // The very same object is returned, not a copy, so changes to the Google units are also
        // seen by an Amazon build.
        Assert.Same(s.AdmobIDs_Google!.AdUnits, AWSettings.GetAdmobAdUnits());
    }

    [Fact]
    public void Keys_are_trimmed_unit_ids_are_not_and_rows_without_an_app_id_keep_the_units()
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Google);

        // Rows apply in order, so the second AdmobMrecid replaces the first. Rows with an unknown
        // network or platform are passed over without an error.
        ApplyReply(Reply("""{"Data": []}""", """
            {"Data": [
              {"Platform": "Google", "Network": "ISKey", "AdKey": "  key-with-spaces  "},
              {"Platform": "Google", "Network": "AdmobAppId", "AdKey": " ca-app "},
              {"Platform": "Google", "Network": "AdmobBannerid", "AdKey": " banner-unit "},
              {"Platform": "Google", "Network": "AdmobMrecid", "AdKey": "first-mrec"},
              {"Platform": "Google", "Network": "AdmobMrecid", "AdKey": "second-mrec"},
              {"Platform": "Google", "Network": "NoSuchNetwork", "AdKey": "ignored"},
              {"Platform": "Windows", "Network": "ISKey", "AdKey": "ignored"},
              {"Platform": "Apple", "Network": "AdmobBannerid", "AdKey": "apple-banner-without-app-id"}
            ]}
            """));

        Assert.Equal("key-with-spaces", s.MEDKEY_Google);
        Assert.Equal("ca-app", s.AdmobIDs_Google!.AppID);
        AdMobAdUnits google = s.AdmobIDs_Google.AdUnits!;
        // The banner id keeps its spaces, while the interstitial id, which has no row, keeps the
        // value from the asset.
        Assert.Equal((" banner-unit ", "second-mrec", "asset-interstitial"), (google.BannerId, google.MrecId, google.InterstitialId));
        // No AdmobAppId row came for Apple, so its banner row is dropped and both asset values
        // stay.
        Assert.Equal(("asset-apple-app", "asset-apple-banner"), (s.AdmobIDs_Apple!.AppID, s.AdmobIDs_Apple.AdUnits!.BannerId));
    }

    [Fact]
    public void A_server_app_id_reaches_a_settings_object_that_had_no_AdMob_record()
    {
        using var fx = new GameFixture();
        // Unlike an object from Settings, this one has no Google AdMob record, so the app id row
        // has to create one before the native unit can be stored in it.
        Resources.Register(AWSettings.ResourcePath, new AWSettings());

        AWSettings.SetMediationDataFromServer([],
            [new AdIdData { Platform = "Google", Network = "AdmobAppId", AdKey = "ca-app" }, new AdIdData { Platform = "Google", Network = "AdmobNativeid", AdKey = "native" }]);

        Assert.Equal(("ca-app", "native"), (AWSettings.GetAdmobAppID(), AWSettings.GetAdmobAdUnits()!.NativeId));
    }

    [Fact]
    public void The_analytics_layer_gets_the_Google_and_Apple_keys_in_its_Android_and_iOS_slots()
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Google);
        // An old iOS entry is present and Android is missing, so merely appending would leave iOS
        // first. The expected list is Android and then iOS, with the old key replaced.
        GameAnalyticsSettings.Instance.AddPlatform(AnalyticsPlatform.iOS).GameKey = "stale";

        ApplyReply(Reply("""{"Data": []}""", """
            {"Data": [
              {"Platform": "Google", "Network": "GAGameKey", "AdKey": " g-game "},
              {"Platform": "Google", "Network": "GASecretKey", "AdKey": "g-secret"},
              {"Platform": "Amazon", "Network": "GAGameKey", "AdKey": "m-game"},
              {"Platform": "Apple", "Network": "GAGameKey", "AdKey": "a-game"},
              {"Platform": "Apple", "Network": "GASecretKey", "AdKey": "a-secret "}
            ]}
            """));

        GameAnalyticsSettings analytics = GameAnalyticsSettings.Instance;
        Assert.Equal(new[] { AnalyticsPlatform.Android, AnalyticsPlatform.iOS }, analytics.Platforms.Select(p => p.Platform));
        Assert.Equal(("g-game", "g-secret"), (analytics.Platforms[0].GameKey, analytics.Platforms[0].SecretKey));
        Assert.Equal(("a-game", "a-secret"), (analytics.Platforms[1].GameKey, analytics.Platforms[1].SecretKey));
        Assert.True(analytics.UseApplicationBuild);
        // Amazon keys stay in the settings object and do not reach the analytics list; a secret
        // without a row reads as an empty string.
        Assert.Equal(("m-game", ""), (s.GameAnalyticsIDs_Amazon!.GameKey, s.GameAnalyticsIDs_Amazon.SecretKey));
    }

    /// <summary>
    /// Google is tried first, then Amazon, then Apple. In the first row Google is empty, so
    /// amazon-fp wins over apple-fp; when all three are empty, the key from the asset stays. The
    /// second row also shows that the key is trimmed.
    /// </summary>
    [Theory]
    [InlineData("", "amazon-fp", "apple-fp", "amazon-fp")]
    [InlineData(" google-fp ", "amazon-fp", "", "google-fp")]
    [InlineData("", "", "", "asset-gadsme")]
    public void The_in_game_advertising_key_comes_from_the_first_platform_that_has_one(string google, string amazon, string apple, string expected)
    {
        using var fx = new GameFixture();
        Settings(Platforms.Google);

        AWSettings.SetMediationDataFromServer([],
        [
            new AdIdData { Platform = "Google", Network = "FPGameId", AdKey = google },
            new AdIdData { Platform = "Amazon", Network = "FPGameId", AdKey = amazon },
            new AdIdData { Platform = "Apple", Network = "FPGameId", AdKey = apple },
        ]);

        Assert.Equal(expected, AWSettings.GetGadsmeAPIKey());
    }

    [Fact]
    public void A_platform_without_id_rows_ends_with_an_empty_mediation_key()
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Apple);

        ApplyReply(Reply("""{"Data": []}""", """{"Data": [{"Platform": "Google", "Network": "ISKey", "AdKey": "google-key"}]}"""));

        Assert.Equal("", AWSettings.GetMediationKey());
        // The Apple record must exist and hold empty strings, not nulls, although the reply has no
        // Apple row.
        Assert.Equal(("", ""), (s.Apple_IDs!.ISKey, s.Apple_IDs.AdmobMrecid));
    }

    /// <summary>
    /// The row with 0 shows the fallback: a value that matches none of the sizes above it is
    /// treated as SMART.
    /// </summary>
    [Theory]
    [InlineData(BannerSizes.LARGE, "LARGE")]
    [InlineData(BannerSizes.RECTANGLE, "RECTANGLE")]
    [InlineData(BannerSizes.BANNER, "BANNER")]
    [InlineData(BannerSizes.SMART, "SMART")]
    [InlineData((BannerSizes)0, "SMART")]
    public void Banner_sizes_map_to_the_mediation_layer_and_smart_is_always_adaptive(BannerSizes size, string expected)
    {
        using var fx = new GameFixture();
        Settings(Platforms.Google).BannerSize = size;

        MediationBannerSize result = AWSettings.GetBannerSize();

        Assert.Equal(expected, result.Description);
        Assert.True(MediationBannerSize.SMART.IsAdaptive);
    }

    /// <summary>
    /// Amazon reads the Google values for both. UDP reads the Google mediation key but gets no
    /// AdMob app id, and platform value 8 gets empty strings for both.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, "google-key", "ca-google")]
    [InlineData(Platforms.Amazon, "google-key", "ca-google")]
    [InlineData(Platforms.UDP, "google-key", "")]
    [InlineData(Platforms.Apple, "apple-key", "ca-apple")]
    [InlineData((Platforms)8, "", "")]
    public void Keys_and_app_ids_per_platform(Platforms platform, string key, string appId)
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(platform);
        AWSettings.OverrideMediationKeys(
        [
            new MediationData { Platform = "Google", MediationKey = "google-key" },
            new MediationData { Platform = "Amazon", MediationKey = "amazon-key" },
            new MediationData { Platform = "Apple", MediationKey = "apple-key" },
            new MediationData { Platform = "UDP", MediationKey = "never" },
        ]);
        s.AdmobIDs_Google!.AppID = "ca-google";
        s.AdmobIDs_Apple!.AppID = "ca-apple";

        Assert.Equal((key, appId), (AWSettings.GetMediationKey(), AWSettings.GetAdmobAppID()));
        // Here the UDP entry is ignored and Amazon keeps its own key, whereas a UDP id row from
        // the server would have filled the Amazon slot.
        Assert.Equal("amazon-key", s.MEDKEY_Amazon);
    }

    /// <summary>
    /// Stage names are case-sensitive: "Testing" matches neither known stage, and null in that row
    /// means the flags must stay as they were.
    /// </summary>
    [Theory]
    [InlineData("testing", true)]
    [InlineData("production", false)]
    [InlineData("Testing", null)]
    public void Build_time_parameters_set_the_test_flags_only_for_known_stages(string stage, bool? flags)
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Google);
        // The flags start mixed, with Logs off and the other two on, so that unchanged flags
        // differ from all on and from all off.
        s.Logs = s.Validation = s.TestMode = true;
        s.Logs = false;

        AWSettings.SetBuildTimeParameters("new-signature", Brands.Cobaltworks, Platforms.UDP, stage);

        Assert.Equal(("new-signature", Brands.Cobaltworks, Platforms.UDP), (AWSettings.GetSignature(), AWSettings.GetBrand(), AWSettings.GetPlatform()));
        Assert.Equal(flags is { } on ? (on, on, on) : (false, true, true), (s.Logs, s.Validation, s.TestMode));
    }

    /// <summary>
    /// Lengths from 35 to 55 are accepted, and 34 and 56 are the first ones outside. The -1 row
    /// stands for a null signature, which has its own message.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "Please provide your user signature !")]
    [InlineData(34, false, "Please provide a valid user signature !")]
    [InlineData(35, true, "untouched")]
    [InlineData(55, true, "untouched")]
    [InlineData(56, false, "Please provide a valid user signature !")]
    public void Signature_validation_looks_at_the_stored_signature(int length, bool valid, string message)
    {
        using var fx = new GameFixture();
        Settings(Platforms.Google).UserSignature = length < 0 ? null : new string('k', length);
        string error = "untouched";

        // The argument has 40 characters and would pass on its own length, so the failing rows
        // prove that only the stored signature counts. The ref text is written only on failure.
        Assert.Equal(valid, AWSettings.ValidateSignature(new string('k', 40), ref error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The expected part of the bundle need not be the brand's own name: Amberline goes with
    /// pebblestudio and Cobaltworks with saltmarshgames. Failure comes in two forms: a mismatch
    /// writes the message, while Hollowmere and an empty bundle return false and leave the text
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(Brands.Frostpeak, "com.frostpeak.summitswing", true, "untouched")]
    [InlineData(Brands.Amberline, "com.pebblestudio.game", true, "untouched")]
    [InlineData(Brands.Cobaltworks, "com.saltmarshgames.game", true, "untouched")]
    [InlineData(Brands.Duskfield, "com.pebblestudio.game", false, "Please choose corret Brand for this project !")]
    [InlineData(Brands.Glimmerbay, "com.Glimmerbay.game", false, "Please choose corret Brand for this project !")]
    [InlineData(Brands.Hollowmere, "com.hollowmere.game", false, "untouched")]
    [InlineData(Brands.Frostpeak, "", false, "untouched")]
    public void Brand_validation_matches_the_bundle_identifier(Brands brand, string bundle, bool valid, string message)
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Google);
        s.Brand = brand;
        s.BundleIdentifier = bundle;
        string error = "untouched";

        // The argument is not what is checked: the stored brand is.
        Assert.Equal(valid, AWSettings.ValidateBrand(Brands.Emberglade, ref error));
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData(34, "com.frostpeak.x", false)]
    [InlineData(40, "com.frostpeak.x", true)]
    [InlineData(40, "com.other.x", false)]
    public void Ids_can_be_fetched_with_a_valid_signature_and_a_matching_brand(int signatureLength, string bundle, bool canGet)
    {
        using var fx = new GameFixture();
        AWSettings s = Settings(Platforms.Google);
        s.UserSignature = new string('k', signatureLength);
        s.Brand = Brands.Frostpeak;
        s.BundleIdentifier = bundle;

        Assert.Equal(canGet, AWSettings.CanGetIDs);
        // Reading CanGetIDs has a side effect: a brand mismatch leaves its message in the
        // instance's error field. A signature that is too short leaves the field null.
        Assert.Equal(bundle == "com.other.x" ? "Please choose corret Brand for this project !" : null, s.error);
    }

    [Fact]
    public void Highlight_colours_tell_existing_paths_apart()
    {
        using var fx = new GameFixture();

        Color green = AWSettings.GetHighlightColorForDirectory(fx.DataFolder);

        // The last argument is the number of decimal places compared, so small float differences
        // do not matter.
        Assert.Equal(0.288f, green.R, 3);
        Assert.Equal(0.8f, green.G, 3);
        Assert.Equal(0.16f, green.B, 3);
        Assert.Equal(Color.White, AWSettings.GetHighlightColorForFile(Path.Combine(fx.DataFolder, "missing.txt")));
    }

    [Fact]
    public void The_test_mode_app_keys_come_from_the_environment()
    {
        Environment.SetEnvironmentVariable(AWSettings.TestModeAppKeyAppleVariable, "abcdef01");
        Environment.SetEnvironmentVariable(AWSettings.TestModeAppKeyGoogleVariable, "12345678");
        try
        {
            using var fx = new GameFixture();
            // Amazon has no variable of its own here and gets the Google key.
            Assert.Equal(("abcdef01", "12345678", "12345678"),
                (AWSettings.GetTestModeAppKey(Platforms.Apple), AWSettings.GetTestModeAppKey(Platforms.Google), AWSettings.GetTestModeAppKey(Platforms.Amazon)));
        }
        finally
        {
            // Environment variables belong to the whole process, so without this the keys would
            // leak into later tests. Setting null removes them.
            Environment.SetEnvironmentVariable(AWSettings.TestModeAppKeyAppleVariable, null);
            Environment.SetEnvironmentVariable(AWSettings.TestModeAppKeyGoogleVariable, null);
        }
    }

    // A settings object with AdMob records, as a configured asset has them.
    private static AWSettings Settings(Platforms platform)
    {
        // The asset values are distinct, so an assertion can tell a value that was kept from one
        // that came from the server.
        var s = new AWSettings
        {
            Platform = platform,
            GadsmeAPIKey = "asset-gadsme",
            AdmobIDs_Google = new AWSettings.AdMobIDs("asset-google-app") { AdUnits = new AdMobAdUnits { BannerId = "asset-banner", InterstitialId = "asset-interstitial" } },
            AdmobIDs_Amazon = new AWSettings.AdMobIDs("asset-amazon-app") { AdUnits = new AdMobAdUnits() },
            AdmobIDs_Apple = new AWSettings.AdMobIDs("asset-apple-app") { AdUnits = new AdMobAdUnits { BannerId = "asset-apple-banner" } },
        };
        // The registered object and the returned one are the same, so a test can still change
        // fields afterwards and the static getters will see it.
        Resources.Register(AWSettings.ResourcePath, s);
        return s;
    }

    /// <summary>
    /// A line break is the only separator between the two parts, so the ids are flattened to one
    /// line; the banners must already be on a single line.
    /// </summary>
    private static string Reply(string banners, string ids) => banners + Environment.NewLine + ids.ReplaceLineEndings(" ");

    // The two lines of the server's reply, read as the mediation controller reads them.
    private static void ApplyReply(string reply)
    {
        string[] lines = reply.Split(Environment.NewLine);
        AWSettings.SetMediationDataFromServer(JsonHelper.FromJson<BannerData>(lines[0]), JsonHelper.FromJson<AdIdData>(lines[1]));
    }
}
