/*
 * Covers the application-level services: opening web links, quitting and choosing the data folder.
 * The link opener is a static hook, so the constructor swaps in one that records URLs instead of
 * starting a browser, and Dispose puts the previous one back after each test.
 */
namespace SummitSwing.Engine.Tests.Data;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener from before the
    /// swap.
    /// </summary>
    private readonly Func<string, bool>? _savedOpener = Application.UrlOpener;
    private readonly List<string> _opened = new();

    public ApplicationTests()
    {
        Application.UrlOpener = url =>
        {
            _opened.Add(url);
            return true;
        };
    }

    public void Dispose() => Application.UrlOpener = _savedOpener;

    /// <summary>
    /// The rows show the normalisation: outer spaces trimmed, scheme and host in lower case, a
    /// space escaped as %20, and the query kept.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("  HTTPS://Example.com/x?q=1&r=2  ", "https://example.com/x?q=1&r=2")]
    public void WebLinksAreOpenedWellFormed(string url, string expected)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal([expected], _opened);
    }

    /// <summary>
    /// A bare host name is refused too; no scheme is assumed for it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAWebLinkIsRefusedAndLogged(string? url)
    {
        using var log = new LogCapture();
        Assert.False(Application.OpenURL(url!));
        // Refusal has to happen before the opener is called, not just show in the result.
        Assert.Empty(_opened);
        Assert.True(log.Has(LogLevel.Error, "Refused to open"));
    }

    [Fact]
    public void AFailingOpenerIsReportedNotThrown()
    {
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        using var log = new LogCapture();
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.True(log.Has(LogLevel.Error, "no browser"));
    }

    [Fact]
    public void QuitAsksTheRuntimeToStop()
    {
        var host = new HeadlessHost();
        Application.Quit();
        Assert.True(host.Runtime.IsQuitting);
    }

    [Fact]
    public void TheDataFolderIsCreatedWhereItIsSet()
    {
        using var temp = new TempFolder();
        // Neither level exists yet, so setting the path must create the parent as well.
        string inner = Path.Combine(temp.Path, "nested", "data");
        Application.SetPersistentDataPath(inner);
        Assert.Equal(inner, Application.PersistentDataPath);
        Assert.True(Directory.Exists(inner));
    }
}
