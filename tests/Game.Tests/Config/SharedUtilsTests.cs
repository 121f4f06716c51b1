/*
 * Exercises static helpers: the error-word scan of server replies, the six log operations behind
 * one switch, the project-meta path and the JSON array reader. The log test needs a GameFixture,
 * whose Logs capture what the operations write, while the others call the helpers directly.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class SharedUtilsTests
{
    /// <summary>
    /// The columns after the reply are the AW scan, the BK scan, and the BK scan told to ignore
    /// "failed". Only "Request FAILED" separates the last two. The "Invalid Dreams" row counts as
    /// an error because the raw text is searched, not the parsed values.
    /// </summary>
    [Theory]
    [InlineData("Request FAILED", true, true, false)]
    [InlineData("Sorry, the signature is invalid", true, true, true)]
    [InlineData("{\"ProjectName\": \"Invalid Dreams\"}", true, true, true)]
    [InlineData("Signature MISMATCH", true, true, true)]
    [InlineData("{\"ShowAds\": true}", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void Error_words_are_found_anywhere_in_any_case(string? reply, bool aw, bool bk, bool bkIgnoringFailed)
    {
        Assert.Equal((aw, bk, bkIgnoringFailed), (SharedUtils.HasError_AW(reply), SharedUtils.HasError_BK(reply, false), SharedUtils.HasError_BK(reply, true)));
    }

    [Fact]
    public void The_six_log_operations_write_only_while_logs_are_on_each_at_the_plain_level()
    {
        using var fx = new GameFixture();
        Action[] all =
        [
            () => SharedUtils.ShowMessage_AW("m"), () => SharedUtils.ShowWarning_AW("w"), () => SharedUtils.ShowError_AW("e"),
            () => SharedUtils.ShowMessage_BK("m"), () => SharedUtils.ShowWarning_BK("w"), () => SharedUtils.ShowError_BK("e"),
        ];

        // Relies on EnableLogs being false when the fixture starts.
        foreach (Action write in all)
        {
            write();
        }
        Assert.Empty(fx.Logs);

        SharedUtils.EnableLogs = true;
        foreach (Action write in all)
        {
            write();
        }

        Assert.Equal(new[] { "AdLoom: m", "AdLoom: w", "AdLoom: e", "BaseKit: m", "BaseKit: w", "BaseKit: e" }, fx.Logs.Select(l => l.Line));
        // Warnings and errors also arrive at Info, so filtering by level cannot pick them out; the
        // text prefix only tells the AW operations from the BK ones.
        Assert.All(fx.Logs, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    [Fact]
    public void The_project_meta_sits_beside_the_application_data_folder()
    {
        string path = SharedUtils.GetSavePath();

        Assert.Equal("ProjectMeta.asset", Path.GetFileName(path));
        Assert.Equal("ProjectSettings", Path.GetFileName(Path.GetDirectoryName(path)));
        Assert.Null(SharedUtils.GetMeta);
    }

    [Fact]
    public void Server_array_replies_are_read_from_Data_and_anything_else_gives_null()
    {
        // The first row carries an unknown key, which is ignored; the second omits two keys, which
        // become null and 0.
        AdPlacementsServer[]? rows = JsonHelper.FromJson<AdPlacementsServer>(
            "{\"Status\": \"ok\", \"Data\": [{\"Placement\": \"MainMenu\", \"PlacementType\": \"Both\", \"Use\": 2, \"Extra\": 1}, {\"Placement\": \"PauseScreen\"}]}");

        Assert.NotNull(rows);
        Assert.Equal(("MainMenu", "Both", 2), (rows[0].Placement, rows[0].PlacementType, rows[0].Use));
        Assert.Equal(("PauseScreen", null, 0), (rows[1].Placement, rows[1].PlacementType, rows[1].Use));
        // An empty Data array gives an empty result, which callers can tell apart from the null of
        // a missing key.
        Assert.Empty(JsonHelper.FromJson<AdPlacementsServer>("{\"Data\": []}")!);
        Assert.Null(JsonHelper.FromJson<AdPlacementsServer>("{\"Rows\": []}"));
        Assert.Null(JsonHelper.FromJson<AdPlacementsServer>("Sorry, nothing here"));
        Assert.Null(JsonHelper.FromJson<AdPlacementsServer>(""));
    }
}
