using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Tests.Shared;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Services;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

/// <summary>
/// The daily reward calendar as the main menu builds it, with both time sources served from this
/// machine. The primary answers <see cref="PrimaryReply"/> and the backup <see cref="BackupReply"/>;
/// either can be switched off, which points it at a closed port.
/// </summary>
internal sealed class CalendarRig : IDisposable
{
    public static readonly DateTime Now = new(2024, 3, 10, 12, 0, 0);

    private readonly LocalHttpServer _primary;
    private readonly LocalHttpServer _backup;

    public CalendarRig()
    {
        Fx = new GameFixture();
        SharedUtils.EnableLogs = true;
        SaveData.Instance = new SaveData();
        SaveData.Instance.Items.Hammers.AddRange([true, false, false, false, false]);
        SaveData.Instance.Items.Pots.AddRange([true, false, false, false, false, false]);
        _primary = new LocalHttpServer(_ => PrimaryReply is { } r ? ServerReply.Text(r) : ServerReply.Text("Not Found", 404, "Not Found"));
        _backup = new LocalHttpServer(_ => BackupReply is { } r ? ServerReply.Text(r, 200) : ServerReply.Text("Not Found", 404, "Not Found"));
        PrimaryReply = Text(Now);
        BackupReply = Json(Now);
        Notifications = new RecordingNotifications { Status = NotificationPermissionStatus.Authorized };
        LocalNotifications.Current = Notifications;
    }

    public GameFixture Fx { get; }

    public HeadlessHost Host => Fx.Host;

    public SaveData Save => SaveData.Instance!;

    public RecordingNotifications Notifications { get; }

    /// <summary>The primary's body; null answers 404.</summary>
    public string? PrimaryReply { get; set; }

    /// <summary>The backup's body; null answers 404.</summary>
    public string? BackupReply { get; set; }

    public bool PrimaryUp { get; set; } = true;

    public bool BackupUp { get; set; } = true;

    public IReadOnlyList<ReceivedRequest> PrimaryRequests => _primary.Received;

    public IReadOnlyList<ReceivedRequest> BackupRequests => _backup.Received;

    public DailyRewardSystem Drs { get; private set; } = null!;

    public static string Text(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public static string Json(DateTime t) =>
        $"{{\"year\":{t.Year},\"dateTime\":\"{t.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture)}\",\"timeZone\":\"Europe/Amsterdam\"}}";

    /// <summary>Claimed <paramref name="ago"/> before <see cref="Now"/>, with <paramref name="day"/> claimable next.</summary>
    public void ClaimedAgo(TimeSpan ago, int day)
    {
        Save.DailyRewardClaimTime = (Now - ago).ToString("o", CultureInfo.InvariantCulture);
        Save.RewardDay = day;
    }

    /// <summary>Builds the calendar and waits for its time check to finish (successfully or not).</summary>
    public DailyRewardSystem Start(Action<DailyRewardSystem>? configure = null)
    {
        string closed = $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}";
        ServerHosts.MakerServer = PrimaryUp ? _primary.Url("") : closed;
        ServerHosts.TimeService = BackupUp ? _backup.Url("") : closed;
        Drs = DailyRewardPanel.Create(configure);
        WaitForCheck();
        return Drs;
    }

    /// <summary>Steps frames, with real time passing for the exchanges, until the time check is over.</summary>
    public void WaitForCheck()
    {
        int failures = Failures;
        Until(() => Drs.timeFetchComplete || Failures > failures);
        Host.Step(2);
    }

    public void Until(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(2);
            Host.Step();
        }
        Assert.True(done(), "the calendar never got there");
    }

    public bool Shown(string name) => Find(name)?.ActiveInHierarchy ?? false;

    public SceneObject? Find(string name) => Drs.SceneObject.Transform.FindDeep(name)?.SceneObject;

    public T Get<T>(string name) where T : Component => Find(name)!.GetComponent<T>()!;

    public RewardTemplate Tile(int day) => Drs.rewardsParent!.GetChild(day - 1).SceneObject.GetComponent<RewardTemplate>()!;

    public int TileCount => Drs.rewardsParent!.ChildCount;

    public bool Logged(string line) => Fx.Logs.Any(l => l.Line.Contains(line, StringComparison.Ordinal));

    /// <summary>The save file as it is on disk now.</summary>
    public SaveData OnDisk() => JsonMapper.FromJson<SaveData>(File.ReadAllText(Path.Combine(Fx.DataFolder, BK_SaveSystem.FileName)));

    /// <summary>Puts the reminder manager in place, as the game's first scene does.</summary>
    public BK_NotificationManager AddNotificationManager() =>
        new SceneObject("Notifications").AddComponent<BK_NotificationManager>(m => m.Messages = ["Come back and climb!"]);

    // Checks that ended with neither source giving a time.
    private int Failures => Fx.Logs.Count(l => l.Line.StartsWith("Time check failed", StringComparison.Ordinal));

    public void Dispose()
    {
        _primary.Dispose();
        _backup.Dispose();
        Fx.Dispose();
    }
}
