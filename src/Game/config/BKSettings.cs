using SummitSwing.Engine;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Settings;

/// <summary>
/// The framework's settings asset: project identity, store platform, feature switches, time scales,
/// links and the placement table. Loaded once from resources; the start-up sync may overwrite some
/// fields in memory, but nothing is ever written back to the asset.
/// </summary>
[Serializable]
public partial class BKSettings
{
    public const string ResourcePath = "TorvelInteractive/BaseKit/BKSettings";
    public const string BrandLogoFolder = "TorvelInteractive/BrandLogo/";

    /// <summary>Overrides <see cref="UserSignature"/> so a developer's credential need not live in the asset.</summary>
    public const string SignatureVariable = "SUMMITSWING_USER_SIGNATURE";

    /// <summary>Developers and tests set it to TESTING (the frame counter, reset button and reward debugger); players get the asset's stage.</summary>
    public const string StageVariable = "SUMMITSWING_PROJECT_STAGE";

    private static BKSettings? instance;

    /// <summary>Per-developer credential of the maker's server. Never written to a log.</summary>
    public string? UserSignature;

    /// <summary>The project's id on the maker's server; -1 means not assigned.</summary>
    public int ProjectID;

    public Platforms Platform = Platforms.Google;

    public Orientation ProjectOrientation = Orientation.Landscape;

    public ProjectInfo? ProjectData_Google;

    public ProjectInfo? ProjectData_Apple;

    public ProjectInfo? ProjectData_Amazon;

    public ProjectInfo? ProjectData_UDP;

    public string? AppleID;

    public Texture2D? Icon;

    public bool EnableAdvertisements;

    public bool EnableTestAds;

    public bool EnableCrossPromo;

    [SerializeField]
    internal CampaignType CampaignType = CampaignType.LocalCampaign;

    [SerializeField]
    internal CampaignType ReceiveUniversalAds = CampaignType.UniversalCampaign;

    public bool EnableLogs;

    public string? RateUs_Google = "Not Fetched";

    public string? RateUs_Amazon = "Not Fetched";

    public string? RateUs_Apple = "Not Fetched";

    public string? MoreGames_Google = "Not Fetched";

    public string? MoreGames_Amazon = "Not Fetched";

    public string? MoreGames_Apple = "Not Fetched";

    public SocialMediaLinks? SocialMedia_Google;

    public SocialMediaLinks? SocialMedia_Apple;

    public SocialMediaLinks? SocialMedia_Amazon;

    public string? PromoText_1;

    public string? PromoText_2;

    public string? PromoText_3;

    public List<Texture2D> InterstitialAds = new();

    /// <summary>Local advert video files.</summary>
    public List<string> InterstitialVideoAds = new();

    /// <summary>Local advert video files.</summary>
    public List<string> VideoAds = new();

    public bool FadeTransition = true;

    public float FadeSpeed = 1.5f;

    public float DefaultTimeScale = 1.0f;

    // Not 0: a few systems still need time to creep forward behind a pause panel.
    public float PauseTimeScale = 0.01f;

    public bool LockLevels = true;

    public int PlayableLevels = 10;

    public bool LockPlayers = true;

    public int TotalPlayers = 3;

    public List<AdPlacements> AdPlacement = new();

    [SerializeField]
    internal string ProjectName = "";

    [SerializeField]
    internal string GitURL = "";

    [SerializeField]
    internal string BuildPath = "";

    [SerializeField]
    internal Stage ProjectStage = Stage.TESTING;

    [SerializeField]
    internal BuildLocations BuildLocation = BuildLocations.REMOTE;

    [SerializeField]
    internal BuildTypes BuildType = BuildTypes.AppBundle;

    /// <summary>The one settings object: the asset, or a fresh default one when the asset is missing or not settings.</summary>
    public static BKSettings Instance
    {
        get
        {
            if (instance is null)
            {
                instance = Resources.Load<BKSettings>(ResourcePath) ?? new BKSettings();
                instance.ApplyEnvironmentOverrides();
            }
            return instance;
        }
    }

