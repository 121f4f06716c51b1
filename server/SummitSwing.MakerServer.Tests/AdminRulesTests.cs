/*
 * Checks the rules applied to admin input and to stored secrets. The text tests send names, links
 * and promo lines through the server's Admin object, then read its Store to confirm that a refusal
 * left nothing behind. They take their servers from the class fixture, so they use new ids or
 * compare counts before and after instead of expecting an empty database. The password test needs
 * no server.
 */
namespace SummitSwing.MakerServer.Tests;

/// <summary>What the admin may hand to games, and how credentials are kept.</summary>
public sealed class AdminRulesTests : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Static because xUnit builds a new instance for each case, which would restart an instance
    /// counter. Increment returns the raised value, so the first campaign id is 9001.
    /// </summary>
    private static long _nextId = 9000;
    private readonly ServerFixture _fixture;

    public AdminRulesTests(ServerFixture fixture)
    {
        _fixture = fixture;
    }

    /// <summary>
    /// The accepted links are absolute http or https addresses; words such as "sorry" or "failed"
    /// are refused in any case, even inside a longer word like "Unfailed".
    /// </summary>
    public static TheoryData<string, string, string, bool> Texts => new()
    {
        // what, name, link, accepted
        { "plain", "Cliff Runner", "https://example.com/cliff", true },
        { "http link", "Cliff Runner", "http://example.com/cliff", true },
        { "error word in name", "Sorry Sam", "https://example.com/cliff", false },
        { "error word any case", "MISMATCH mania", "https://example.com/cliff", false },
        { "error word inside a word", "Unfailed", "https://example.com/cliff", false },
        { "error word in link", "Cliff Runner", "https://example.com/invalid", false },
        { "script link", "Cliff Runner", "javascript:alert(1)", false },
        { "file link", "Cliff Runner", "file:///etc/passwd", false },
        { "relative link", "Cliff Runner", "/store/1", false },
        { "line break", "Cliff\nRunner", "https://example.com/cliff", false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task Campaign_names_and_store_links_that_games_would_misread_are_refused(string what, string name, string link, bool accepted)
    {
        RunningServer server = await _fixture.For(Providers.Sqlite);
        // The label only identifies the case in the test's name; this assertion is its sole use.
        Assert.NotEmpty(what);
        long id = Interlocked.Increment(ref _nextId);
        string? problem = await server.Admin.AddCampaignAsync(id, name, "Frostpeak", "Arcade", link);
        // A null problem means accepted. The answer and the database must agree, so a refusal that
        // still saved the row would fail on the next line.
        Assert.Equal(accepted, problem is null);
        Assert.Equal(accepted, await server.Store.GetCampaignAsync(id) is not null);
    }

    [Theory]
    [InlineData("Climb higher than ever", true)]
    [InlineData("Nothing has failed yet", false)]
    [InlineData("Sorry, no ads", false)]
    [InlineData("Invalid moves only", false)]
    [InlineData("", false)]
    public async Task Promo_texts_with_error_words_are_refused(string text, bool accepted)
    {
        RunningServer server = await _fixture.For(Providers.Sqlite);
        long campaign = server.ProjectId + 1;
        // Other cases add promos to this same campaign, so only the difference counts: one more
        // when accepted, none when refused.
        int before = (await server.Store.ListPromosAsync(campaign)).Count;
        Assert.Equal(accepted, await server.Admin.AddPromoAsync(campaign, text) is null);
        Assert.Equal(before + (accepted ? 1 : 0), (await server.Store.ListPromosAsync(campaign)).Count);
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Signatures_are_stored_only_as_their_hash(string provider)
    {
        RunningServer server = await _fixture.For(provider);
        // Joining the columns into one string lets a single search find the plain signature in
        // whichever of them it might have leaked into.
        List<string> stored = await server.Store.Db.QueryAsync("SELECT name || ' ' || signature_hash || ' ' || created_at FROM developers", r => r.GetString(0));
        Assert.DoesNotContain(stored, s => s.Contains(server.Signature, StringComparison.Ordinal));
        Assert.Contains(stored, s => s.Contains(Signatures.Hash(server.Signature), StringComparison.Ordinal));
        Assert.InRange(server.Signature.Length, 35, 55);
        Assert.NotNull(await server.Store.FindDeveloperAsync(server.Signature));
        // The last character becomes 'b' if it was 'a' and 'a' otherwise, so the altered signature
        // has the same length but is certain to differ.
        Assert.Null(await server.Store.FindDeveloperAsync(server.Signature[..^1] + (server.Signature[^1] == 'a' ? 'b' : 'a')));
    }

    [Fact]
    public void Admin_password_hash_is_salted_and_verifies()
    {
        // Hashing one password twice must give two different strings, which shows that a varying
        // salt goes into each; Verify must still match from the stored string alone.
        string first = PasswordHasher.Hash("correct horse");
        string second = PasswordHasher.Hash("correct horse");
        Assert.NotEqual(first, second);
        Assert.True(PasswordHasher.Verify("correct horse", first));
        Assert.False(PasswordHasher.Verify("correct horsE", first));
        // A stored value with the right prefix but unreadable fields has to give false, not an
        // exception.
        Assert.False(PasswordHasher.Verify("correct horse", "pbkdf2-sha256$x$y$z"));
        Assert.DoesNotContain("correct", first, StringComparison.Ordinal);
    }
}
