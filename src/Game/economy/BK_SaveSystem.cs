using System.Security.Cryptography;
using System.Text;
using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Writes and reads the save file "SavedGame.json". The file carries a SHA-256 digest of its own
/// content (settings fields and the digest itself left out), and a file that no longer matches it
/// is replaced by a fresh one.
/// </summary>
public static class BK_SaveSystem
{
    public const string FileName = "SavedGame.json";

    // Without a byte-order mark: the digest is taken over exactly these bytes.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Runs after the new text is on disk and before it replaces the old file (lets tests stop a save halfway).</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Recomputes the digest of the live record and writes the file.</summary>
    public static void SaveProgress()
    {
        SaveData? live = SaveData.Instance;
        if (live is null)
        {
            Log.Error("There is no save data to write yet.");
            return;
        }
        live.hashOfSaveData = HashGenerator(SaveObjectJSON());
        WriteFile(GetSavePath(), JsonMapper.ToJson(live, pretty: true));
    }

    /// <summary>Fills <see cref="SaveData.Instance"/> from the file, or writes the file when there is none.</summary>
    public static void LoadProgress()
    {
        SaveData.Instance ??= new SaveData();
        string path = GetSavePath();
        if (!File.Exists(path))
        {
            SaveProgress();
            SharedUtils.ShowMessage_BK("Game save file successfully created at: " + path);
            return;
        }

        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.RecordCap);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be fine and only locked; keep the record in memory rather than wipe the player's progress.
            Log.Error($"Save file at {path} could not be read: {e.Message}");
            return;
        }

        bool intact;
        try
        {
            JsonMapper.FromJsonOverwrite(text, SaveData.Instance);
            intact = HashGenerator(SaveObjectJSON()) == SaveData.Instance.hashOfSaveData;
        }
        catch (FormatException)
        {
            // Not JSON at all: no better than a file whose digest does not match.
            intact = false;
        }

        if (!intact)
        {
            SaveData.Instance = new SaveData();
            DeleteProgress();
            SaveProgress();
            Log.Warning("Save file modification detected, Resetting your progress !");
        }
        else
        {
            RepairMissingLists(SaveData.Instance);
        }
        SharedUtils.ShowMessage_BK("Game save file successfully loaded from: " + path);
    }

    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="saveContent"/>, as 64 lower-case hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent)
    {
        byte[] digest = SHA256.HashData(Utf8.GetBytes(saveContent));
        var text = new StringBuilder(digest.Length * 2);
        foreach (byte b in digest)
        {
            text.Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    public static void DeleteProgress()
    {
        string path = GetSavePath();
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file at {path} could not be deleted: {e.Message}");
        }
    }

    // The text the digest covers: the live record without its settings fields and digest.
    private static string SaveObjectJSON()
    {
        SaveData live = SaveData.Instance ?? new SaveData();
        return JsonMapper.ToJson(live.SaveObjectCreator(), pretty: true);
    }

    private static string GetSavePath() => Path.Combine(Application.PersistentDataPath, FileName);

    // The new text goes to a temporary file first and then replaces the old file in one rename, so a
    // crash mid-write leaves the old file whole instead of a half file the digest check would wipe.
    private static void WriteFile(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text, BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file at {path} could not be written: {e.Message}");
        }
    }

    // A file with a matching digest can still hold nulls (digests carry no key); keep the record usable.
    private static void RepairMissingLists(SaveData data)
    {
        data.PlayersData ??= new List<PlayerData>();
        for (int i = 0; i < data.PlayersData.Count; i++)
        {
            data.PlayersData[i] ??= new PlayerData(false);
        }
        data.Items ??= new ItemsData();
        data.Items.Characters ??= new List<bool>();
        data.Items.Hammers ??= new List<bool>();
        data.Items.Pots ??= new List<bool>();
        data.Items.Helmets ??= new List<bool>();
        data.DailyRewardClaimTime ??= "";
    }
}
