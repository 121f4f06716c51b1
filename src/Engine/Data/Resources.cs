namespace SummitSwing.Engine;

/// <summary>
/// Assets by resource path ("TorvelInteractive/BaseKit/BKSettings": no extension, '/' separated).
/// Registered in-memory assets come first, then files under the resource roots (the root added last
/// is searched first). JSON assets are mapped onto a fresh object on every load; callers cache.
/// A path never leaves the roots.
/// </summary>
public static class Resources
{
    // Assets are JSON, pictures and course files; nothing we ship comes near this.
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly string[] FileExtensions = ["", ".json", ".txt", ".png", ".jpg", ".bytes"];
    private static readonly object Gate = new();
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, (Func<byte[], string, object?> Load, string[] Extensions)> Loaders = new();
    private static readonly List<string> Roots = [DefaultRoot];

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Folders searched, the one searched first first.</summary>
    public static IReadOnlyList<string> SearchRoots
    {
        get
        {
            lock (Gate)
            {
                return Roots.AsEnumerable().Reverse().ToList();
            }
        }
    }

    public static void AddRoot(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string full = Path.GetFullPath(folder);
        lock (Gate)
        {
            Roots.Remove(full);
            Roots.Add(full);
        }
    }

    /// <summary>Back to the default root alone.</summary>
    public static void ResetRoots()
    {
        lock (Gate)
        {
            Roots.Clear();
            Roots.Add(DefaultRoot);
        }
    }

