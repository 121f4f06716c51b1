using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game;
using SummitSwing.Game.Platform;
using SummitSwing.Game.Tests;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.MakerServer.Tests;

/// <summary>
/// One install of the game in this process: its own data folder, the online services pointed at a
/// server, playing the sprint time trial headless. Installs take turns (the game's state is
/// process-wide); each start puts that state back to a fresh launch.
/// </summary>
public sealed class GameInstall : IDisposable
{
    private readonly string _server;
    private readonly string _name;
    private Action<LogLevel, string>? _collect;

    public GameInstall(string serverUrl, string name)
    {
        _server = serverUrl;
        _name = name;
        DataFolder = Path.Combine(Path.GetTempPath(), "summitswing-install-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
    }

    public string DataFolder { get; }

    public HeadlessHost? Host { get; private set; }

    public OnlineGameServices? Services { get; private set; }

    public List<string> Logs { get; } = new();

    /// <summary>Launches the install: fresh game state, signed in online, the world's best ghost fetched.</summary>
    public void Launch()
    {
        Log.WriteToConsole = false;
        Application.SetPersistentDataPath(DataFolder);
        Resources.ClearRegistered();
        Resources.ResetRoots();
        GameStatics.ResetAll();
        SprintCourse.Register();
        _collect ??= (_, line) => Logs.Add(line);
        Log.Logged -= _collect;
        Log.Logged += _collect;
        ServerHosts.MakerServer = _server.TrimEnd('/');
        Host = new HeadlessHost(1f / 60f);
        Rng.Seed(1);
        Host.Runtime.Scenes.LoadEmpty("Test");
        Services = new OnlineGameServices(_name);
        GameServices.Current = Services;
        Assert.True(Until(() => Services.HasSession), "no session: " + string.Join(" | ", Logs.TakeLast(5)));
        bool? fetched = null;
        Services.FetchWorldGhost(GameLeaderboards.FreeMode, SprintCourse.Id, got => fetched = got);
        Assert.True(Until(() => fetched is not null));
    }

    /// <summary>Steps frames while waiting on the network (a little wall time each), up to 20 seconds.</summary>
    public bool Until(Func<bool> condition)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < end)
        {
            if (condition())
            {
                return true;
            }
            Host!.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>
    /// Plays the sprint time trial with the autopilot, holding the hammer still for the first
    /// <paramref name="idleSteps"/> steps (a slower player), until the line and the report has left.
    /// </summary>
    public (RunRecording Run, List<GhostRacer> Ghosts) FinishSprint(int idleSteps)
    {
        List<GhostRacer> ghosts = RaceSetup.BuildTimeTrial(autopilot: true, SprintCourse.Id, Ghosts.ForCourse(SprintCourse.Id));
        SceneObject player = SceneObject.Find("YOU")!;
        CharacterControls controls = player.GetComponent<CharacterControls>()!;
        if (idleSteps > 0)
        {
            controls.StepSource = new Idle(idleSteps, controls);
        }
        RunRecorder recorder = player.GetComponent<RunRecorder>()!;
        Assert.True(Host!.StepUntil(() => recorder.Finished is not null, 60 * 120), $"no finish at x = {player.Transform.Position.X}");
        Assert.True(Until(() => ReportOutbox.Entries().Count == 0), "the report did not leave: " + string.Join(" | ", Logs.TakeLast(5)));
        Host.StepSeconds(2f);
        return (recorder.Finished!, ghosts);
    }

    public void Dispose()
    {
        if (_collect is not null)
        {
            Log.Logged -= _collect;
        }
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The hammer at rest for a number of steps, then the racer's own input again.</summary>
    private sealed class Idle(int steps, CharacterControls controls) : IHammerStepSource
    {
        private int _left = steps;

        public bool TryNextStep(out HammerStep step)
        {
            step = new HammerStep(CharacterControls.RestPose.X, CharacterControls.RestPose.Y, false);
            if (--_left <= 0)
            {
                controls.StepSource = null;
            }
            return true;
        }
    }
}
