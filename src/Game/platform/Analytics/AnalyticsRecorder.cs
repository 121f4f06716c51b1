using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Turns an analytics event into its one JSON line and hands it to the pipeline. Every SDK layer of
/// ours (game analytics, app analytics, crash reporting, in-game adverts) records through here, so
/// every event has the same shape: time (ISO 8601 UTC), session id, SDK, event name, parameters.
/// Values that are one of the registered credentials are masked before the line exists.
/// </summary>
public static class AnalyticsRecorder
{
    public const string Masked = "***";

    private static readonly object Gate = new();
    private static readonly List<string> Secrets = new();
    private static string _session = NewSession();

    /// <summary>The id every event of this run carries.</summary>
    public static string SessionId => _session;

    /// <summary>The lines recorded so far this run (tests and the in-game debugger read them).</summary>
    public static event Action<string>? Recorded;

    /// <summary>A credential that must never reach the events file or a batch (keys shorter than 4 are ignored).</summary>
    public static void RegisterSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 4)
        {
            return;
        }
        lock (Gate)
        {
            if (!Secrets.Contains(secret))
            {
                Secrets.Add(secret);
            }
        }
    }

    /// <summary>Builds the event's line and queues it for the events file (and the outbox when a collector is set).</summary>
    public static void Record(string sdk, string name, params AnalyticsParameter[] parameters)
    {
        string line = ToLine(DateTime.UtcNow, sdk, name, parameters);
        AnalyticsPipeline.Current.Enqueue(line);
        Recorded?.Invoke(line);
    }

    /// <summary>The JSON line of one event (no line end).</summary>
    public static string ToLine(DateTime utc, string sdk, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", _session);
            json.WriteString("sdk", sdk);
            json.WriteString("event", Mask(name));
            json.WriteStartObject("params");
            foreach (AnalyticsParameter p in parameters)
            {
                string key = Mask(p.Name);
                switch (p.Value)
                {
                    case long l:
                        json.WriteNumber(key, l);
                        break;
                    case int i:
                        json.WriteNumber(key, i);
                        break;
                    case double d when double.IsFinite(d):
                        json.WriteNumber(key, d);
                        break;
                    case double d:
                        json.WriteString(key, d.ToString(CultureInfo.InvariantCulture));
                        break;
                    case bool b:
                        json.WriteBoolean(key, b);
                        break;
                    default:
                        json.WriteString(key, Mask(Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? ""));
                        break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The text with every registered credential in it replaced by <see cref="Masked"/>.</summary>
    public static string Mask(string text)
    {
        lock (Gate)
        {
            foreach (string secret in Secrets)
            {
                if (text.Contains(secret, StringComparison.Ordinal))
                {
                    text = text.Replace(secret, Masked, StringComparison.Ordinal);
                }
            }
        }
        return text;
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Secrets.Clear();
        }
        _session = NewSession();
        Recorded = null;
    }

    private static string NewSession() => Guid.NewGuid().ToString("N");
}
