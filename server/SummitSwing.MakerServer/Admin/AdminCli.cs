/*
 * Runs one admin command given as a list of words and turns the outcome into an exit code.
 * RunAsync opens the database, brings its schema up to date and builds the store, file and
 * operation helpers; RunCommandAsync then picks the command from the first two words. Changes that
 * need checking mostly go through AdminOperations, while lists and simple changes use the store
 * directly. A command answers null when done or a sentence saying why it was refused, and a
 * UsageException means the words themselves could not be understood.
 */
using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>The admin commands: the same changes as the dashboard, from a shell.</summary>
public static class AdminCli
{
    public const string Usage = """
        admin seed
        admin password                         (reads the new password from standard input)
        admin developer add <name>             (prints the new signature once)
        admin developer list
        admin project list
        admin project set <id> name=value...   (name, developer, brand, category, orientation, platforms,
                                                testads, showads, crosspromo, logs, campaigntype, campaignoverride)
        admin placement set <project> <placement> <Network|CrossPromo|Both> <0|1>
        admin ids set <project> <platform> <network> <key>
        admin campaign list
        admin campaign add <id> <name> <brand> <category> <store link>
        admin campaign remove|enable|disable <id>
        admin campaign promote|unpromote <project> <campaign>
        admin campaign link <id> <platform> <store link>
        admin campaign file add <id> <ICON|INTERSTITIAL|VIDEO|INTERSTITIALVIDEO> <path>
        admin campaign file remove <id> <file name>
        admin promo add <campaign> <text>
        admin promo remove <promo id>
        admin time offset <hours>
        admin analytics generate <project> <count>   (load test: stores generated events, times the chart page)
        """;

    /// <summary>
    /// Returns 0 when done, 1 when the command was refused and 2 when the words were wrong. The
    /// reason or the usage text goes to error; other exceptions pass through to the caller.
    /// </summary>
    public static async Task<int> RunAsync(ServerOptions options, IReadOnlyList<string> words, TextReader input, TextWriter output, TextWriter error)
    {
        // Handled before the database is opened. Asking for help counts as success, but giving no
        // words at all returns 2.
        if (words.Count == 0 || words[0] is "help" or "--help")
        {
            output.WriteLine(Usage);
            return words.Count == 0 ? 2 : 0;
        }
        using Database db = Database.From(options);
        // Comes before every command, so that a command can also be the first thing run on a new
        // database.
        await Schema.MigrateAsync(db).ConfigureAwait(false);
        var store = new MakerStore(db);
        var files = new AdFiles(options.DataDir);
        var ops = new AdminOperations(store, files);
        try
        {
            string? problem = await RunCommandAsync(options, words, store, files, ops, input, output).ConfigureAwait(false);
            if (problem is null)
            {
                return 0;
            }
            error.WriteLine(problem);
            return 1;
        }
        catch (UsageException)
        {
            error.WriteLine(Usage);
            return 2;
        }
    }

