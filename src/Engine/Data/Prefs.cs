/*
 * Keeps int, float and string settings in one dictionary that mirrors a JSON file, with the
 * value's runtime type deciding which getter sees it. Getters and setters go through Values, which
 * reads the file on first use and remembers its folder. A change only marks the dictionary dirty
 * and, if a runtime is current, hooks Save to that runtime's events; Save then serializes
 * everything and clears the mark once the write succeeds. The shared static fields are guarded by
 * Gate, and the helpers that touch them expect the caller to hold it.
 */
using System.Globalization;
using System.Text.Json;

namespace SummitSwing.Engine;

/// <summary>
/// Stored key/value settings in "prefs.json" in the persistent data folder. Loaded on first use;
/// changes are written at the start of the next frame (or on <see cref="Save"/> and on quit), each
/// time to a temporary file that is renamed over the old one.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static Dictionary<string, object>? _values;
    /// <summary>
    /// Set together with _values, so a save goes back to the folder the values were read from even
    /// if the data path has changed since.
    /// </summary>
    private static string? _folder;
    private static bool _dirty;
    /// <summary>
    /// The runtime whose events already call Save; comparing against it keeps repeated changes from
    /// subscribing again.
    /// </summary>
    private static Runtime? _hookedRuntime;

    static Prefs()
    {
        // Covers changes made while no runtime was current, which no frame or quit event would
        // write.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Save();
    }

    public static int GetInt(string key, int defaultValue = 0) => Get(key, out object? v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, out object? v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Get(key, out object? v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static bool HasKey(string key) => Get(key, out _);

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            // Remove is true only for a stored key, so deleting an unknown one causes no write. A
            // null key is looked up as "" here and in the getters, while the setters throw on it.
            if (Values().Remove(key ?? ""))
            {
                MarkDirty();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Dictionary<string, object> values = Values();
            if (values.Count > 0)
            {
                values.Clear();
                MarkDirty();
            }
        }
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty || _values is null || _folder is null)
            {
                return;
            }
            // After a failed write the mark stays set, so the next Save tries again.
            if (Write(_folder, _values))
            {
                _dirty = false;
            }
        }
    }

    /// <summary>Writes what is pending and forgets the loaded values: the next use reads the current data folder.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            // Must run before the fields are cleared, since it needs both the values and their
            // folder. Taking Gate again inside is fine because a lock is re-entrant for its own
            // thread.
            Save();
            _values = null;
            _folder = null;
            _dirty = false;
        }
    }

    private static bool Get(string key, out object? value)
    {
        lock (Gate)
        {
            return Values().TryGetValue(key ?? "", out value);
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Dictionary<string, object> values = Values();
            // Equals on boxed values compares type as well as value: storing 1f over the int 1
            // replaces it, while storing NaN over NaN counts as unchanged.
            if (values.TryGetValue(key, out object? old) && old.Equals(value))
            {
                return;
            }
            values[key] = value;
            MarkDirty();
        }
    }

    private static void MarkDirty()
    {
        _dirty = true;
        // Batch a frame's changes into one write, on the main thread, before the next frame's work.
        if (Runtime.HasCurrent && !ReferenceEquals(_hookedRuntime, Runtime.Current))
        {
            _hookedRuntime = Runtime.Current;
            _hookedRuntime.FrameStarted += Save;
            _hookedRuntime.QuitRequested += Save;
        }
    }

    private static Dictionary<string, object> Values()
    {
        if (_values is null)
        {
            _folder = Application.PersistentDataPath;
            _values = Read(Path.Combine(_folder, FileName));
        }
        return _values;
    }

    private static Dictionary<string, object> Read(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // No file simply means no settings yet, so nothing is logged.
        if (!File.Exists(path))
        {
            return values;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(BoundedFile.ReadAllBytes(path, BoundedFile.RecordCap));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            // Sections share one dictionary, so a key present in several ends up with the value
            // from the last one read. An entry such as 1.5 under "ints" gives null and is skipped.
            ReadSection(doc.RootElement, "ints", values, static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null);
            ReadSection(doc.RootElement, "floats", values, static e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) ? f
                : e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) ? f : null);
            ReadSection(doc.RootElement, "strings", values, static e => JsonValueReader.ReadString(e));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Stored settings in {path} could not be read ({e.Message}); starting with none.");
            // Sections read before the failure may already have added entries. The file on disk
            // stays as it is until a later change is saved over it.
            values.Clear();
        }
        return values;
    }

    private static void ReadSection(JsonElement root, string name, Dictionary<string, object> values, Func<JsonElement, object?> read)
    {
        if (!root.TryGetProperty(name, out JsonElement section) || section.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        foreach (JsonProperty p in section.EnumerateObject())
        {
            // Null marks an entry of the wrong kind; it is left out here and so disappears from
            // the file at the next write.
            if (read(p.Value) is { } v)
            {
                values[p.Name] = v;
            }
        }
    }

    private static bool Write(string folder, Dictionary<string, object> values)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.WriteAllBytes(path, Serialize(values));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save stored settings to {path}: {e.Message}");
            return false;
        }
    }

    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end, flushing it into the stream,
        // before ToArray is called.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            WriteSection<int>(w, "ints", values, static (w, k, i) => w.WriteNumber(k, i));
            WriteSection<float>(w, "floats", values, static (w, k, f) =>
            {
                // JSON has no number for NaN or infinity and WriteNumber throws on them, so they
                // go out as strings, which the "floats" reader parses back.
                if (float.IsFinite(f))
                {
                    w.WriteNumber(k, f);
                }
                else
                {
                    w.WriteString(k, f.ToString(CultureInfo.InvariantCulture));
                }
            });
            WriteSection<string>(w, "strings", values, static (w, k, s) => w.WriteString(k, s));
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void WriteSection<T>(Utf8JsonWriter w, string name, Dictionary<string, object> values, Action<Utf8JsonWriter, string, T> write)
    {
        w.WriteStartObject(name);
        // Sorting by key makes the output independent of the order in which settings were added.
        foreach (KeyValuePair<string, object> pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Picks this section's entries by runtime type: a float 0.5 is passed over for "ints"
            // and "strings" and written under "floats".
            if (pair.Value is T typed)
            {
                write(w, pair.Key, typed);
            }
        }
        w.WriteEndObject();
    }
}
