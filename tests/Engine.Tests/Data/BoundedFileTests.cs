/*
 * Checks that reading with a byte limit refuses oversized or non-regular files with an
 * IOException, and returns everything else whole. The refusal cases build a different obstacle at
 * the same path, and the message tells which check stopped the read.
 */
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Data;

public class BoundedFileTests
{
    public static TheoryData<string, string> Refused => new()
    {
        // case, what the refusal says
        { "3 GB sparse file", "more than the 1024 this file may have" },
        { "link to /dev/zero", "is not a regular file" },
        { "folder", "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Oversized_files_and_files_that_are_not_regular_fail_as_unreadable(string kind, string message)
    {
        using var folder = new TempFolder();
        string path = folder.File("SavedGame.json");
        switch (kind)
        {
            case "3 GB sparse file":
                using (var f = new FileStream(path, FileMode.Create))
                {
                    // Sets the length without writing data. At 3,221,225,472 bytes it also exceeds
                    // an int, where it would wrap to a negative number and seem to be under the
                    // limit.
                    f.SetLength(3L * 1024 * 1024 * 1024);
                }
                break;
            case "link to /dev/zero":
                // The device reports no useful length and never ends, so comparing sizes alone
                // would not stop the read.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        IOException e = Assert.ThrowsAny<IOException>(() => BoundedFile.ReadAllText(path, 1024));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_regular_file_or_a_link_to_one_reads_whole_without_its_byte_order_mark()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("a.txt"), [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k', (byte)'\n', (byte)'2']);
        File.CreateSymbolicLink(folder.File("link.txt"), folder.File("a.txt"));

        // Three mark bytes and four text bytes make 7, so the limit is inclusive and counts the
        // mark although the text omits it.
        Assert.Equal("ok\n2", BoundedFile.ReadAllText(folder.File("link.txt"), 7));
        Assert.Equal(["ok", "2"], BoundedFile.ReadAllLines(folder.File("a.txt"), 7));
        // A limit of zero still admits an empty file.
        Assert.Empty(BoundedFile.ReadAllBytes(CreateEmpty(folder), 0));
    }

    private static string CreateEmpty(TempFolder folder)
    {
        File.WriteAllBytes(folder.File("empty"), []);
        return folder.File("empty");
    }
}
