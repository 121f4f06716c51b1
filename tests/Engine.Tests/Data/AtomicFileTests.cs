/*
 * Checks that replacing a file's text is all or nothing, and that special targets survive it.
 * Links must be followed, devices written directly and folders refused. The device cases rely on
 * Linux paths such as /dev/full.
 */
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
        // The callback runs before the rename, so throwing there imitates a crash with the new
        // text not yet in place.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new", _ => throw new IOException("power lost")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
        AtomicFile.WriteAllText(path, "né");
        // Expects UTF-8 without a byte order mark: é becomes C3 A9. It also shows that a failed
        // write does not block the next one.
        Assert.Equal(new byte[] { (byte)'n', 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_link_is_written_through_to_its_target_and_stays_a_link()
    {
        using var folder = new TempFolder();
        folder.Write("real/report.json", "old");
        File.CreateSymbolicLink(folder.File("report.json"), folder.File("real/report.json"));

        AtomicFile.WriteAllText(folder.File("report.json"), "new");

        // Renaming over the link's own path would turn it into a regular file, and LinkTarget
        // would be null.
        Assert.NotNull(new FileInfo(folder.File("report.json")).LinkTarget);
        Assert.Equal("new", File.ReadAllText(folder.File("real/report.json")));
        Assert.False(File.Exists(folder.File("report.json") + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void A_device_is_written_through_never_replaced_and_a_folder_is_refused()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("taken"));

        // /dev/full takes the write and reports the disk full, as a real full disk would.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText("/dev/full", "x"));
        AtomicFile.WriteAllText("/dev/null", "x");
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(folder.File("taken"), "x"));

        Assert.False(File.Exists("/dev/full" + AtomicFile.TemporarySuffix));
        Assert.True(Directory.Exists(folder.File("taken")));
        // Had a regular file taken the device's place, its length would be 1.
        Assert.Equal(0, new FileInfo("/dev/null").Length);
    }
}
