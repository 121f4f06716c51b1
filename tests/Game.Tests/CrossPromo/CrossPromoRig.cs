using System.Collections.Concurrent;
using System.Text;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Tests.Shared;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

/// <summary>
/// House adverts against a maker's server on this machine. <see cref="Rows"/>, <see cref="ProjectReply"/>
/// and <see cref="Files"/> say what the server holds; <see cref="Start"/> puts the mediation
/// controller in place and waits for the catalogue. Videos play through a fake decoder whose clip
/// lasts <see cref="VideoSeconds"/> of the frames' real time.
/// </summary>
internal sealed class CrossPromoRig : IDisposable
{
    public const int Project = 4021;

    private readonly LocalHttpServer _server;
    private readonly Func<IVideoDecoder?>? _previousDecoders;
    private readonly Func<string, bool>? _previousOpener;

    public CrossPromoRig(params AdTypes[] enabled)
    {
        Fx = new GameFixture();
        SharedUtils.EnableLogs = true;
        SharedUtils.ProjectID = Project;
        _server = new LocalHttpServer(Serve);
        ServerHosts.MakerServer = _server.Url("");
        TorvelAdViews.Register();
        AWSettings s = AWSettings.Instance;
        AdTypes[] formats = enabled.Length > 0 ? enabled : Enum.GetValues<AdTypes>();
        s.enableIconAd = formats.Contains(AdTypes.ICON);
        s.enableBannerAd = formats.Contains(AdTypes.BANNER);
        s.enableInterstitialAd = formats.Contains(AdTypes.INTERSTITIAL);
        s.enableIntersitialVideoAd = formats.Contains(AdTypes.INTERSTITIALVIDEO);
        s.enableVideoAd = formats.Contains(AdTypes.VIDEO);
        s.enableNativeAd = formats.Contains(AdTypes.NATIVE);
        s.enableNativeVideoAd = formats.Contains(AdTypes.NATIVEVIDEO);
        s.EnableTimer = false; // interstitials allowed at once unless a test sets a timer
        _previousDecoders = VideoPlayer.DecoderFactory;
        VideoPlayer.DecoderFactory = () => VideoFails ? null : new FakeDecoder(VideoSeconds);
        _previousOpener = Application.UrlOpener;
        Application.UrlOpener = url =>
        {
            Opened.Add(url);
            return true;
        };
        AdWeave.CrossPromoReported += (type, name, clicked) => Reports.Add((type, name, clicked));
        Rows =
        [
            Row(42, AdTypes.ICON, "42/icon.png"),
            Row(42, AdTypes.INTERSTITIAL, "42/a.png"),
            Row(42, AdTypes.INTERSTITIAL, "42/b.png"),
            Row(42, AdTypes.INTERSTITIAL, "42/c.png"),
            Row(42, AdTypes.VIDEO, "42/v.mp4"),
            Row(42, AdTypes.INTERSTITIALVIDEO, "42/iv.mp4"),
            Row(7, AdTypes.ICON, "7/icon.png"),
            Row(7, AdTypes.VIDEO, "7/v.mp4"),
        ];
        ProjectReply = ProjectLines([42, 7], (42, "Climb higher"));
    }

    public GameFixture Fx { get; }

    public HeadlessHost Host => Fx.Host;

    /// <summary>The link rows the server answers with.</summary>
    public List<CrossPromoURL> Rows { get; set; }

    /// <summary>Body of the project reply.</summary>
    public string ProjectReply { get; set; }

    public int ProjectStatus { get; set; } = 200;

    /// <summary>Body and status of the base-address reply; null answers this server's own root.</summary>
    public (string Body, int Status)? BaseReply { get; set; }

    /// <summary>Advert files by link; a link missing here answers 404. Every link of <see cref="Rows"/> is served by default.</summary>
    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    /// <summary>Links the server must not answer yet (the request waits until removed).</summary>
    public ConcurrentDictionary<string, bool> Held { get; } = new();

    public double VideoSeconds { get; set; } = 8d;

    public bool VideoFails { get; set; }

    public List<string> Opened { get; } = new();

    public List<(AdTypes Type, string Name, bool Clicked)> Reports { get; } = new();

    public AdWeave Weave { get; private set; } = null!;

    public TorvelAds Ads => Weave._TorvelAds!;

    public string Root => Fx.DataFolder;

    public IReadOnlyList<ReceivedRequest> Received => _server.Received;

    public int Downloads(string link) => _server.Received.Count(r => r.Method == "GET" && r.Path.EndsWith("/torvelads/ads/" + link, StringComparison.Ordinal));

    public static CrossPromoURL Row(int project, AdTypes type, string link, string? store = null) =>
        new() { Name = "Game " + project, Project = project, AdType = (int)type, FileLink = link, DownloadLink = store ?? $"https://store.example/{project}" };

    public static string ProjectLines(int[] ids, params (int Project, string Text)[] texts) =>
        "{\"Data\":[" + string.Join(",", ids.Select(i => $"{{\"Id\":{i}}}")) + "]}\n"
        + "{\"Data\":[" + string.Join(",", texts.Select(t => $"{{\"Project\":{t.Project},\"PromoMessage\":\"{t.Text}\"}}")) + "]}";

