/*
 * Holds the identity and version values of a project as plain serializable fields, with no checks
 * of its own.
 */
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Settings;

/// <summary>The project's record for one store.</summary>
[Serializable]
public class ProjectInfo
{
    public string? ProjectName;

    public Brands Brand;

    public ProjectCategory Category;

    public string? BundleIdentifier;

    public string? Version;

    public int BuildCode;

    /// <summary>
    /// Declared because the constructor below removes the implicit one; Brand then starts as
    /// Amberline and Category as Action.
    /// </summary>
    public ProjectInfo()
    {
    }

    /// <summary>
    /// Version stays null and BuildCode 0.
    /// </summary>
    public ProjectInfo(string? projectName, Brands brand, ProjectCategory category, string? bundleIdentifier)
    {
        ProjectName = projectName;
        Brand = brand;
        Category = category;
        BundleIdentifier = bundleIdentifier;
    }
}