    /// <summary>Registers an in-memory asset (a generated texture, a view template) under a path; it wins over files.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string key = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        lock (Gate)
        {
            Registered[key] = asset;
        }
    }

    public static bool IsRegistered(string path)
    {
        string? key = Normalize(path);
        lock (Gate)
        {
            return key is not null && Registered.ContainsKey(key);
        }
    }

    /// <summary>Forgets every registered asset and file loader.</summary>
    public static void ClearRegistered()
    {
        lock (Gate)
        {
            Registered.Clear();
            Loaders.Clear();
        }
    }

    /// <summary>
    /// Teaches <see cref="Load{T}"/> to make a T from file bytes (the back end registers textures
    /// from ".png"/".jpg"); the loader gets the bytes and the file path.
    /// </summary>
    public static void RegisterFileLoader<T>(Func<byte[], string, T?> load, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (Gate)
        {
            Loaders[typeof(T)] = ((bytes, file) => load(bytes, file), extensions.Select(e => e.StartsWith('.') ? e : "." + e).ToArray());
        }
    }

    /// <summary>
    /// The asset at <paramref name="path"/> as a T: a registered asset, text or bytes for string and
    /// byte[], a file loader's product, or a ".json" file mapped onto a new T. Null (with a warning)
    /// when there is nothing of that type.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        string? key = Normalize(path);
        if (key is null)
        {
            Log.Warning($"Resources: refused the path '{path}'.");
            return null;
        }
        object? registered;
        (Func<byte[], string, object?> Load, string[] Extensions) loader;
        bool hasLoader;
        lock (Gate)
        {
            Registered.TryGetValue(key, out registered);
            hasLoader = Loaders.TryGetValue(typeof(T), out loader);
        }
        if (registered is not null)
        {
            if (registered is T asset)
            {
                return asset;
            }
            Log.Warning($"Resources: '{key}' is a {registered.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        if (typeof(T) == typeof(string))
        {
            return LoadText(key) as T;
        }
        if (typeof(T) == typeof(byte[]))
        {
            return LoadBytes(key) as T;
        }
        if (hasLoader)
        {
            return LoadWithLoader<T>(key, loader.Load, loader.Extensions);
        }
        return LoadJson<T>(key);
    }

    public static Template? LoadTemplate(string path) => Load<Template>(path);

    /// <summary>Text of a registered string or byte asset, or of the first file found (exact name, then known extensions).</summary>
    public static string? LoadText(string path)
    {
        string? key = Normalize(path);
        if (key is null)
        {
            Log.Warning($"Resources: refused the path '{path}'.");
            return null;
        }
        object? registered = Lookup(key);
        if (registered is string s)
        {
            return s;
        }
        if (registered is byte[] b)
        {
            return DecodeText(b);
        }
        string? file = FindFile(key, FileExtensions);
        byte[]? bytes = file is null ? null : ReadFile(file);
        return bytes is null ? null : DecodeText(bytes);
    }

    public static byte[]? LoadBytes(string path)
    {
        string? key = Normalize(path);
        if (key is null)
        {
            Log.Warning($"Resources: refused the path '{path}'.");
            return null;
        }
        object? registered = Lookup(key);
        if (registered is byte[] b)
        {
            return b;
        }
        if (registered is string s)
        {
            return System.Text.Encoding.UTF8.GetBytes(s);
        }
        string? file = FindFile(key, FileExtensions);
        return file is null ? null : ReadFile(file);
    }

    /// <summary>
    /// The path in canonical form ("a/b/c"), or null when it is rooted, climbs out with "..", or
    /// holds characters no resource name has.
    /// </summary>
    internal static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || path.Contains(':'))
        {
            return null;
        }
        string p = path.Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(path))
        {
            return null;
        }
        var parts = new List<string>();
        foreach (string part in p.Split('/'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                return null;
            }
            parts.Add(part);
        }
        return parts.Count == 0 ? null : string.Join('/', parts);
    }

    private static object? Lookup(string key)
    {
        lock (Gate)
        {
            return Registered.TryGetValue(key, out object? asset) ? asset : null;
        }
    }

    private static T? LoadJson<T>(string key) where T : class
    {
        string? file = FindFile(key, [".json", ""]);
        if (file is null)
        {
            Log.Warning($"Resources: nothing found at '{key}'.");
            return null;
        }
        JsonTypeModel? model = JsonTypeModel.For(typeof(T));
        if (model is not { Kind: JsonFieldKind.Record } || !model.HasParameterlessConstructor || typeof(T).IsValueType)
        {
            Log.Warning($"Resources: '{key}' cannot be loaded as a {typeof(T).Name}.");
            return null;
        }
        byte[]? bytes = ReadFile(file);
        if (bytes is null)
        {
            return null;
        }
        var asset = (T)model.CreateInstance();
        try
        {
            JsonMapper.FromJsonOverwrite(DecodeText(bytes), asset);
            return asset;
        }
        catch (FormatException e)
        {
            Log.Error($"Resources: '{key}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private static T? LoadWithLoader<T>(string key, Func<byte[], string, object?> load, string[] extensions) where T : class
    {
        string? file = FindFile(key, ["", .. extensions]);
        byte[]? bytes = file is null ? null : ReadFile(file);
        if (bytes is null)
        {
            Log.Warning($"Resources: nothing found at '{key}'.");
            return null;
        }
        try
        {
            if (load(bytes, file!) is T asset)
            {
                return asset;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Resources: '{key}' could not be read as a {typeof(T).Name}: {e.Message}");
            return null;
        }
        Log.Warning($"Resources: '{key}' could not be read as a {typeof(T).Name}.");
        return null;
    }

    private static string? FindFile(string key, string[] extensions)
    {
        string relative = key.Replace('/', Path.DirectorySeparatorChar);
        foreach (string root in SearchRoots)
        {
            foreach (string ext in extensions)
            {
                string candidate = Path.GetFullPath(Path.Combine(root, relative + ext));
                // Belt and braces: the normalised key cannot climb, but never read outside a root.
                if (candidate.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                    && File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    private static byte[]? ReadFile(string file)
    {
        try
        {
            return BoundedFile.ReadAllBytes(file, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: could not read {file}: {e.Message}");
            return null;
        }
    }

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return System.Text.Encoding.UTF8.GetString(span);
    }
}