    private static async Task<string?> RunCommandAsync(ServerOptions options, IReadOnlyList<string> w, MakerStore store, AdFiles files, AdminOperations ops, TextReader input, TextWriter output)
    {
        // The three helpers read words by position and throw UsageException when one is missing,
        // so the cases below need no length checks.
        string Arg(int i) => i < w.Count ? w[i] : throw new UsageException();
        // Text that is not a whole number is a usage error. Zero and negative numbers parse, so
        // their refusal is left to the lookups and operations.
        long Id(int i) => long.TryParse(Arg(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : throw new UsageException();
        // Joins all remaining words with single spaces, so a name needs no quotes: developer add
        // Blue Peak gives "Blue Peak". It fits only a command's last argument.
        string Rest(int i) => i < w.Count ? string.Join(' ', w.Skip(i)) : throw new UsageException();

        // A missing second word becomes "", which lets seed and password match with one word.
        // Arg(0) cannot throw here, as RunAsync has already turned away an empty list.
        switch ((Arg(0), w.Count > 1 ? w[1] : ""))
        {
            case ("seed", _):
                string baseUrl = options.EffectivePublicBaseUrl();
                (string signature, long projectId) = await new Seeder(store, files).SeedAsync(baseUrl).ConfigureAwait(false);
                MakerServerApp.PrintSeeded(output, signature, projectId, baseUrl, options.PublicStandins);
                return null;
            case ("password", _):
                // Reads a single line; end of input gives null, which is refused like an empty
                // password.
                string? password = input.ReadLine();
                if (string.IsNullOrEmpty(password) || password.Length < 8)
                {
                    return "The admin password needs at least 8 characters (one line on standard input).";
                }
                await store.SetSettingAsync(MakerStore.AdminPasswordKey, PasswordHasher.Hash(password)).ConfigureAwait(false);
                // Follows the saving of the new hash, so sessions opened with the old password do
                // not outlive it.
                await store.EndAllSessionsAsync().ConfigureAwait(false);
                output.WriteLine("Admin password set.");
                return null;
            case ("developer", "add"):
                string name = Rest(2);
                if (TextRules.CheckText("The name", name, 80) is { } bad)
                {
                    return bad;
                }
                (DeveloperRecord developer, string newSignature) = await store.AddDeveloperAsync(name).ConfigureAwait(false);
                output.WriteLine($"Developer {developer.Id} added. Signature (shown once, stored only as a hash):");
                output.WriteLine(newSignature);
                return null;
            case ("developer", "list"):
                foreach (DeveloperRecord d in await store.ListDevelopersAsync().ConfigureAwait(false))
                {
                    output.WriteLine($"{d.Id}\t{d.Name}");
                }
                return null;
            case ("project", "list"):
                foreach (ProjectRecord p in await store.ListProjectsAsync().ConfigureAwait(false))
                {
                    output.WriteLine($"{p.Id}\t{p.Name}\tdeveloper {p.DeveloperId}\t{string.Join(',', p.Platforms)}\tads {p.ShowAds} test {p.TestAds} crosspromo {p.ShowCrossPromo} logs {p.EnableLog} campaign {p.CampaignType}/{p.CampaignOverride}");
                }
                return null;
            case ("project", "set"):
                // Each word after the id is one assignment, so a value with spaces must be quoted.
                // Unquoted, name=Blue Peak leaves "Peak" as an assignment of its own, which is
                // refused, and nothing is saved.
                return await Done(output, ops.SetProjectAsync(Id(2), w.Skip(3).ToList())).ConfigureAwait(false);
            case ("placement", "set"):
                return await Done(output, ops.SetPlacementAsync(Id(2), Arg(3), Arg(4), Arg(5))).ConfigureAwait(false);
            case ("ids", "set"):
                return await Done(output, ops.SetIdAsync(Id(2), Arg(3), Arg(4), Rest(5))).ConfigureAwait(false);
            case ("campaign", "list"):
                foreach (CampaignRecord c in await store.ListCampaignsAsync().ConfigureAwait(false))
                {
                    // The counts take two further queries for each campaign.
                    int fileCount = (await store.ListFilesAsync(c.Id).ConfigureAwait(false)).Count;
                    int promoCount = (await store.ListPromosAsync(c.Id).ConfigureAwait(false)).Count;
                    output.WriteLine($"{c.Id}\t{c.Name}\t{(c.Active ? "enabled" : "disabled")}\t{fileCount} files\t{promoCount} promo texts\t{c.LinkGoogle}");
                }
                return null;
            case ("campaign", "add"):
                // The name is one word here because more arguments follow; unquoted spaces would
                // push part of the name into the brand.
                return await Done(output, ops.AddCampaignAsync(Id(2), Arg(3), Arg(4), Arg(5), Arg(6))).ConfigureAwait(false);
            case ("campaign", "remove"):
                // The store answers false when nothing was removed. Reading w[2] is within range,
                // since Id(2) has already read it.
                return await store.RemoveCampaignAsync(Id(2)).ConfigureAwait(false) ? Ok(output) : $"No campaign {w[2]}.";
            case ("campaign", "enable" or "disable"):
                return await store.SetCampaignActiveAsync(Id(2), w[1] == "enable").ConfigureAwait(false) ? Ok(output) : $"No campaign {w[2]}.";
            case ("campaign", "promote"):
                // Both ids are looked up first, so that the list gets no entry for a project or
                // campaign that does not exist.
                if (await store.GetProjectAsync(Id(2)).ConfigureAwait(false) is null || await store.GetCampaignAsync(Id(3)).ConfigureAwait(false) is null)
                {
                    return "Need an existing project and campaign.";
                }
                await store.AddToListAsync(Id(2), Id(3)).ConfigureAwait(false);
                return Ok(output);
            case ("campaign", "unpromote"):
                // No result is looked at, so this prints Done whether or not the campaign was on
                // the project's list.
                await store.RemoveFromListAsync(Id(2), Id(3)).ConfigureAwait(false);
                return Ok(output);
            case ("campaign", "link"):
                return await Done(output, ops.SetStoreLinkAsync(Id(2), Arg(3), Arg(4))).ConfigureAwait(false);
            case ("campaign", "file"):
                // add or remove is the third word here, so the campaign id moves to position 3 and
                // the type or file name to 4.
                if (Arg(2) == "add")
                {
                    string path = Arg(5);
                    if (!File.Exists(path))
                    {
                        return $"No file {path}.";
                    }
                    await using FileStream stream = File.OpenRead(path);
                    // The path also serves as the file name; AddFileAsync cuts it down to its last
                    // part. Awaiting here keeps the stream open until the copy is finished.
                    return await Done(output, ops.AddFileAsync(Id(3), Arg(4), path, stream)).ConfigureAwait(false);
                }
                if (Arg(2) == "remove")
                {
                    return await Done(output, ops.RemoveFileAsync(Id(3), Arg(4))).ConfigureAwait(false);
                }
                throw new UsageException();
            case ("promo", "add"):
                return await Done(output, ops.AddPromoAsync(Id(2), Rest(3))).ConfigureAwait(false);
            case ("promo", "remove"):
                return await store.RemovePromoAsync(Id(2)).ConfigureAwait(false) ? Ok(output) : $"No promo text {w[2]}.";
            case ("time", "offset"):
                // NaN and infinity can parse as numbers, and NaN would pass the size test because
                // its comparisons are false, hence IsFinite. The limit is 24 * 366 = 8784 hours
                // either way.
                if (!double.TryParse(Arg(2), NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) || !double.IsFinite(hours) || Math.Abs(hours) > 24 * 366)
                {
                    return "The offset is a number of hours (within a year either way).";
                }
                await store.SetTimeOffsetHoursAsync(hours).ConfigureAwait(false);
                output.WriteLine($"Server time offset: {hours.ToString(CultureInfo.InvariantCulture)} h; server time now {(await store.ServerTimeAsync().ConfigureAwait(false)).ToString("o", CultureInfo.InvariantCulture)}.");
                return null;
            case ("analytics", "generate"):
                // The upper bound also keeps the count within an int, which the cast below relies
                // on.
                if (await store.GetProjectAsync(Id(2)).ConfigureAwait(false) is null || Id(3) is < 1 or > 100_000_000)
                {
                    return "Need an existing project and a count of 1 to 100000000 events.";
                }
                await EventGenerator.RunAsync(store, Id(2), (int)Id(3), output).ConfigureAwait(false);
                return null;
            default:
                throw new UsageException();
        }
    }

    /// <summary>
    /// Takes an operation that has already been started, waits for it and prints Done only if it
    /// reports no problem.
    /// </summary>
    private static async Task<string?> Done(TextWriter output, Task<string?> operation)
    {
        string? problem = await operation.ConfigureAwait(false);
        return problem ?? Ok(output);
    }

    /// <summary>
    /// Returns null, the sign of success, so a case can print and return in one expression.
    /// </summary>
    private static string? Ok(TextWriter output)
    {
        output.WriteLine("Done.");
        return null;
    }

    /// <summary>
    /// Carries no message: RunAsync catches it and prints the whole usage text instead.
    /// </summary>
    private sealed class UsageException : Exception;
}
