using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// Writes a whole file through a temporary file in the same folder that is then renamed over the old
/// one, so a crash mid-write leaves the previous file whole instead of half a file. Failures throw
/// (IOException, UnauthorizedAccessException) with the old file untouched and the temporary removed;
/// callers log them in their own words. A link is followed and its target replaced, so the link stays;
/// a device (say /dev/stdout) is written through as it is, never replaced; a folder is refused.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary file beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes text as UTF-8 without a byte-order mark.</summary>
    /// <param name="beforeReplace">Called with the temporary path once it is on disk, just before the rename (tests stop there).</param>
    public static void WriteAllText(string path, string text, Action<string>? beforeReplace = null) =>
        WriteAllBytes(path, Utf8.GetBytes(text), beforeReplace);

    public static void WriteAllBytes(string path, byte[] bytes, Action<string>? beforeReplace = null) =>
        Write(path, stream => stream.Write(bytes), beforeReplace);

    /// <summary>
    /// Writes whatever <paramref name="write"/> puts on the stream, in the same safe way, so a big file need
    /// not be built in memory first.
    /// </summary>
    public static void Write(string path, Action<Stream> write, Action<string>? beforeReplace = null)
    {
        path = FileTargets.Resolve(path);
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file");
        }
        if (FileTargets.IsSpecial(path))
        {
            using var device = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            write(device);
            device.Flush();
            return;
        }
        string temporary = path + TemporarySuffix;
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it anyway.
        }
    }
}
