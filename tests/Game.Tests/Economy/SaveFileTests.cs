/*
 * Pins down how progress is written, verified and restored through BK_SaveSystem. SaveProgress
 * writes SaveData.Instance as indented JSON with a SHA-256 digest over its content, and
 * LoadProgress accepts the file only if the digest still fits; otherwise it warns and goes back to
 * the defaults. Putting a new SaveData into Instance before LoadProgress plays the part of a
 * restart, since whatever appears afterwards must have come from the file. Tests share that static
 * record and the path, so each builds its own GameFixture first.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class SaveFileTests
{
    private const string Warning = "Save file modification detected, Resetting your progress !";

    /// <summary>
    /// Computed at each use, so it follows the current PersistentDataPath; a static field would
    /// keep the first value it saw.
    /// </summary>
    private static string SavePath => Path.Combine(Application.PersistentDataPath, "SavedGame.json");

    [Fact]
    public void First_start_writes_the_defaults_with_a_lower_case_hex_digest()
    {
        using var fx = new GameFixture();
        // The message about the created file is asserted below, so logging is switched on before
        // the load.
        SharedUtils.EnableLogs = true;
        Assert.False(File.Exists(SavePath));

        SaveData.Instance = new SaveData();
        BK_SaveSystem.LoadProgress();

        string text = File.ReadAllText(SavePath);
        // SHA-256 gives 32 bytes, which makes 64 hex digits.
        Assert.Matches("\"hashOfSaveData\": \"[0-9a-f]{64}\"", text);
        SaveData onDisk = JsonMapper.FromJson<SaveData>(text);
        Assert.Equal((1f, 1f, 2, 1, 0, 1, 1), (onDisk.MusicVolume, onDisk.SFXVolume, onDisk.GraphicsQuality, onDisk.Level, onDisk.Coins,
            onDisk.ModeNumber, onDisk.RewardDay));
        Assert.Contains("BaseKit: Game save file successfully created at: " + SavePath, fx.Lines(LogLevel.Info));
        Assert.DoesNotContain(fx.Logs, l => l.Line.Contains("successfully loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_holds_the_keys_in_record_order_with_an_indented_layout()
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData();
        BK_SaveSystem.SaveProgress();

        // The pattern wants exactly four spaces before the quote, so keys nested deeper, such as
        // those of a player, do not match. Order matters because the digest covers the text:
        // moving a field would make existing files fail their check.
        string[] keys = Regex.Matches(File.ReadAllText(SavePath), "^    \"(\\w+)\":", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToArray();

        Assert.Equal(new[]
        {
            "MusicVolume", "SFXVolume", "GraphicsQuality", "FreeModeTime", "RaceModeTime", "Level", "Coins", "Gems", "ModeNumber",
            "PlayersData", "SelectedCharacterIndex", "SelectedHammerIndex", "SelectedPotIndex", "SelectedHelmetIndex", "TorvelAdsCounter",
            "TorvelAdsConditionalCounter", "hashOfSaveData", "Items", "CoinReset", "DailyRewardClaimTime", "RewardDay",
        }, keys);
    }

    // An outside reader with nothing but SHA-256 and the file: put the three settings fields back to their
    // defaults and empty the digest, hash the UTF-8 bytes, and compare with the digest the file carries.
    [Fact]
    public void An_independent_reader_recomputes_the_digest_from_the_file()
    {
        using var fx = new GameFixture();
        // The three settings are all set away from their defaults of 1, 1 and 2, so the digest can
        // only match if the reader really puts them back.
        SaveData.Instance = new SaveData
        {
            MusicVolume = 0.25f, SFXVolume = 0.5f, GraphicsQuality = 0, Coins = 1234, Level = 4, RaceModeTime = 61.75f,
            DailyRewardClaimTime = "2026-12-23 10:00:00", RewardDay = 3,
            PlayersData = { new PlayerData(true), new PlayerData(false) },
        };
        SaveData.Instance.Items.Hammers.AddRange([true, false, true]);
        BK_SaveSystem.SaveProgress();

        byte[] bytes = File.ReadAllBytes(SavePath);
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "no byte-order mark");
        string text = Encoding.UTF8.GetString(bytes);
        string stored = Regex.Match(text, "\"hashOfSaveData\": \"([0-9a-f]{64})\"").Groups[1].Value;
        // The pattern runs up to the next comma, so it does not depend on how the number is
        // written. The replacement is a bare 1 because that is how the writer prints 1f.
        string covered = Regex.Replace(text, "\"MusicVolume\": [^,]+,", "\"MusicVolume\": 1,");
        covered = Regex.Replace(covered, "\"SFXVolume\": [^,]+,", "\"SFXVolume\": 1,");
        covered = Regex.Replace(covered, "\"GraphicsQuality\": [^,]+,", "\"GraphicsQuality\": 2,");
        // A digest cannot cover itself, so it is computed while its own field is empty.
        covered = covered.Replace($"\"hashOfSaveData\": \"{stored}\"", "\"hashOfSaveData\": \"\"", StringComparison.Ordinal);

        string recomputed = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(covered)));

        Assert.Equal(stored, recomputed);
        // The defaults serve only for hashing; the file has to keep the player's real setting.
        Assert.Contains("\"MusicVolume\": 0.25,", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The reward day rows show that the digest is checked against the record as read, not the raw
    /// text. A missing field takes its default of 1, so a file saved with day 1 still matches,
    /// while day 3 comes back as 1 and does not. The last four rows cannot be read as a save record
    /// at all and must end in a reset, not an exception.
    /// </summary>
    public static TheoryData<string, Func<string, string>, int, bool> Edits => new()
    {
        // description, edit of a saved file (coins 10, reward day 1), reward day saved, reset expected
        { "coins raised", t => t.Replace("\"Coins\": 10,", "\"Coins\": 99999,", StringComparison.Ordinal), 1, true },
        { "a player unlocked", t => t.Replace("\"isUnlocked\": false", "\"isUnlocked\": true", StringComparison.Ordinal), 1, true },
        { "music volume changed", t => Regex.Replace(t, "\"MusicVolume\": [^,]+,", "\"MusicVolume\": 0.3,"), 1, false },
        { "graphics quality changed", t => Regex.Replace(t, "\"GraphicsQuality\": [^,]+,", "\"GraphicsQuality\": 0,"), 1, false },
        { "reward day removed while saved as 1", RemoveRewardDay, 1, false },
        { "reward day removed while saved as 3", RemoveRewardDay, 3, true },
        { "digest removed", t => Regex.Replace(t, "\\s*\"hashOfSaveData\": \"[0-9a-f]*\",", ""), 1, true },
        { "cut off mid-way", t => t[..(t.Length / 2)], 1, true },
        { "not JSON at all", _ => "this is not a save file", 1, true },
        { "empty", _ => "", 1, true },
        { "a JSON array", _ => "[1, 2, 3]", 1, true },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_file_is_accepted_only_when_the_covered_content_is_untouched(string description, Func<string, string> edit,
        int rewardDay, bool reset)
    {
        using var fx = new GameFixture();
        // Coins, level and, in one row, reward day differ from the defaults, so a reset can be
        // told apart from a load that worked.
        SaveData.Instance = new SaveData { Coins = 10, Level = 3, RewardDay = rewardDay, PlayersData = { new PlayerData(true), new PlayerData(false) } };
        BK_SaveSystem.SaveProgress();
        File.WriteAllText(SavePath, edit(File.ReadAllText(SavePath)));

        SaveData.Instance = new SaveData();
        BK_SaveSystem.LoadProgress();

        // The warning has to be present exactly when a reset is expected; the description names
        // the failing row.
        Assert.True(reset == fx.Lines(LogLevel.Warning).Contains(Warning), description);
        SaveData live = SaveData.Instance!;
        if (reset)
        {
            Assert.Equal((0, 1, 1), (live.Coins, live.Level, live.RewardDay));
            // The fresh defaults are on disk again and load cleanly.
            fx.Logs.Clear();
            SaveData.Instance = new SaveData();
            BK_SaveSystem.LoadProgress();
            Assert.DoesNotContain(Warning, fx.Lines(LogLevel.Warning));
        }
        else
        {
            Assert.Equal((10, 3, rewardDay), (live.Coins, live.Level, live.RewardDay));
        }
    }

    /// <summary>
    /// These fields lie outside the digest, so a hand edit neither triggers a reset nor is undone
    /// by the load.
    /// </summary>
    [Fact]
    public void Edited_volume_and_quality_are_taken_from_the_file()
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData();
        BK_SaveSystem.SaveProgress();
        string text = Regex.Replace(File.ReadAllText(SavePath), "\"MusicVolume\": [^,]+,", "\"MusicVolume\": 0.3,");
        File.WriteAllText(SavePath, Regex.Replace(text, "\"GraphicsQuality\": [^,]+,", "\"GraphicsQuality\": 0,"));

        SaveData.Instance = new SaveData();
        BK_SaveSystem.LoadProgress();

        Assert.Equal((0.3f, 0), (SaveData.Instance!.MusicVolume, SaveData.Instance.GraphicsQuality));
    }

    [Fact]
    public void Saving_twice_without_changes_writes_identical_bytes()
    {
        using var fx = new GameFixture();
        // 12.3f has no exact binary form, so this also checks that a float is printed the same way
        // each time.
        SaveData.Instance = new SaveData { Coins = 7, FreeModeTime = 12.3f, PlayersData = { new PlayerData(true) } };
        BK_SaveSystem.SaveProgress();
        byte[] first = File.ReadAllBytes(SavePath);

        BK_SaveSystem.SaveProgress();

        Assert.Equal(first, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void The_digest_ignores_the_settings_fields_and_the_digest_itself()
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData { Coins = 5, hashOfSaveData = "anything" };
        BK_SaveSystem.SaveProgress();
        // Saving writes the new digest back into the live record, so the stale text given above is
        // already gone here.
        string first = SaveData.Instance.hashOfSaveData;

        SaveData.Instance.MusicVolume = 0f;
        SaveData.Instance.SFXVolume = 0.1f;
        SaveData.Instance.GraphicsQuality = 5;
        SaveData.Instance.hashOfSaveData = "something else";
        BK_SaveSystem.SaveProgress();

        Assert.Equal(first, SaveData.Instance.hashOfSaveData);
    }

    [Fact]
    public void AddCoins_changes_the_live_record_and_the_file()
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData { Coins = 10 };
        // A second record that is not the live one, used to show that it keeps its 0 coins while
        // the live one goes from 10 to 15.
        var other = new SaveData();

        // Always the live record, whatever object it is called on.
        other.AddCoins(5);

        Assert.Equal((15, 0), (SaveData.Instance.Coins, other.Coins));
        Assert.Equal(15, JsonMapper.FromJson<SaveData>(File.ReadAllText(SavePath)).Coins);
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_old_file_whole()
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData { Coins = 10 };
        BK_SaveSystem.SaveProgress();
        byte[] before = File.ReadAllBytes(SavePath);
        // The hook runs after the new content has been written but before it takes the old file's
        // place, which is the moment a power cut would hurt most.
        BK_SaveSystem.BeforeReplace = _ => throw new IOException("power lost");

        SaveData.Instance.Coins = 500;
        // The failure is logged and does not reach the caller, so the game goes on with 500 coins
        // in memory and 10 on disk.
        BK_SaveSystem.SaveProgress();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Contains(fx.Lines(LogLevel.Error), l => l.Contains("could not be written", StringComparison.Ordinal));

        // The next start loads the old progress without calling it tampering; the next save goes through.
        BK_SaveSystem.BeforeReplace = null;
        SaveData.Instance = new SaveData();
        BK_SaveSystem.LoadProgress();
        Assert.Equal(10, SaveData.Instance.Coins);
        Assert.DoesNotContain(Warning, fx.Lines(LogLevel.Warning));
        SaveData.Instance.Coins = 11;
        BK_SaveSystem.SaveProgress();
        Assert.Equal(11, JsonMapper.FromJson<SaveData>(File.ReadAllText(SavePath)).Coins);
        // The temporary file left by the failed save does not block the next one, and it is gone
        // once that save succeeds.
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void A_file_with_a_matching_digest_but_null_lists_loads_into_usable_lists()
    {
        using var fx = new GameFixture();
        // Digests carry no key, so anyone can write a "valid" file; nulls must not crash the shop or the splash.
        SaveData.Instance = new SaveData { PlayersData = null!, Items = new ItemsData { Pots = null! } };
        BK_SaveSystem.SaveProgress();

        SaveData.Instance = new SaveData();
        BK_SaveSystem.LoadProgress();

        Assert.DoesNotContain(Warning, fx.Lines(LogLevel.Warning));
        Assert.NotNull(SaveData.Instance.PlayersData);
        Assert.NotNull(SaveData.Instance.Items.Pots);
    }

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("3 GB sparse file")]
    public void A_save_that_is_not_a_plain_small_file_is_unreadable_and_the_progress_in_memory_stays(string kind)
    {
        using var fx = new GameFixture();
        if (kind == "link to /dev/zero")
        {
            // Reading /dev/zero never reaches an end, so a loader that reads until the end would
            // hang or run out of memory.
            File.CreateSymbolicLink(SavePath, "/dev/zero");
        }
        else
        {
            // Disposed at the end of this block, so the stream no longer holds the file open when
            // the load begins.
            using var f = new FileStream(SavePath, FileMode.Create);
            // A sparse file has the length without using the disk space. The L keeps the product
            // in 64 bits, as 3221225472 does not fit in an int.
            f.SetLength(3L * 1024 * 1024 * 1024);
        }
        // Set before the load on purpose: unlike an edited file, which resets to the defaults, one
        // that cannot be read must leave these values alone.
        SaveData.Instance = new SaveData { Coins = 640, Level = 5 };

        BK_SaveSystem.LoadProgress();

        Assert.Equal((640, 5), (SaveData.Instance.Coins, SaveData.Instance.Level));
        Assert.Contains(fx.Lines(LogLevel.Error), l => l.StartsWith("Save file at " + SavePath + " could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteProgress_removes_the_file_and_tolerates_none()
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData();
        BK_SaveSystem.SaveProgress();

        BK_SaveSystem.DeleteProgress();
        // The second call finds no file and must pass without an error in the log.
        BK_SaveSystem.DeleteProgress();

        Assert.False(File.Exists(SavePath));
        Assert.Empty(fx.Lines(LogLevel.Error));
    }

    /// <summary>
    /// RewardDay is the last key, so the comma before it is removed along with it; leaving it would
    /// break the JSON and test a different failure.
    /// </summary>
    private static string RemoveRewardDay(string text) => Regex.Replace(text, ",\\s*\"RewardDay\": \\d+", "");
}
