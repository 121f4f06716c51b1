using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// Reads files the game did not necessarily write itself (a damaged save, a link planted in the data
/// folder, a course or a recording from elsewhere) without trusting their size or kind: a file past its
/// cap, or something that is not a regular file (a device such as /dev/zero, a folder), fails as an
/// <see cref="IOException"/>, which every reader already treats as "unreadable".
/// </summary>
public static class BoundedFile
{
    /// <summary>Settings, saves and other small records of the game's own.</summary>
    public const long RecordCap = 16L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var info = new FileInfo(FileTargets.Resolve(path));
        if (Directory.Exists(info.FullName))
        {
            throw new IOException($"{path} is a folder, not a file");
        }
        if (FileTargets.IsSpecial(info.FullName))
        {
            // Opening a pipe or a device could block or never end.
            throw new IOException($"{path} is not a regular file");
        }
        long length = info.Length;
        if (length > maxBytes)
        {
            throw new IOException($"{path} is {length} bytes, more than the {maxBytes} this file may have");
        }
        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        // A regular file holds exactly its length; anything that yields more is a device or a special file.
        byte[] buffer = new byte[length + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }
        if (total > length)
        {
            throw new IOException($"{path} is not a regular file");
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>The file as text: UTF-8 unless it starts with another encoding's byte-order mark.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Utf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string[] ReadAllLines(string path, long maxBytes)
    {
        string text = ReadAllText(path, maxBytes);
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return lines.ToArray();
    }
}
