/*
 * Subscribes to the static Log.Logged event from construction until Dispose and stores each line,
 * so a test can check afterwards what was logged. The list doubles as the lock between OnLogged
 * and readers.
 */
namespace SummitSwing.Engine.Tests.Data;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture()
    {
        Log.Logged += OnLogged;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // Copying under the lock lets a caller enumerate the result while more lines arrive.
            lock (_lines)
            {
                return _lines.ToList();
            }
        }
    }

    public bool Has(LogLevel level, string fragment) => Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Logged -= OnLogged;

    private void OnLogged(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
