using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

// How the server's id reply lands in the settings.
public partial class AWSettings
{
    /// <summary>Replaces the banner rows and ids of all platforms by the server's, then derives the keys and banner values.</summary>
    public static void SetMediationDataFromServer(BannerData[]? bannerData, AdIdData[]? adIdData)
    {
        AWSettings s = Instance;
        s.banner_Google = new BannerData();
        s.banner_Apple = new BannerData();
        s.banner_Amazon = new BannerData();
        foreach (BannerData row in bannerData ?? [])
        {
            switch (row?.Platform)
            {
                case "Google":
                    s.banner_Google = row;
                    SetAdTimer(row.AdTimer, Platforms.Google);
                    break;
                case "Apple":
                    s.banner_Apple = row;
                    SetAdTimer(row.AdTimer, Platforms.Apple);
                    break;
                case "Amazon":
                    s.banner_Amazon = row;
                    SetAdTimer(row.AdTimer, Platforms.Amazon);
                    break;
            }
        }

        s.Google_IDs = AdIds.Empty();
        s.Amazon_IDs = AdIds.Empty();
        s.Apple_IDs = AdIds.Empty();
        foreach (AdIdData row in adIdData ?? [])
        {
            AdIds? target = row?.Platform switch
            {
                "Google" => s.Google_IDs,
                "Apple" => s.Apple_IDs,
                "Amazon" or "UDP" => s.Amazon_IDs,
                _ => null,
            };
            // A network name that names no id is skipped, like an unknown platform.
            target?.TrySet(row!.Network, row.AdKey);
        }
        SetMediationIDs();
    }

    /// <summary>Derives the mediation keys, AdMob ids, analytics keys and in-game advertising key from the server's ids.</summary>
    public static void SetMediationIDs()
    {
        AWSettings s = Instance;
        AdIds google = s.Google_IDs ?? AdIds.Empty();
        AdIds amazon = s.Amazon_IDs ?? AdIds.Empty();
        AdIds apple = s.Apple_IDs ?? AdIds.Empty();

        s.MEDKEY_Google = Trimmed(google.ISKey);
        s.MEDKEY_Amazon = Trimmed(amazon.ISKey);
        s.MEDKEY_Apple = Trimmed(apple.ISKey);

        s.AdmobIDs_Google = ApplyAdMob(s.AdmobIDs_Google, s.Google_IDs);
        s.AdmobIDs_Amazon = ApplyAdMob(s.AdmobIDs_Amazon, s.Amazon_IDs);
        s.AdmobIDs_Apple = ApplyAdMob(s.AdmobIDs_Apple, s.Apple_IDs);

        s.GameAnalyticsIDs_Google = new GameAnalyticsIDs(Trimmed(google.GAGameKey), Trimmed(google.GASecretKey));
        s.GameAnalyticsIDs_Amazon = new GameAnalyticsIDs(Trimmed(amazon.GAGameKey), Trimmed(amazon.GASecretKey));
        s.GameAnalyticsIDs_Apple = new GameAnalyticsIDs(Trimmed(apple.GAGameKey), Trimmed(apple.GASecretKey));

        // The analytics layer has an Android and an iOS slot; the Amazon keys have no slot of their own.
        GameAnalyticsSettings analytics = GameAnalyticsSettings.Instance;
        analytics.ClearPlatforms();
        analytics.AddPlatform(AnalyticsPlatform.Android);
        analytics.AddPlatform(AnalyticsPlatform.iOS);
        analytics.UseApplicationBuild = true;
        analytics.Platforms[0].GameKey = s.GameAnalyticsIDs_Google.GameKey ?? "";
        analytics.Platforms[0].SecretKey = s.GameAnalyticsIDs_Google.SecretKey ?? "";
        analytics.Platforms[1].GameKey = s.GameAnalyticsIDs_Apple.GameKey ?? "";
        analytics.Platforms[1].SecretKey = s.GameAnalyticsIDs_Apple.SecretKey ?? "";

        foreach (AdIds ids in new[] { google, amazon, apple })
        {
            if (!string.IsNullOrEmpty(ids.FPGameId))
            {
                s.GadsmeAPIKey = ids.FPGameId.Trim();
                break;
            }
        }
        SetBannerValues();
    }

    /// <summary>Takes banner size and position from the server's banner row of the build's platform.</summary>
    public static void SetBannerValues()
    {
        AWSettings s = Instance;
        BannerData? row = s.Platform switch
        {
            Platforms.Google => s.banner_Google,
            Platforms.Apple => s.banner_Apple,
            Platforms.Amazon => s.banner_Amazon,
            _ => null,
        };
        // A platform the reply had no banner row for keeps the asset's values instead of size 0 at position 0.
        if (row is null || string.IsNullOrEmpty(row.Platform))
        {
            return;
        }
        s.BannerSize = (BannerSizes)row.BannerSize;
        s.BannerPosition = row.BannerPosition;
    }

    /// <summary>Sets the mediation app keys of the platforms the rows name; other rows are skipped.</summary>
    public static void OverrideMediationKeys(MediationData[]? data)
    {
        AWSettings s = Instance;
        foreach (MediationData row in data ?? [])
        {
            switch (row?.Platform)
            {
                case "Google":
                    s.MEDKEY_Google = row.MediationKey;
                    break;
                case "Amazon":
                    s.MEDKEY_Amazon = row.MediationKey;
                    break;
                case "Apple":
                    s.MEDKEY_Apple = row.MediationKey;
                    break;
            }
        }
    }

    /// <summary>Values the build sets: signature, brand, platform, and for "testing" or "production" the three test flags.</summary>
    public static void SetBuildTimeParameters(string? signature, Brands brand, Platforms platform, string? buildStage)
    {
        AWSettings s = Instance;
        s.UserSignature = signature;
        s.Brand = brand;
        s.Platform = platform;
        bool? testing = buildStage switch
        {
            "testing" => true,
            "production" => false,
            _ => null,
        };
        if (testing is { } on)
        {
            s.Logs = on;
            s.Validation = on;
            s.TestMode = on;
        }
    }

    // With a server AdMob app id, the id and every non-empty unit id (untrimmed) go into the platform's
    // record. Without one the record is left alone. A settings object without a record gets one, so
    // the server's ids are not lost.
    private static AdMobIDs? ApplyAdMob(AdMobIDs? record, AdIds? ids)
    {
        if (ids is null || string.IsNullOrEmpty(ids.AdmobAppId))
        {
            return record;
        }
        record ??= new AdMobIDs(null);
        record.AppID = ids.AdmobAppId.Trim();
        AdMobAdUnits units = record.AdUnits ??= new AdMobAdUnits();
        units.BannerId = NonEmptyOr(ids.AdmobBannerid, units.BannerId);
        units.InterstitialId = NonEmptyOr(ids.AdmobInterstitialid, units.InterstitialId);
        units.RewardedVideoId = NonEmptyOr(ids.AdmobRewardedid, units.RewardedVideoId);
        units.AppOpenId = NonEmptyOr(ids.AdmobAppOpenid, units.AppOpenId);
        units.NativeId = NonEmptyOr(ids.AdmobNativeid, units.NativeId);
        units.MrecId = NonEmptyOr(ids.AdmobMrecid, units.MrecId);
        return record;
    }

    private static string? NonEmptyOr(string? server, string? kept) => string.IsNullOrEmpty(server) ? kept : server;

    private static string Trimmed(string? value) => value?.Trim() ?? "";
}