    public static Stage GetProjectStage() => Instance.ProjectStage;

    public static string? GetSignature() => Instance.UserSignature;

    public static int GetProjectID() => Instance.ProjectID;

    public static bool IsAdvertisementsEnabled() => Instance.EnableAdvertisements;

    public static bool IsCrossPromoEnabled() => Instance.EnableCrossPromo;

    public static Platforms GetPlatform() => Instance.Platform;

    public static bool EnableFadeTransition() => Instance.FadeTransition;

    public static float GetFadeSpeed() => Instance.FadeSpeed;

    public static float GetDefaultTimeScale() => Instance.DefaultTimeScale;

    public static float GetPauseTimeScale() => Instance.PauseTimeScale;

    public static int GetPlayableLevels() => Instance.PlayableLevels;

    public static bool GetLockLevels() => Instance.LockLevels;

    public static int GetTotalPlayers() => Instance.TotalPlayers;

    public static bool GetLockPlayers() => Instance.LockPlayers;

    public static void SetTotalPlayers(int PlayersCount) => Instance.TotalPlayers = PlayersCount;

    /// <summary>Campaign scope as last set by the asset or the server.</summary>
    public static CampaignType GetCampaignType() => Instance.CampaignType;

    /// <summary>Campaign override as last set by the asset or the server.</summary>
    public static CampaignType GetCampaignOverride() => Instance.ReceiveUniversalAds;

    public static ProjectInfo? GetProjectInfo() => GetProjectInfoExplicit(Instance.Platform);

    public static Brands GetBrand() => GetBrandExplicit(Instance.Platform);

    /// <summary>The project record of <paramref name="platform"/>; an empty record for a value outside the stores.</summary>
    public static ProjectInfo? GetProjectInfoExplicit(Platforms platform)
    {
        BKSettings s = Instance;
        return platform switch
        {
            Platforms.Google => s.ProjectData_Google,
            Platforms.Apple => s.ProjectData_Apple,
            Platforms.Amazon => s.ProjectData_Amazon,
            Platforms.UDP => s.ProjectData_UDP,
            _ => new ProjectInfo(),
        };
    }

    /// <summary>The brand of <paramref name="platform"/>'s record. A store without a record reads as the first brand.</summary>
    public static Brands GetBrandExplicit(Platforms platform)
    {
        if (!Enum.IsDefined(platform))
        {
            return Brands.Emberglade;
        }
        return GetProjectInfoExplicit(platform)?.Brand ?? Brands.Amberline;
    }

    public static string? GetRateUsURL()
    {
        BKSettings s = Instance;
        return s.Platform switch
        {
            Platforms.Google => s.RateUs_Google,
            Platforms.Apple => s.RateUs_Apple,
            Platforms.Amazon => s.RateUs_Amazon,
            Platforms.UDP => "UPD RateUs",
            _ => null,
        };
    }

    public static string? GetMoreGamesURL()
    {
        BKSettings s = Instance;
        return s.Platform switch
        {
            Platforms.Google => s.MoreGames_Google,
            Platforms.Apple => s.MoreGames_Apple,
            Platforms.Amazon => s.MoreGames_Amazon,
            _ => null,
        };
    }

    public static string? GetFacebookURL() => CurrentSocialMedia()?.Facebook;

    public static string? GetInstagramURL() => CurrentSocialMedia()?.Instagram;

    public static string? GetYoutubeURL() => CurrentSocialMedia()?.Youtube;

