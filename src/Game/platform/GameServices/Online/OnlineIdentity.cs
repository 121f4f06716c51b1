using System.Security.Cryptography;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Loads or creates this install's <see cref="OnlineProfile"/> in the data folder. The key is made
/// once from the system's random source; the file is readable by its owner only where the file
/// system allows it, and the key never reaches a log line.
/// </summary>
public static class OnlineIdentity
{
    public const string FileName = "online.json";

    public const int MaxNameLength = 24;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The profile, made on first use; null (logged) when the data folder cannot hold it.</summary>
    public static OnlineProfile? LoadOrCreate(string? wantedName)
    {
        string path = FilePath;
        OnlineProfile? profile = null;
        try
        {
            if (File.Exists(path) && JsonMapper.TryFromJson(File.ReadAllText(path), out OnlineProfile? read, out string error))
            {
                profile = read;
            }
            else if (File.Exists(path))
            {
                Log.Warning($"The online profile {path} is damaged; a new install identity is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the online profile {path}: {e.Message}");
            return null;
        }
        bool changed = false;
        if (profile is null || string.IsNullOrEmpty(profile.InstallId) || string.IsNullOrEmpty(profile.InstallKey))
        {
            profile = new OnlineProfile
            {
                InstallId = Guid.NewGuid().ToString("N"),
                InstallKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
                PlayerName = profile?.PlayerName ?? "",
            };
            changed = true;
        }
        string name = CleanName(wantedName);
        if (name.Length > 0 && name != profile.PlayerName)
        {
            profile.PlayerName = name;
            changed = true;
        }
        if (CleanName(profile.PlayerName).Length == 0)
        {
            profile.PlayerName = CleanName(new LocalGameServices().DefaultDisplayName) is { Length: > 0 } local ? local : "Player";
            changed = true;
        }
        if (changed && !Save(profile))
        {
            return null;
        }
        return profile;
    }

    /// <summary>A name as the boards show it: printable, trimmed, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string CleanName(string? name)
    {
        string kept = new((name ?? "").Where(c => !char.IsControl(c)).ToArray());
        kept = kept.Trim();
        return kept.Length > MaxNameLength ? kept[..MaxNameLength] : kept;
    }

    private static bool Save(OnlineProfile profile)
    {
        string path = FilePath;
        try
        {
            AtomicFile.WriteAllText(path, JsonMapper.ToJson(profile, pretty: true));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the online profile {path}: {e.Message}");
            return false;
        }
    }
}
