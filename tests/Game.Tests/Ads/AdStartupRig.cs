using System.Net;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Tests.Shared;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

/// <summary>
/// The advertising start-up against a maker's server on 127.0.0.1 that answers each path with the
/// reply the test sets (null: a 500). Frames last 0.1 s of real time, so the 30 s retry is 300 frames.
/// </summary>
internal sealed class AdStartupRig : IDisposable
{
    public const string GoodIds =
        "{\"Data\":[{\"Platform\":\"Google\",\"BannerSize\":3,\"BannerPosition\":2,\"AdTimer\":20}]}\r\n" +
        "{\"Data\":[{\"Platform\":\"Google\",\"Network\":\"ISKey\",\"AdKey\":\" 1a2b3c4d5e \"},{\"Platform\":\"Google\",\"Network\":\"GASecretKey\",\"AdKey\":\"s3cr3t\"}]}";

    public AdStartupRig(bool fakeSdk = true, float frameSeconds = 0.1f)
    {
        Fx = new GameFixture(frameSeconds);
        Server = new LocalHttpServer(Answer);
        ServerHosts.MakerServer = Server.Url("");
        ServerHosts.RegionService = Server.Url("");
        ConsentDialogueViews.Register();
        _ = GameManager.Instance;
        if (fakeSdk)
        {
            Sdk = new FakeMediationSdk();
            AdWeave.Instance!.Sdk = Sdk;
        }
    }

    public GameFixture Fx { get; }

    public LocalHttpServer Server { get; }

    public FakeMediationSdk? Sdk { get; }

    public Dictionary<string, string?> Replies { get; } = new()
    {
        [BK_Initializer.ProjectPath] = "{\"TestAds\":false,\"ShowAds\":true,\"ShowCrossPromo\":false,\"EnableLog\":true}",
        [BK_Initializer.PlacementsPath] = "{\"Data\":[{\"Placement\":\"MainMenu\",\"PlacementType\":\"Network\",\"Use\":1}]}",
        [AdWeave.AdIdsPath] = GoodIds,
        [AW_PrivacyConsent.RegionPath] = "{\"is_request_in_eea_or_unknown\":false}",
        [AW_PrivacyConsent.BrandLinksPath] = "{\"PrivacyPolicy\":\"https://example.test/privacy\",\"TOS\":\"https://example.test/terms\"}",
    };

    public AdWeave Controller => AdWeave.Instance!;

    public BK_Initializer StartSync() => new SceneObject("BK_Initializer").AddComponent<BK_Initializer>();

    /// <summary>Requests the server got on <paramref name="path"/>.</summary>
    public int Asked(string path) => Server.Received.Count(r => r.Path == path);

    /// <summary>The form of the first request on <paramref name="path"/>, fields in the order sent.</summary>
    public List<KeyValuePair<string, string>> Form(string path) =>
        Server.Received.First(r => r.Path == path).Body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .Select(kv => new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : "")))
            .ToList();

    public int Count(string line) => Fx.Logs.Count(l => l.Line.Contains(line, StringComparison.Ordinal));

    public bool Logged(string line) => Count(line) > 0;

    /// <summary>Steps frames, letting real time pass for the exchanges, until <paramref name="done"/>.</summary>
    public void Until(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(1);
            Fx.Host.Step();
        }
        Assert.True(done(), "the start-up never got there");
    }

    /// <summary>Steps <paramref name="frames"/> frames, giving each exchange a moment to answer.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(1);
            Fx.Host.Step();
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        Fx.Dispose();
    }

    private ServerReply Answer(ReceivedRequest request)
    {
        string path = request.Path.Split('?')[0];
        return Replies.TryGetValue(path, out string? reply) && reply is not null
            ? ServerReply.Text(reply)
            : ServerReply.Text("Server error", 500, "Internal Server Error");
    }
}
