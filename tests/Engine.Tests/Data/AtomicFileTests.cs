using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Data;

public class AtomicFileTests
{
    [Fact]
    public void A_write_stopped_before_the_rename_leaves_the_old_file_and_no_temporary()
    {
        using var folder = new TempFolder();
        string path = folder.File("nested/state.json");

        AtomicFile.WriteAllText(path, "old");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new", _ => throw new IOException("power lost")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
        AtomicFile.WriteAllText(path, "né");
        Assert.Equal(new byte[] { (byte)'n', 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }
}
