using System.Text.RegularExpressions;

namespace SummitSwing.MakerServer;

/// <summary>
/// Campaign files on disk under &lt;data&gt;/files/&lt;campaign id&gt;/&lt;file name&gt;. Names are plain file
/// names checked against a short pattern, and every path is checked to stay inside the files folder.
/// </summary>
public sealed partial class AdFiles
{
    public AdFiles(string dataDir)
    {
        Root = Path.GetFullPath(Path.Combine(dataDir, "files"));
    }

    public string Root { get; }

    public static bool IsValidName(string? fileName) =>
        fileName is not null && SafeName().IsMatch(fileName) && !fileName.Contains("..", StringComparison.Ordinal);

    /// <summary>The file's full path, or null when the name could reach outside the files folder.</summary>
    public string? PathOf(long campaignId, string fileName)
    {
        if (campaignId < 0 || !IsValidName(fileName))
        {
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(Root, campaignId.ToString(System.Globalization.CultureInfo.InvariantCulture), fileName));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Writes the file through a temporary name, so a reader never sees half of it.</summary>
    public async Task SaveAsync(long campaignId, string fileName, Stream content)
    {
        string path = PathOf(campaignId, fileName) ?? throw new ArgumentException("Not a plain file name: letters, digits, '.', '_' and '-' only.", nameof(fileName));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".part-" + Guid.NewGuid().ToString("N");
        await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
        {
            await content.CopyToAsync(file).ConfigureAwait(false);
        }
        File.Move(temp, path, overwrite: true);
    }

    public void Delete(long campaignId, string fileName)
    {
        string? path = PathOf(campaignId, fileName);
        if (path is not null && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    public static string ContentType(string fileName) => Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".mp4" => "video/mp4",
        ".webm" => "video/webm",
        _ => "application/octet-stream",
    };

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,99}$")]
    private static partial Regex SafeName();
}
