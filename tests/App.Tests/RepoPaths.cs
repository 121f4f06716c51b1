/*
 * Finds the repository root by climbing from the test binaries' folder until the solution file
 * appears, and takes the fonts from beside those binaries.
 */
namespace SummitSwing.App.Tests;

/// <summary>Finds the checkout the tests were built from.</summary>
internal static class RepoPaths
{
    public static string Root
    {
        get
        {
            // Parent is null at the file system root, which ends the climb.
            for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "SummitSwing.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException("The tests do not run inside the repository.");
        }
    }

    public static string ShippedFonts => Path.Combine(AppContext.BaseDirectory, "resources", "fonts");
}
