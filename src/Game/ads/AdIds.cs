/*
 * Holds the ids as plain strings, filled all at once by the public constructor, blank through
 * Empty, or one at a time by TrySet, which picks the field from a name given at run time. The
 * field names therefore act as keys: renaming one changes which server rows are accepted.
 */
namespace TorvelInteractive.Mediation;

/// <summary>The ids the maker's server holds for one platform. Field names are the server's network names.</summary>
[Serializable]
public class AdIds
{
    public string ISKey = "";

    public string AdmobAppId = "";

    public string FBAppId = "";

    public string GAGameKey = "";

    public string GASecretKey = "";

    public string FPGameId = "";

    public string FPAPIKey = "";

    public string AdmobBannerid = "";

    public string AdmobInterstitialid = "";

    public string AdmobRewardedid = "";

    public string AdmobAppOpenid = "";

    public string AdmobNativeid = "";

    public string AdmobMrecid = "";

    /// <summary>
    /// The parameters follow the order of the fields and are all strings, so the compiler cannot
    /// catch two swapped arguments. Values are stored as given, without the null handling of
    /// TrySet.
    /// </summary>
    public AdIds(string iSKey, string admobAppId, string fBAppId, string gAGameKey, string gASecretKey, string fPGameId, string fPAPIKey,
        string admobBannerid, string admobInterstitialid, string admobRewardedid, string admobAppOpenid, string admobNativeid,
        string admobMrecid)
    {
        ISKey = iSKey;
        AdmobAppId = admobAppId;
        FBAppId = fBAppId;
        GAGameKey = gAGameKey;
        GASecretKey = gASecretKey;
        FPGameId = fPGameId;
        FPAPIKey = fPAPIKey;
        AdmobBannerid = admobBannerid;
        AdmobInterstitialid = admobInterstitialid;
        AdmobRewardedid = admobRewardedid;
        AdmobAppOpenid = admobAppOpenid;
        AdmobNativeid = admobNativeid;
        AdmobMrecid = admobMrecid;
    }

    // For the JSON mapping of the settings asset.
    private AdIds()
    {
    }

    /// <summary>Stores <paramref name="adKey"/> in the field named <paramref name="network"/>; false when no field has that name.</summary>
    public bool TrySet(string? network, string? adKey)
    {
        // A null key is stored as "", which also clears an id set earlier.
        string value = adKey ?? "";
        // Names must match exactly, case included: "AdmobBannerid" is stored, "AdmobBannerId" is
        // not. A new field needs its own case here before a row can reach it.
        switch (network)
        {
            case nameof(ISKey): ISKey = value; return true;
            case nameof(AdmobAppId): AdmobAppId = value; return true;
            case nameof(FBAppId): FBAppId = value; return true;
            case nameof(GAGameKey): GAGameKey = value; return true;
            case nameof(GASecretKey): GASecretKey = value; return true;
            case nameof(FPGameId): FPGameId = value; return true;
            case nameof(FPAPIKey): FPAPIKey = value; return true;
            case nameof(AdmobBannerid): AdmobBannerid = value; return true;
            case nameof(AdmobInterstitialid): AdmobInterstitialid = value; return true;
            case nameof(AdmobRewardedid): AdmobRewardedid = value; return true;
            case nameof(AdmobAppOpenid): AdmobAppOpenid = value; return true;
            case nameof(AdmobNativeid): AdmobNativeid = value; return true;
            case nameof(AdmobMrecid): AdmobMrecid = value; return true;
            // A null name ends here too; no field has been changed, so the caller can skip or
            // report the row.
            default: return false;
        }
    }

    /// <summary>A record with all thirteen ids empty.</summary>
    public static AdIds Empty() => new("", "", "", "", "", "", "", "", "", "", "", "", "");
}