    /// <summary>A PNG header of the given size: enough for a texture to take it.</summary>
    public static byte[] Png(int width = 4, int height = 4)
    {
        byte[] b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(width >> 24);
        b[17] = (byte)(width >> 16);
        b[18] = (byte)(width >> 8);
        b[19] = (byte)width;
        b[20] = (byte)(height >> 24);
        b[21] = (byte)(height >> 16);
        b[22] = (byte)(height >> 8);
        b[23] = (byte)height;
        return b;
    }

    /// <summary>Serves every row's file, puts the controller in place and waits until the catalogue is built.</summary>
    public CrossPromoRig Start(bool waitForCatalogue = true)
    {
        foreach (CrossPromoURL row in Rows)
        {
            if (!string.IsNullOrEmpty(row.FileLink))
            {
                Files.TryAdd(row.FileLink, row.FileLink.EndsWith(".mp4", StringComparison.Ordinal) ? Encoding.ASCII.GetBytes("video") : Png());
            }
        }
        Weave = new SceneObject("AdWeave").AddComponent<AdWeave>();
        Weave.AttachCrosspromo();
        Host.Step();
        if (waitForCatalogue)
        {
            Until(() => Ads.isInitialized);
        }
        return this;
    }

    /// <summary>Steps frames, with real time passing for the exchanges, until the condition holds.</summary>
    public void Until(Func<bool> done, int maxFrames = 3000, string what = "the condition")
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.True(done(), $"never reached {what}");
    }

    /// <summary>Steps a while so that running exchanges end, for checks that something did not happen.</summary>
    public void Settle(int frames = 60)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds or ten seconds of real time have passed: a large download
    /// on a busy machine can outlast <see cref="Settle"/>'s frames. The test's assertions then say what went wrong.
    /// </summary>
    public void SettleUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Settle();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Settle(10);
        }
    }

    public bool Logged(string text) => Fx.Logs.Any(l => l.Line.Contains(text, StringComparison.Ordinal));

    public string Stored(string relative) => Path.Combine(Root, relative);

    /// <summary>A file as the cache would hold it, stored <paramref name="hoursAgo"/> ago, in a folder with the cache's marker.</summary>
    public void Cache(string link, double hoursAgo = 1d, byte[]? bytes = null)
    {
        string path = Stored(link);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(path)!, ".torvelads-cache"), []);
        File.WriteAllBytes(path, bytes ?? Png());
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-hoursAgo));
    }

    public void Dispose()
    {
        VideoPlayer.DecoderFactory = _previousDecoders;
        Application.UrlOpener = _previousOpener;
        _server.Dispose();
        Fx.Dispose();
    }

    private ServerReply? Serve(ReceivedRequest request)
    {
        if (request.Path.EndsWith("fetchBaseURLs.php", StringComparison.Ordinal))
        {
            (string body, int status) = BaseReply ?? (_server.Url("/"), 200);
            return ServerReply.Text(body, status, status == 200 ? "OK" : "Not Found");
        }
        if (request.Path.EndsWith("fetchcpproject.php", StringComparison.Ordinal))
        {
            return ServerReply.Text(ProjectReply, ProjectStatus, ProjectStatus == 200 ? "OK" : "Not Found");
        }
        if (request.Path.EndsWith("fetchcpadurl.php", StringComparison.Ordinal))
        {
            string rows = string.Join(",", Rows.Select(r => JsonMapper.ToJson(r, pretty: false)));
            return ServerReply.Text("{\"Data\":[" + rows + "]}");
        }
        int at = request.Path.IndexOf("/torvelads/ads/", StringComparison.Ordinal);
        if (at >= 0)
        {
            string link = request.Path[(at + "/torvelads/ads/".Length)..];
            while (Held.ContainsKey(link))
            {
                Thread.Sleep(2);
            }
            if (Files.TryGetValue(link, out byte[]? bytes))
            {
                return new ServerReply(200, "OK", bytes, "application/octet-stream");
            }
        }
        return ServerReply.Text("Not Found", 404, "Not Found");
    }

    /// <summary>A decoder that opens at once and yields a frame every tenth of a second for the clip's length.</summary>
    private sealed class FakeDecoder(double seconds) : IVideoDecoder
    {
        private const double Rate = 10d;
        private long _frame;

        public string? LastError => null;

        public Task<VideoInfo> OpenAsync(string source, CancellationToken cancellation) =>
            File.Exists(source) ? Task.FromResult(new VideoInfo(16, 9, Rate, seconds)) : Task.FromException<VideoInfo>(new FileNotFoundException(source));

        public VideoFrameStatus ReadFrame(Span<byte> rgba) => _frame++ < (long)(seconds * Rate) ? VideoFrameStatus.Ready : VideoFrameStatus.EndOfStream;

        public void Rewind() => _frame = 0;

        public void Dispose()
        {
        }
    }
}
