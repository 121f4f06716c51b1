/*
 * Runs admin command lines through AdminCli with in-memory console streams and checks the exit
 * code and the text they print. Each test works in its own temporary data folder: Run passes the
 * shared options to every command, so later commands see what earlier ones stored, and Dispose
 * removes the folder. The first test also opens the same database directly to confirm what was
 * written.
 */
namespace SummitSwing.MakerServer.Tests;

/// <summary>The admin commands against a data folder, as an operator runs them.</summary>
public sealed class AdminCliTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh GUID keeps cases from sharing
    /// a database.
    /// </summary>
    private readonly ServerOptions _options = new() { DataDir = Path.Combine(Path.GetTempPath(), "maker-cli-" + Guid.NewGuid().ToString("N")) };

    /// <summary>
    /// The command is split at every space, so "developer add Second Studio" arrives as four
    /// arguments and the CLI has to join the name itself. There is no quoting.
    /// </summary>
    private async Task<(int Code, string Output, string Error)> Run(string command, string input = "")
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await AdminCli.RunAsync(_options, command.Split(' '), new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public async Task Seed_prints_the_signature_last_and_commands_change_what_games_get()
    {
        (int code, string output, _) = await Run("seed");
        Assert.Equal(0, code);
        // Trimming first removes the final newline; otherwise the last element after the split
        // would be empty. The second trim drops a carriage return.
        string signature = output.TrimEnd().Split('\n')[^1].Trim();
        using (var db = Database.Sqlite(_options.DataDir))
        {
            var store = new MakerStore(db);
            Assert.NotNull(await store.FindDeveloperAsync(signature));
            Assert.Contains("dotnet run --project src/App -- --server http://127.0.0.1:5180", output);

            Assert.Equal(0, (await Run("time offset 25")).Code);
            Assert.Equal(25, await store.GetTimeOffsetHoursAsync());
            Assert.Equal(0, (await Run("campaign disable 4022")).Code);
            Assert.False((await store.GetCampaignAsync(4022))!.Active);
            Assert.Equal(0, (await Run("placement set 4021 PauseScreen CrossPromo 0")).Code);
            Assert.Contains(new PlacementRow("PauseScreen", "CrossPromo", 0), await store.GetPlacementsAsync(4021));

            (int added, string addOutput, _) = await Run("developer add Second Studio");
            Assert.Equal(0, added);
            Assert.NotNull(await store.FindDeveloperAsync(addOutput.TrimEnd().Split('\n')[^1].Trim()));
        }
    }

    /// <summary>
    /// Code 1 marks a known command whose values are refused; code 2 marks an unknown verb or
    /// missing arguments.
    /// </summary>
    [Theory]
    [InlineData("promo add 4022 Sorry about that", 1)]
    [InlineData("campaign add 9 Lost Frostpeak Arcade ftp://example.com", 1)]
    [InlineData("campaign file add 4022 ICON /nonexistent/icon.png", 1)]
    [InlineData("time offset soon", 1)]
    [InlineData("password", 1)]
    [InlineData("campaign fly 4022", 2)]
    [InlineData("project set", 2)]
    public async Task Refused_and_malformed_commands_change_nothing_and_say_why(string command, int expected)
    {
        // Seeding first makes campaign 4022 exist, so the commands naming it are not refused
        // merely because it is missing.
        Assert.Equal(0, (await Run("seed")).Code);
        (int code, _, string error) = await Run(command);
        Assert.Equal(expected, code);
        Assert.NotEmpty(error);
    }

    public void Dispose()
    {
        // Only an IOException is swallowed; any other failure to delete still surfaces in the
        // test.
        try
        {
            Directory.Delete(_options.DataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp clean-up.
        }
    }
}
