/*
 * Tests Prefs against a real file in a temporary folder. The constructor points the static data
 * path at _folder, and moving the path to _other and back makes Prefs write pending changes and
 * then read the file again. Reload uses that round trip to tell values that reached the disk from
 * values held in memory. Some tests write the file by hand first, to see how damaged or mistyped
 * content is treated.
 */
namespace SummitSwing.Engine.Tests.Data;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TempFolder _other = new();

    public PrefsTests()
    {
        Application.SetPersistentDataPath(_folder.Path);
    }

    public void Dispose()
    {
        // Moving the path writes pending changes, so it has to happen while _folder still exists.
        Application.SetPersistentDataPath(_other.Path);
        _folder.Dispose();
        _other.Dispose();
    }

    /// <summary>
    /// While the path points at _other the values of _folder are gone from memory, so whatever is
    /// found after the return came from the file.
    /// </summary>
    private void Reload()
    {
        Application.SetPersistentDataPath(_other.Path);
        Application.SetPersistentDataPath(_folder.Path);
    }

    [Fact]
    public void ValuesSurviveAReloadFromTheFile()
    {
        Prefs.SetInt("ConsentGiven", 1);
        Prefs.SetFloat("Volume", 0.35f);
        // JSON has no number literal for NaN, so this value needs a form of its own in the file.
        Prefs.SetFloat("Odd", float.NaN);
        Prefs.SetString("Name", "Ünïcode \"quoted\" 好");
        Prefs.Save();

        Reload();

        Assert.Equal(1, Prefs.GetInt("ConsentGiven"));
        Assert.Equal(0.35f, Prefs.GetFloat("Volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("Odd")));
        Assert.Equal("Ünïcode \"quoted\" 好", Prefs.GetString("Name"));
        // Saving must leave no temporary file beside the finished one.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void MovingTheDataFolderWritesPendingChangesFirst()
    {
        Prefs.SetInt("a", 5);
        Application.SetPersistentDataPath(_other.Path);
        Assert.False(Prefs.HasKey("a"));
        Application.SetPersistentDataPath(_folder.Path);
        Assert.Equal(5, Prefs.GetInt("a"));
    }

    [Fact]
    public void ChangesAreWrittenAtTheNextFrame()
    {
        var host = new HeadlessHost();
        Prefs.SetInt("a", 2);
        // Setting a value alone does not touch the disk; the write waits for the frame that Step
        // runs.
        Assert.False(File.Exists(_folder.File(Prefs.FileName)));
        host.Step();
        Assert.True(File.Exists(_folder.File(Prefs.FileName)));
        Assert.Contains("\"a\": 2", File.ReadAllText(_folder.File(Prefs.FileName)));
    }

    [Fact]
    public void DefaultsTypesAndDeletion()
    {
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        Assert.Equal(1.5f, Prefs.GetFloat("missing", 1.5f));
        Assert.Equal("d", Prefs.GetString("missing", "d"));

        // A key holds one value of one type; asking for another type gives the default.
        Prefs.SetInt("k", 3);
        Assert.Equal(-1f, Prefs.GetFloat("k", -1f));
        Prefs.SetString("k", "now text");
        // The text replaced the integer under the same key, so GetInt falls back to 0.
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("now text", Prefs.GetString("k"));

        Prefs.SetInt("other", 1);
        Prefs.DeleteKey("k");
        Assert.False(Prefs.HasKey("k"));
        Assert.True(Prefs.HasKey("other"));
        Prefs.DeleteAll();
        Prefs.Save();
        // Reading the file back shows that the deletion was saved and did not just empty the
        // memory.
        Reload();
        Assert.False(Prefs.HasKey("other"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\0\0\0")]
    public void ACorruptFileLogsAWarningAndStartsEmpty(string content)
    {
        File.WriteAllText(_folder.File(Prefs.FileName), content);
        Reload();
        // The capture starts after Reload, so the warning is seen only because the file is read at
        // the first access, the GetInt below, and not when the path is set.
        using var log = new LogCapture();

        Assert.Equal(4, Prefs.GetInt("anything", 4));
        Assert.True(log.Has(LogLevel.Warning, "could not be read"));

        // A broken file must not block later saves; the new value replaces it.
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Reload();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    [Fact]
    public void ValuesOfTheWrongTypeInTheFileAreSkipped()
    {
        File.WriteAllText(_folder.File(Prefs.FileName), """{"ints": {"a": "x", "b": 2, "c": 1.5}, "strings": {"s": 3, "t": "ok"}, "floats": 7}""");
        Reload();
        // Neither "x" nor 1.5 is an integer, so b alone survives from the ints. The bad entries,
        // and a floats section that is no object, must not cost the good ones.
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));
        Assert.False(Prefs.HasKey("c"));
        Assert.False(Prefs.HasKey("s"));
        Assert.Equal("ok", Prefs.GetString("t"));
    }
}
