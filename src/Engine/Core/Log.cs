namespace SummitSwing.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log: plain, warning and error lines to standard output and to Player.log in the
/// persistent data folder. Tests subscribe to <see cref="Logged"/> to assert on lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>When false, nothing goes to standard output (the file and listeners still get lines).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts mirroring lines into <c>Player.log</c> in <paramref name="folder"/>.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(folder);
                _file = new StreamWriter(Path.Combine(folder, "Player.log"), append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"Could not open Player.log in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            StreamWriter? file = _file;
            _file = null;
            if (file is null)
            {
                return;
            }
            try
            {
                file.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Disposing flushes what is still buffered; on a full disk that fails again, and a log
                // that cannot be written must never take the game down with it.
                Console.Error.WriteLine($"Player.log could not be closed cleanly: {e.Message}");
            }
        }
    }

    /// <summary>True while lines are mirrored into Player.log.</summary>
    public static bool FileOpen
    {
        get
        {
            lock (Gate)
            {
                return _file is not null;
            }
        }
    }

    private static void Write(LogLevel level, string message)
    {
        // Gameplay lines may carry label markup (colours, bold); the console and the file get the plain text.
        if (message.Contains('<', StringComparison.Ordinal))
        {
            message = RichText.StripTags(message);
        }
        string line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (WriteToConsole)
            {
                WriteConsole(line);
            }
            if (_file is not null)
            {
                WriteFile(line);
            }
        }
        Logged?.Invoke(level, message);
    }

    private static void WriteConsole(string line)
    {
        try
        {
            Console.Out.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed or full standard output (a pipe whose reader went away) only loses the echo.
        }
    }

    /// <summary>
    /// One failed write (a full disk, a file that went away) turns the file sink off for good, with one
    /// line on standard error; the console and listeners keep every line.
    /// </summary>
    private static void WriteFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            StreamWriter broken = _file!;
            _file = null;
            Console.Error.WriteLine($"Player.log could not be written ({e.Message}); logging to the console only from now on.");
            try
            {
                broken.Dispose();
            }
            catch (Exception disposeError) when (disposeError is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The buffered tail cannot reach the disk either; the console already has it.
            }
        }
    }
}
