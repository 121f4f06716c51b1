using System.Collections;
using SummitSwing.Engine;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Settings;

/// <summary>
/// Start-up sync with the maker's server, once per process: fetches the project record (its switches
/// replace the asset's in memory), then the placement table, and starts the advertising layer after
/// every answer or failure of the project request. Only network failures are asked again, every 30 s.
/// </summary>
public class BK_Initializer : Component
{
    public const string ProjectPath = "/bk/fetchproject.php";
    public const string PlacementsPath = "/bk/fetchadplacements.php";

    /// <summary>Real seconds between two attempts while the network fails.</summary>
    public const float RetrySeconds = 30f;

    private const string UnassignedProject = "Project Id hasn't been assigned. Please sync this project !";

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        // Logging and the shared project values are in place before the first request.
        BKSettings.OverrideSharedData();
        StartRoutine(FetchProjectData(0f));
    }

    private static string ProjectAndPlatform()
    {
        BKSettings s = BKSettings.Instance;
        return "Project ID: " + s.ProjectID + " - Platform: " + s.Platform;
    }

    private IEnumerator FetchProjectData(float waitTime)
    {
        // Real time: the retry runs on while the game is paused or slowed.
        yield return new WaitForSecondsRealtime(waitTime);
        BKSettings settings = BKSettings.Instance;
        if (settings.ProjectID == -1)
        {
            SharedUtils.ShowError_BK(UnassignedProject);
            yield break;
        }
        WebRequest request = new MakerServerForm()
            .ProjectId(settings.ProjectID)
            .Signature(settings.UserSignature)
            .Version(Application.Version)
            .Platform(settings.Platform)
            .Post(ProjectPath);
        yield return request.Send();

        if (request.Result != WebResult.Success)
        {
            SharedUtils.ShowError_BK(request.Error);
            StartRoutine(FetchProjectData(RetrySeconds));
        }
        else if (SharedUtils.HasError_BK(request.Text, false) || string.IsNullOrEmpty(request.Text))
        {
            SharedUtils.ShowError_BK("Project record not synced to server for " + ProjectAndPlatform());
        }
        else if (!TryReadProject(request.Text, out BKVariables? record, out string why))
        {
            // A reply that is not a project record is a refusal too: the asset keeps its values.
            SharedUtils.ShowError_BK("Project record not synced to server for " + ProjectAndPlatform());
            SharedUtils.ShowError_BK("The project reply is not a project record: " + why);
        }
        else
        {
            BKSettings.OverrideProjectSettings(record!.TestAds, record.ShowAds, record.ShowCrossPromo, record.EnableLog,
                (CampaignType)record.CampaignType, (CampaignType)record.CampaignOverride);
            SharedUtils.ShowMessage_BK("Project record fetched from server for " + ProjectAndPlatform() + " | Data: " + request.Text);
            BKSettings.OverrideSharedData();
            StartRoutine(FetchProjectPlacements());
        }
        request.Dispose();
        StartMediation();
    }

    private static void StartMediation()
    {
        if (AdWeave.Instance.Exists())
        {
            AdWeave.Instance!.Initialize();
            return;
        }
        Log.Warning("BK_Initializer: there is no mediation controller to start.");
    }

    private static bool TryReadProject(string text, out BKVariables? record, out string why)
    {
        string trimmed = text.TrimStart();
        if (!trimmed.StartsWith('{'))
        {
            record = null;
            why = "not a JSON object";
            return false;
        }
        if (!JsonMapper.TryFromJson(trimmed, out record, out string error) || record is null)
        {
            why = error.Length > 0 ? error : "not a JSON object";
            return false;
        }
        why = "";
        return true;
    }

    private IEnumerator FetchProjectPlacements()
    {
        BKSettings settings = BKSettings.Instance;
        if (settings.ProjectID == -1)
        {
            SharedUtils.ShowError_BK(UnassignedProject);
            yield break;
        }
        WebRequest request = new MakerServerForm()
            .ProjectId(settings.ProjectID)
            .Signature(settings.UserSignature)
            .Platform(settings.Platform)
            .Post(PlacementsPath);
        yield return request.Send();

        if (request.Result != WebResult.Success)
        {
            SharedUtils.ShowError_BK(request.Error);
        }
        else if (SharedUtils.HasError_BK(request.Text, true))
        {
            SharedUtils.ShowError_BK("Project ad placements were not synced to server for " + ProjectAndPlatform());
        }
        else if (ReadPlacements(request.Text, out string why) is { } table)
        {
            BKSettings.OverridePlacements(table);
            SharedUtils.ShowMessage_BK("Project ad placements fetched from server for " + ProjectAndPlatform());
        }
        else
        {
            // The asset's table stays in use.
            SharedUtils.ShowError_BK("Project ad placements were not synced to server for " + ProjectAndPlatform());
            SharedUtils.ShowError_BK("The placement reply is not a placement table: " + why);
        }
        request.Dispose();
    }

    /// <summary>The server's table in reply order, or null when the reply is not one (then nothing is replaced).</summary>
    internal static List<AdPlacements>? ReadPlacements(string? text, out string why)
    {
        AdPlacementsServer[]? rows = JsonHelper.FromJson<AdPlacementsServer>(text);
        if (rows is null)
        {
            why = "no \"Data\" array";
            return null;
        }
        var table = new List<AdPlacements>(rows.Length);
        foreach (AdPlacementsServer? row in rows)
        {
            if (row is null || !TryMember(row.Placement, out PlacementNames name) || !TryMember(row.PlacementType, out PlacementTypes type))
            {
                why = $"unknown placement or type \"{row?.Placement}\"/\"{row?.PlacementType}\"";
                return null;
            }
            table.Add(new AdPlacements(row.Use != 0, name, type));
        }
        why = "";
        return table;
    }

    // Exact, case-sensitive member names only: "mainmenu" or "3" is not a placement.
    private static bool TryMember<T>(string? name, out T value) where T : struct, Enum
    {
        value = default;
        if (name is null || !Enum.GetNames<T>().Contains(name, StringComparer.Ordinal))
        {
            return false;
        }
        value = Enum.Parse<T>(name);
        return true;
    }

    /// <summary>The project record as the server sends it; the field names are the JSON keys.</summary>
    [Serializable]
    public class BKVariables
    {
        public bool TestAds;

        public bool ShowAds = true;

        public bool ShowCrossPromo;

        public bool EnableLog;

        /// <summary>A <see cref="Settings.CampaignType"/> value.</summary>
        public int CampaignType;

        /// <summary>A <see cref="Settings.CampaignType"/> value.</summary>
        public int CampaignOverride;
    }
}
