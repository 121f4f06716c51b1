/*
 * Gives a test a folder of its own, named with a new GUID so that runs do not meet, and deletes it
 * on Dispose.
 */
namespace SummitSwing.Engine.Tests.Data;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The members Path and File hide the System.IO types of those names here, hence the full
        // names.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "summitswing-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Write(string relative, string text)
    {
        string full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so failed cleanup leaves a folder behind but
        // does not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
