/*
 * Tests how Resources finds and converts assets by path, from files under root folders and from
 * objects registered in code. Roots and registrations are static, so the constructor clears both
 * before adding its own temporary root, and Dispose clears them again before the folder is
 * deleted. SettingsAsset is the plain target that JSON files are mapped onto. The tests cover
 * precedence, type checks, text and byte loading, custom file loaders, and paths that must be
 * refused.
 */
namespace SummitSwing.Engine.Tests.Data;

public class SettingsAsset
{
    /// <summary>
    /// The initial values reveal which fields the JSON left alone: level stays 1 when the file does
    /// not mention it.
    /// </summary>
    public string title = "none";
    public int level = 1;
    public List<int> values = new();
}

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _root = new();

    public ResourcesTests()
    {
        Resources.ResetRoots();
        Resources.ClearRegistered();
        Resources.AddRoot(_root.Path);
    }

    public void Dispose()
    {
        Resources.ResetRoots();
        Resources.ClearRegistered();
        _root.Dispose();
    }

    [Fact]
    public void JsonAssetsAreMappedOntoAFreshObjectEachTime()
    {
        _root.Write("Kit/Base/Settings.json", """{"title": "Summit", "values": [1, 2], "unknown": true}""");
        SettingsAsset? first = Resources.Load<SettingsAsset>("Kit/Base/Settings");
        Assert.NotNull(first);
        Assert.Equal("Summit", first.title);
        Assert.Equal(1, first.level);
        Assert.Equal([1, 2], first.values);

        // Changing a loaded object must not show in the next load, so instances may not be shared
        // through a cache.
        first.title = "changed";
        Assert.Equal("Summit", Resources.Load<SettingsAsset>("Kit/Base/Settings")!.title);
    }

    [Fact]
    public void MissingOrBrokenAssetsGiveNullWithALogLine()
    {
        _root.Write("broken.json", "{ nope");
        using var log = new LogCapture();
        Assert.Null(Resources.Load<SettingsAsset>("absent"));
        // A missing asset is a warning, while one that exists but cannot be parsed is an error;
        // both give null.
        Assert.True(log.Has(LogLevel.Warning, "'absent'"));
        Assert.Null(Resources.Load<SettingsAsset>("broken"));
        Assert.True(log.Has(LogLevel.Error, "'broken'"));
    }

    [Fact]
    public void RegisteredAssetsWinOverFilesAndMustHaveTheAskedType()
    {
        _root.Write("Views/Dialog.json", """{"title": "file"}""");
        var template = new Template("Dialog", () => new SceneObject("Dialog"));
        Resources.Register("Views/Dialog", template);

        Assert.Same(template, Resources.LoadTemplate("Views/Dialog"));
        // Backslashes count as path separators, so both spellings reach the same registration.
        Assert.Same(template, Resources.LoadTemplate("Views\\Dialog"));
        using var log = new LogCapture();
        // The registration hides the file even when its type does not fit, so the result is null
        // and not the file's content.
        Assert.Null(Resources.Load<SettingsAsset>("Views/Dialog"));
        Assert.True(log.Has(LogLevel.Warning, "not a SettingsAsset"));

        Resources.ClearRegistered();
        // With the registration gone the path leads to the JSON file again, which is no template
        // but does load as a SettingsAsset.
        Assert.Null(Resources.LoadTemplate("Views/Dialog"));
        Assert.Equal("file", Resources.Load<SettingsAsset>("Views/Dialog")!.title);
    }

    [Theory]
    [InlineData("notes", "plain")]
    [InlineData("notes.txt", "plain")]
    [InlineData("data", "{\"a\":1}")]
    [InlineData("bom", "text after a byte order mark")]
    public void TextIsFoundByExactNameOrKnownExtension(string path, string expected)
    {
        _root.Write("notes.txt", "plain");
        _root.Write("data.json", "{\"a\":1}");
        // The first three bytes are the UTF-8 byte order mark, which must not appear in the
        // returned text.
        File.WriteAllBytes(_root.File("bom.txt"), [0xEF, 0xBB, 0xBF, .. "text after a byte order mark"u8.ToArray()]);
        Assert.Equal(expected, Resources.LoadText(path));
        Assert.Equal(expected, Resources.Load<string>(path));
    }

    [Fact]
    public void BytesAndFileLoadersReadImageFiles()
    {
        File.WriteAllBytes(_root.File("logo.png"), [1, 2, 3]);
        Assert.Equal([1, 2, 3], Resources.LoadBytes("logo"));

        // The loader receives the bytes and the file's path, so the three-byte logo.png gives
        // "logo.png" and "3".
        Resources.RegisterFileLoader<string[]>((bytes, file) => [Path.GetFileName(file), bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)], ".png");
        Assert.Equal(["logo.png", "3"], Resources.Load<string[]>("logo")!);
    }

    [Fact]
    public void LaterRootsAreSearchedFirst()
    {
        using var second = new TempFolder();
        _root.Write("a.txt", "first root");
        second.Write("a.txt", "second root");
        // Added after the constructor's root, this folder wins for a name that both hold.
        Resources.AddRoot(second.Path);
        Assert.Equal("second root", Resources.LoadText("a"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("inner/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("a\0b")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void PathsThatLeaveTheRootsAreRefused(string? path)
    {
        using var outer = new TempFolder();
        // This file lies one level above the root outer/res, so "../secret" and
        // "inner/../../secret" would reach a real file if climbing were allowed. Null therefore
        // means refused, not just absent.
        outer.Write("secret.txt", "outside");
        outer.Write("etc/passwd.txt", "outside");
        outer.Write("res/inner/x.txt", "inside");
        Resources.AddRoot(outer.File("res"));

        Assert.Null(Resources.LoadText(path!));
        Assert.Null(Resources.LoadBytes(path!));
        Assert.Null(Resources.Load<SettingsAsset>(path!));
        // Loading answers a bad path with null, but registering under one throws.
        Assert.Throws<ArgumentException>(() => Resources.Register(path!, new object()));
        // A dot segment that stays inside the root still works, which also proves that the root
        // was in use.
        Assert.Equal("inside", Resources.LoadText("inner/./x"));
    }
}
