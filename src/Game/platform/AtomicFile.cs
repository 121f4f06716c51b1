using System.Text;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>Writes a whole file through a temporary file renamed over the old one, so a crash never leaves half a file.</summary>
internal static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>True when the text is on disk; a failure is logged and leaves the old file as it was.</summary>
    public static bool WriteAllText(string path, string text)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Utf8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be written: {e.Message}");
            return false;
        }
    }
}
