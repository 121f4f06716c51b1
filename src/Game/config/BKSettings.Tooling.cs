using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Settings;

// The operations of the project's settings tooling. Nothing calls them while the game runs.
public partial class BKSettings
{
    /// <summary>Checks the asset before a build; the first failed check gives the message.</summary>
    public static (bool passed, string message) BuildPrechecks()
    {
        BKSettings s = Instance;
        switch (s.ProjectStage)
        {
            case Stage.PRODUCTION:
                if (s.ProjectID == -1)
                {
                    return (false, "There is no Id associated with this project. You must create this project first from BK Settings.");
                }
                if (s.CheckProjectRecord() is { } productionFailure)
                {
                    return (false, productionFailure);
                }
                if (string.IsNullOrEmpty(s.AppleID))
                {
                    return (false, "Project apple id is empty. You must enter a valid apple id in BK Settings.");
                }
                if (s.AdPlacement.Count == 0)
                {
                    return (false, "There are no Ad Placements defined. Please create ad placements first in BK Settings.");
                }
                return (true, "");
            case Stage.TESTING:
                return s.CheckProjectRecord() is { } testingFailure ? (false, testingFailure) : (true, "");
            default:
                return (true, "");
        }
    }

    /// <summary>
    /// An empty <paramref name="signature"/> asks for one; otherwise the stored signature must be 35 to 55
    /// characters long. <paramref name="errorMessage"/> is left alone when the check passes.
    /// </summary>
    internal bool ValidateSignature(string? signature, ref string errorMessage)
    {
        if (string.IsNullOrEmpty(signature))
        {
            errorMessage = "Please provide your user signature !";
            return false;
        }
        int length = UserSignature?.Length ?? 0;
        if (length is >= 35 and <= 55)
        {
            return true;
        }
        errorMessage = "Please provide a valid user signature !";
        return false;
    }

    /// <summary>Starts the current store's record from the Google one; the version and build code start empty.</summary>
    internal void CopyGoogleSettingstoOthers()
    {
        if (ProjectData_Google is null)
        {
            return;
        }
        ProjectInfo g = ProjectData_Google;
        switch (Platform)
        {
            case Platforms.Apple:
                ProjectData_Apple = new ProjectInfo(g.ProjectName, g.Brand, g.Category, g.BundleIdentifier);
                break;
            case Platforms.Amazon:
                ProjectData_Amazon = new ProjectInfo(g.ProjectName, g.Brand, g.Category, g.BundleIdentifier);
                break;
            case Platforms.UDP:
                ProjectData_UDP = new ProjectInfo(g.ProjectName, g.Brand, g.Category, g.BundleIdentifier);
                break;
        }
    }

    internal void ResetAllSettings()
    {
        ProjectData_Google = new ProjectInfo("", Brands.Amberline, ProjectCategory.Action, "");
        ProjectData_Apple = new ProjectInfo("", Brands.Amberline, ProjectCategory.Action, "");
        ProjectData_Amazon = new ProjectInfo("", Brands.Amberline, ProjectCategory.Action, "");
        ProjectData_UDP = new ProjectInfo("", Brands.Amberline, ProjectCategory.Action, "");
        AppleID = null;
    }

    // Name, version and build code of the current store's record; null when all are present.
    private string? CheckProjectRecord()
    {
        ProjectInfo? info = GetProjectInfo();
        if (string.IsNullOrEmpty(info?.ProjectName))
        {
            return "Project name is empty. You must enter project name for " + Platform + " in BK Settings.";
        }
        if (string.IsNullOrEmpty(info.Version))
        {
            return "Project version is empty. You must enter project version for " + Platform + " in BK Settings.";
        }
        if (info.BuildCode == 0)
        {
            return "Project build code is 0. You must enter a valid build code for " + Platform + " in BK Settings.";
        }
        return null;
    }
}
