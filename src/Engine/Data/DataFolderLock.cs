namespace SummitSwing.Engine;

/// <summary>
/// Holds the data folder for one game process. Two processes on one folder both load the save, and
/// the last one to write wins, taking the other's progress with it; so the second start is refused.
/// The lock is the operating system's, on an open file: it goes with the process, even after a kill.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "SummitSwing.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>
    /// Takes the folder, creating it if needed. Null when another process holds it
    /// (<paramref name="heldElsewhere"/> true) or the lock file cannot be made (false, with <paramref name="error"/>).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? error)
    {
        heldElsewhere = false;
        error = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (File.Exists(path))
        {
            heldElsewhere = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