    /// <summary>"Version_BuildCode" of <paramref name="platform"/>'s record.</summary>
    public static string GetProjectVersionAndBundle(Platforms platform)
    {
        ProjectInfo? info = GetProjectInfoExplicit(platform);
        return (info?.Version ?? "") + "_" + (info?.BuildCode ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The logo of the current brand, stored under the brand's member name; null when there is none.</summary>
    public static Texture2D? GetBrandLogo() => Resources.Load<Texture2D>(BrandLogoFolder + GetBrand());

    /// <summary>The first row for <paramref name="placementName"/>, whether it is in use or not; null when the table lacks it.</summary>
    public static AdPlacements? GetPlacementByName(PlacementNames placementName)
    {
        foreach (AdPlacements row in Instance.AdPlacement)
        {
            if (row is not null && row.PlacementName == placementName)
            {
                return row;
            }
        }
        return null;
    }

    /// <summary>Takes the switches of the server's project record.</summary>
    public static void OverrideProjectSettings(bool enableTestAds, bool enableAdvertismenets, bool enableCrosspromo, bool enableLogs,
        CampaignType campaignType, CampaignType campaignOverride)
    {
        BKSettings s = Instance;
        s.EnableTestAds = enableTestAds;
        s.EnableAdvertisements = enableAdvertismenets;
        s.EnableCrossPromo = enableCrosspromo;
        s.EnableLogs = enableLogs;
        s.CampaignType = campaignType;
        s.ReceiveUniversalAds = campaignOverride;
    }

    /// <summary>Installs <paramref name="placements"/> itself (not a copy) as the placement table.</summary>
    public static void OverridePlacements(List<AdPlacements> placements) => Instance.AdPlacement = placements ?? new List<AdPlacements>();

    /// <summary>Publishes the project values to the shared places every kit reads.</summary>
    public static void OverrideSharedData()
    {
        BKSettings s = Instance;
        ProjectInfo? info = GetProjectInfo();
        SharedUtils.ProjectID = s.ProjectID;
        SharedUtils.Signature = s.UserSignature ?? "";
        SharedUtils.EnableLogs = s.EnableLogs;
        SharedUtils.TestAds = s.EnableTestAds;
        SharedUtils.Brand = info?.Brand ?? Brands.Amberline;
        SharedUtils.GameOrientation = s.ProjectOrientation;
        // The UDP store is served as Google wherever the shared platform is read.
        SharedUtils.Platform = s.Platform == Platforms.UDP ? Platforms.Google : s.Platform;
        SharedUtils.Category = info?.Category ?? ProjectCategory.Action;
        AWSettings.SetPlatform(s.Platform);
        AWSettings.SetLogs(s.EnableLogs);
        AWSettings.SetBrand(info?.Brand ?? Brands.Amberline);
    }

    /// <summary>Drops the local advert media and the icon, with their memory.</summary>
    public static void ResetAdvertisementsData()
    {
        BKSettings s = Instance;
        s.Icon = null;
        s.InterstitialAds.Clear();
        s.InterstitialAds.TrimExcess();
        s.VideoAds.Clear();
        s.VideoAds.TrimExcess();
        s.InterstitialVideoAds.Clear();
        s.InterstitialVideoAds.TrimExcess();
    }

    /// <summary>Forgets the loaded settings so the next use loads the asset again.</summary>
    internal static void ResetInstance() => instance = null;

    private static SocialMediaLinks? CurrentSocialMedia()
    {
        BKSettings s = Instance;
        return s.Platform switch
        {
            Platforms.Google => s.SocialMedia_Google,
            Platforms.Apple => s.SocialMedia_Apple,
            Platforms.Amazon => s.SocialMedia_Amazon,
            _ => null,
        };
    }

    private void ApplyEnvironmentOverrides()
    {
        string? signature = Environment.GetEnvironmentVariable(SignatureVariable);
        if (!string.IsNullOrEmpty(signature))
        {
            UserSignature = signature;
        }
        string? stage = Environment.GetEnvironmentVariable(StageVariable);
        if (!string.IsNullOrWhiteSpace(stage))
        {
            if (Enum.TryParse(stage.Trim(), ignoreCase: true, out Stage asked) && Enum.IsDefined(asked) && !char.IsAsciiDigit(stage.Trim()[0]))
            {
                ProjectStage = asked;
            }
            else
            {
                Log.Warning($"{StageVariable}={stage} is not TESTING or PRODUCTION; the stage stays {ProjectStage}.");
            }
        }
    }
}
