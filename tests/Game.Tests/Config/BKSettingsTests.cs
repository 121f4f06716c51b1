/*
 * Pins how BKSettings loads its asset, which per-store values its getters pick, what it publishes
 * to SharedUtils and AWSettings, and what its checks before a build refuse. Most tests create a
 * GameFixture, register an asset under BKSettings.ResourcePath or keep the shipped one, and then
 * call the static getters. BKSettings.Instance keeps its object once loaded, so an asset must be
 * registered before the first use, or ResetInstance called afterwards. Environment variables
 * belong to the process and not to the fixture, so the tests that set them clear them in finally
 * blocks.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class BKSettingsTests
{
    /// <summary>
    /// A stage name is accepted in lower case too. Anything else, even a number such as "1", gives
    /// PRODUCTION here and a warning that names the variable.
    /// </summary>
    [Theory]
    [InlineData("testing", Stage.TESTING, false)]
    [InlineData("PRODUCTION", Stage.PRODUCTION, false)]
    [InlineData("1", Stage.PRODUCTION, true)]
    [InlineData("staging", Stage.PRODUCTION, true)]
    public void The_stage_can_be_set_for_developers_through_the_environment(string value, Stage stage, bool warned)
    {
        using var fx = new GameFixture();
        Environment.SetEnvironmentVariable(BKSettings.StageVariable, value);
        try
        {
            Assert.Equal(stage, BKSettings.GetProjectStage());
            Assert.Equal(warned, fx.Lines(LogLevel.Warning).Any(l => l.Contains(BKSettings.StageVariable, StringComparison.Ordinal)));
        }
        finally
        {
            // Setting null removes the variable; left in place, it would decide the stage for the
            // tests that run later in this process.
            Environment.SetEnvironmentVariable(BKSettings.StageVariable, null);
        }
    }

    [Fact]
    public void The_shipped_asset_configures_this_game()
    {
        using var fx = new GameFixture();

        BKSettings s = BKSettings.Instance;

        Assert.Equal(Orientation.Landscape, s.ProjectOrientation);
        // Players get the production stage: no frame counter, no reset button, no reward debugger.
        Assert.Equal(Stage.PRODUCTION, BKSettings.GetProjectStage());
        Assert.True(BKSettings.GetLockLevels() && BKSettings.GetLockPlayers());
        // One per level and one per climber of the game: a course added without the settings following would stay locked.
        Assert.Equal((RaceLevels.Count, PlayableCharacters.All.Count), (BKSettings.GetPlayableLevels(), BKSettings.GetTotalPlayers()));
        // Paused races stand still: a pause scale above 0 lets the racers creep on.
        Assert.Equal((1.5f, 1f, 0f), (BKSettings.GetFadeSpeed(), BKSettings.GetDefaultTimeScale(), BKSettings.GetPauseTimeScale()));
        // Enum.GetValues returns the names in ascending value order, so the asset needs exactly
        // one row per placement, in that same order.
        Assert.Equal(Enum.GetValues<PlacementNames>(), s.AdPlacement.Select(p => p.PlacementName));
        Assert.All(Enum.GetValues<Platforms>(), p => Assert.Equal("Summit Swing", BKSettings.GetProjectInfoExplicit(p)!.ProjectName));
        // A production build needs the store's app id, which the repository does not hold.
        Assert.Equal((false, "Project apple id is empty. You must enter a valid apple id in BK Settings."), BKSettings.BuildPrechecks());
        Assert.Equal("", BKSettings.GetSignature());
    }

    [Fact]
    public void An_asset_of_another_type_gives_the_defaults_of_a_new_asset()
    {
        using var fx = new GameFixture();
        // A string is registered where a settings object is expected, so the lookup succeeds but
        // the type does not fit.
        Resources.Register(BKSettings.ResourcePath, "not settings");

        BKSettings s = BKSettings.Instance;

        Assert.Equal((0, Platforms.Google, Orientation.Landscape), (s.ProjectID, s.Platform, s.ProjectOrientation));
        Assert.False(s.EnableAdvertisements || s.EnableTestAds || s.EnableCrossPromo || s.EnableLogs);
        Assert.Empty(s.AdPlacement);
        Assert.Equal((10, 3, true, true), (s.PlayableLevels, s.TotalPlayers, s.LockLevels, s.LockPlayers));
        Assert.Equal((CampaignType.LocalCampaign, CampaignType.UniversalCampaign, Stage.TESTING), (s.CampaignType, s.ReceiveUniversalAds, s.ProjectStage));
        Assert.Equal("Not Fetched", BKSettings.GetRateUsURL());
        // The defaults object is kept like a loaded one, so a value written through Instance is
        // still there at the next read.
        Assert.Same(s, BKSettings.Instance);

        // A new asset has no store records; publishing them must not fail.
        BKSettings.OverrideSharedData();
        Assert.Equal(0, SharedUtils.ProjectID);
    }

    /// <summary>
    /// UDP has no links of its own: rating gives a fixed text and the others null. The undefined
    /// value 9 reaches the fallback of each getter, where links are null but the brand is
    /// Emberglade, which no record in StoreSettings carries.
    /// </summary>
    public static TheoryData<Platforms, string?, string?, string?, Brands> Stores => new()
    {
        { Platforms.Google, "rate-google", "more-google", "fb-google", Brands.Duskfield },
        { Platforms.Apple, "rate-apple", "more-apple", "fb-apple", Brands.Frostpeak },
        { Platforms.Amazon, "rate-amazon", "more-amazon", "fb-amazon", Brands.Glimmerbay },
        { Platforms.UDP, "UPD RateUs", null, null, Brands.Hollowmere },
        { (Platforms)9, null, null, null, Brands.Emberglade },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Per_store_getters_follow_the_platform(Platforms platform, string? rate, string? more, string? facebook, Brands brand)
    {
        using var fx = new GameFixture();
        Resources.Register(BKSettings.ResourcePath, StoreSettings(platform));

        Assert.Equal((rate, more, facebook), (BKSettings.GetRateUsURL(), BKSettings.GetMoreGamesURL(), BKSettings.GetFacebookURL()));
        // Links builds all three addresses from one store suffix, so swapping the prefix gives the
        // expected value: "fb-apple" becomes "ig-apple". A null link stays null through the ?.
        // operator.
        Assert.Equal(facebook?.Replace("fb", "ig", StringComparison.Ordinal), BKSettings.GetInstagramURL());
        Assert.Equal(facebook?.Replace("fb", "yt", StringComparison.Ordinal), BKSettings.GetYoutubeURL());
        Assert.Equal(brand, BKSettings.GetBrand());
        ProjectInfo info = BKSettings.GetProjectInfo()!;
        // For an undefined platform the getter still returns a record, only one without a name; a
        // null record would throw here.
        Assert.Equal(Enum.IsDefined(platform) ? platform.ToString() : null, info.ProjectName);
    }

    [Theory]
    [InlineData(Platforms.Google, Platforms.Google)]
    [InlineData(Platforms.Apple, Platforms.Apple)]
    [InlineData(Platforms.Amazon, Platforms.Amazon)]
    [InlineData(Platforms.UDP, Platforms.Google)]
    public void Shared_data_serves_UDP_as_Google_but_the_mediation_settings_keep_UDP(Platforms platform, Platforms shared)
    {
        using var fx = new GameFixture();
        BKSettings settings = StoreSettings(platform);
        // Portrait differs from the Landscape default, so the check below can tell a published
        // value from an untouched one.
        settings.ProjectOrientation = Orientation.Portrait;
        Resources.Register(BKSettings.ResourcePath, settings);

        BKSettings.OverrideSharedData();

        // For UDP the two receivers differ in platform only: SharedUtils says Google and
        // AWSettings says UDP, yet both carry the brand of the UDP record, Hollowmere.
        Assert.Equal(shared, SharedUtils.Platform);
        Assert.Equal(platform, AWSettings.GetPlatform());
        Brands brand = BKSettings.GetBrand();
        Assert.Equal((brand, brand), (SharedUtils.Brand, AWSettings.GetBrand()));
        // TestAds is false because StoreSettings leaves EnableTestAds at its default, while
        // EnableLogs is set to true there.
        Assert.Equal((77, "sig", true, false), (SharedUtils.ProjectID, SharedUtils.Signature, SharedUtils.EnableLogs, SharedUtils.TestAds));
        Assert.Equal((ProjectCategory.Racing, Orientation.Portrait), (SharedUtils.Category, SharedUtils.GameOrientation));
        Assert.True(AWSettings.GetLogs());
    }

    /// <summary>
    /// The underscore is written in every case: a null version counts as empty text, and a build
    /// code of 0 is still printed.
    /// </summary>
    [Theory]
    [InlineData("2.0", 7, "2.0_7")]
    [InlineData(null, 7, "_7")]
    [InlineData("1.4.2", 0, "1.4.2_0")]
    public void Version_and_bundle_join_the_record_values(string? version, int buildCode, string expected)
    {
        using var fx = new GameFixture();
        // A new asset has Google as its platform, so the result must come from the platform passed
        // as argument and not from the current one.
        Resources.Register(BKSettings.ResourcePath, new BKSettings { ProjectData_Apple = new ProjectInfo { Version = version, BuildCode = buildCode } });

        Assert.Equal(expected, BKSettings.GetProjectVersionAndBundle(Platforms.Apple));
    }

    [Fact]
    public void The_first_row_of_a_placement_wins_and_a_missing_one_is_null()
    {
        using var fx = new GameFixture();
        // Both PauseScreen rows differ in flag and type, and an unrelated row stands before them,
        // so taking the first row of the table or the last match would fail.
        var first = new AdPlacements(false, PlacementNames.PauseScreen, PlacementTypes.CrossPromo);
        var table = new List<AdPlacements>
        {
            new(true, PlacementNames.MainMenu, PlacementTypes.Network),
            first,
            new(true, PlacementNames.PauseScreen, PlacementTypes.Network),
        };

        BKSettings.OverridePlacements(table);

        // The settings hold the caller's list itself, not a copy, so later changes to that list
        // also change the placements.
        Assert.Same(table, BKSettings.Instance.AdPlacement);
        Assert.Same(first, BKSettings.GetPlacementByName(PlacementNames.PauseScreen));
        Assert.Null(BKSettings.GetPlacementByName(PlacementNames.LevelFailed));
    }

    [Fact]
    public void The_brand_logo_is_stored_under_the_brand_member_name()
    {
        using var fx = new GameFixture();
        var logo = new Texture2D(4, 4, "Frostpeak logo");
        Resources.Register("TorvelInteractive/BrandLogo/Frostpeak", logo);
        Resources.Register("TorvelInteractive/BrandLogo/Duskfield", "not a texture");

        // The shipped asset is in force here, and its brand selects the Frostpeak path.
        Assert.Same(logo, BKSettings.GetBrandLogo());
        Resources.Register(BKSettings.ResourcePath, StoreSettings(Platforms.Google));
        // The call above has already loaded the settings, so without this reset the newly
        // registered asset would not be seen. Its Google record has the brand Duskfield, whose
        // path holds a string, and the result is null.
        BKSettings.ResetInstance();
        Assert.Null(BKSettings.GetBrandLogo());
    }

    [Fact]
    public void Project_settings_from_the_server_land_in_their_fields()
    {
        using var fx = new GameFixture();
        Resources.Register(BKSettings.ResourcePath, new BKSettings());

        // The four switches are test ads, advertisements, cross promotion and logs, in that order.
        // Their values alternate, so two neighbours swapped on the way to their fields would show.
        BKSettings.OverrideProjectSettings(true, false, true, false, CampaignType.BrandCampaign, CampaignType.CategoryCampaign);

        BKSettings s = BKSettings.Instance;
        Assert.Equal((true, false, true, false), (s.EnableTestAds, s.EnableAdvertisements, s.EnableCrossPromo, s.EnableLogs));
        Assert.Equal((CampaignType.BrandCampaign, CampaignType.CategoryCampaign), (BKSettings.GetCampaignType(), BKSettings.GetCampaignOverride()));
    }

    /// <summary>
    /// The length checked is that of the stored UserSignature, with 35 and 55 both still accepted.
    /// The argument only has to be non-empty: "x" passes when 35 characters are stored. An empty or
    /// null argument is reported first, even though the stored 40 would pass. On success the ref
    /// message keeps its earlier text.
    /// </summary>
    [Theory]
    [InlineData("x", 34, false, "Please provide a valid user signature !")]
    [InlineData("x", 35, true, "untouched")]
    [InlineData("x", 55, true, "untouched")]
    [InlineData("x", 56, false, "Please provide a valid user signature !")]
    [InlineData("", 40, false, "Please provide your user signature !")]
    [InlineData(null, 40, false, "Please provide your user signature !")]
    [InlineData("x", -1, false, "Please provide a valid user signature !")]
    public void Signature_validation_checks_the_stored_length(string? argument, int storedLength, bool valid, string message)
    {
        using var fx = new GameFixture();
        // A negative length in the test data means no stored signature at all, which is refused
        // like one of the wrong length.
        var s = new BKSettings { UserSignature = storedLength < 0 ? null : new string('s', storedLength) };
        string error = "untouched";

        Assert.Equal(valid, s.ValidateSignature(argument, ref error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Each change is applied to settings that pass as they stand, which the first row proves. A
    /// missing Apple record is reported as a missing name, so the name is checked ahead of version
    /// and build code. TESTING skips the project id, the Apple id and the placements but still
    /// wants a build code, and the undefined stage 5 passes even without a record.
    /// </summary>
    public static TheoryData<Stage, Action<BKSettings>, bool, string> Prechecks => new()
    {
        { Stage.PRODUCTION, _ => { }, true, "" },
        { Stage.PRODUCTION, s => s.ProjectID = -1, false, "There is no Id associated with this project. You must create this project first from BK Settings." },
        { Stage.PRODUCTION, s => s.ProjectData_Apple!.ProjectName = "", false, "Project name is empty. You must enter project name for Apple in BK Settings." },
        { Stage.PRODUCTION, s => s.ProjectData_Apple!.Version = null, false, "Project version is empty. You must enter project version for Apple in BK Settings." },
        { Stage.PRODUCTION, s => s.ProjectData_Apple!.BuildCode = 0, false, "Project build code is 0. You must enter a valid build code for Apple in BK Settings." },
        { Stage.PRODUCTION, s => s.AppleID = "", false, "Project apple id is empty. You must enter a valid apple id in BK Settings." },
        { Stage.PRODUCTION, s => s.AdPlacement.Clear(), false, "There are no Ad Placements defined. Please create ad placements first in BK Settings." },
        { Stage.PRODUCTION, s => s.ProjectData_Apple = null, false, "Project name is empty. You must enter project name for Apple in BK Settings." },
        { Stage.TESTING, s => { s.ProjectID = -1; s.AppleID = null; s.AdPlacement.Clear(); }, true, "" },
        { Stage.TESTING, s => s.ProjectData_Apple!.BuildCode = 0, false, "Project build code is 0. You must enter a valid build code for Apple in BK Settings." },
        { (Stage)5, s => s.ProjectData_Apple = null, true, "" },
    };

    [Theory]
    [MemberData(nameof(Prechecks))]
    public void Build_prechecks_stop_at_the_first_failure(Stage stage, Action<BKSettings> change, bool passed, string message)
    {
        using var fx = new GameFixture();
        // With Apple as the platform, both the record checks and the Apple id check apply, so this
        // one base serves all rows.
        var s = new BKSettings
        {
            Platform = Platforms.Apple,
            ProjectID = 12,
            AppleID = "1234567890",
            ProjectStage = stage,
            ProjectData_Apple = new ProjectInfo("Summit Swing", Brands.Frostpeak, ProjectCategory.Arcade, "com.frostpeak.summitswing") { Version = "1.0", BuildCode = 3 },
            AdPlacement = { new AdPlacements(true, PlacementNames.MainMenu, PlacementTypes.Network) },
        };
        // The change works on the object before it is registered, so BuildPrechecks never sees the
        // unchanged base.
        change(s);
        Resources.Register(BKSettings.ResourcePath, s);

        Assert.Equal((passed, message), BKSettings.BuildPrechecks());
    }

    [Fact]
    public void Copying_the_Google_record_takes_identity_but_not_version_or_build()
    {
        using var fx = new GameFixture();
        var s = new BKSettings
        {
            Platform = Platforms.Amazon,
            ProjectData_Google = new ProjectInfo("Summit Swing", Brands.Frostpeak, ProjectCategory.Arcade, "com.frostpeak.summitswing") { Version = "2.1", BuildCode = 9 },
        };

        // Only the record of the current platform is filled, despite the plural in the name:
        // Amazon gets a copy and Apple stays null.
        s.CopyGoogleSettingstoOthers();

        ProjectInfo copy = s.ProjectData_Amazon!;
        Assert.Equal(("Summit Swing", Brands.Frostpeak, ProjectCategory.Arcade, "com.frostpeak.summitswing"),
            (copy.ProjectName, copy.Brand, copy.Category, copy.BundleIdentifier));
        // Version and build code keep the values of a new record, null and 0, instead of the 2.1
        // and 9 of the Google record.
        Assert.Equal((null, 0), (copy.Version, copy.BuildCode));
        Assert.Null(s.ProjectData_Apple);
    }

    [Fact]
    public void The_signature_comes_from_the_environment_and_never_reaches_the_log()
    {
        const string secret = "env-signature-0123456789-abcdefghij-XYZ";
        // The variable is set before the fixture exists, so it is in place whenever the settings
        // are first read.
        Environment.SetEnvironmentVariable(BKSettings.SignatureVariable, secret);
        try
        {
            using var fx = new GameFixture();
            // Logging must be on, or the absence of the signature from the log would prove
            // nothing; the check for a "BaseKit: " line confirms that something was written.
            BKSettings.Instance.EnableLogs = true;

            new SceneObject("Splash").AddComponent<HandshakeController>();
            // The test publishes nothing itself: the controller has to hand the signature to
            // SharedUtils and AWSettings within these three steps.
            fx.Host.Step(3);

            Assert.Equal(secret, BKSettings.GetSignature());
            Assert.Equal(secret, SharedUtils.Signature);
            Assert.Equal(secret, AWSettings.GetSignature());
            Assert.Contains(fx.Logs, l => l.Line.StartsWith("BaseKit: ", StringComparison.Ordinal));
            Assert.DoesNotContain(fx.Logs, l => l.Line.Contains(secret, StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(BKSettings.SignatureVariable, null);
        }
    }

    /// <summary>
    /// Nearly every text carries the name of its store, so a getter that reads the field of another
    /// store returns a visibly wrong value. UDP gets a record but no links, and fields not set
    /// here, such as the orientation, keep their defaults.
    /// </summary>
    private static BKSettings StoreSettings(Platforms platform) => new()
    {
        Platform = platform,
        ProjectID = 77,
        UserSignature = "sig",
        EnableLogs = true,
        ProjectData_Google = new ProjectInfo("Google", Brands.Duskfield, ProjectCategory.Racing, "g"),
        ProjectData_Apple = new ProjectInfo("Apple", Brands.Frostpeak, ProjectCategory.Racing, "a"),
        ProjectData_Amazon = new ProjectInfo("Amazon", Brands.Glimmerbay, ProjectCategory.Racing, "m"),
        ProjectData_UDP = new ProjectInfo("UDP", Brands.Hollowmere, ProjectCategory.Racing, "u"),
        RateUs_Google = "rate-google",
        RateUs_Apple = "rate-apple",
        RateUs_Amazon = "rate-amazon",
        MoreGames_Google = "more-google",
        MoreGames_Apple = "more-apple",
        MoreGames_Amazon = "more-amazon",
        SocialMedia_Google = Links("google"),
        SocialMedia_Apple = Links("apple"),
        SocialMedia_Amazon = Links("amazon"),
    };

    /// <summary>
    /// The per-store getter test derives its Instagram and Youtube values by replacing "fb", so the
    /// three prefixes and the shared suffix must keep this form.
    /// </summary>
    private static SocialMediaLinks Links(string store) => new() { Facebook = "fb-" + store, Instagram = "ig-" + store, Youtube = "yt-" + store };
}
