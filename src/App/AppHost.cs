/*
 * Takes one run from launch options to exit code. Run locks the data folder and opens the log,
 * RunLogged loads the replay or script and creates the device, RunFrames sets up scenes and
 * finishes the run, and Loop steps the frames in between. Each layer releases what it acquired as
 * control returns, so the window goes first, then the log, then the folder lock. Replay and script
 * feed input through the same OverrideBackend, which is why only one is accepted. Ctrl+C reaches
 * Loop through the _interrupted flag.
 */
using System.Diagnostics;
using System.Numerics;
using SummitSwing.App.Showcase;
using SummitSwing.Engine;
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App;

/// <summary>
/// Runs the game for one process: opens the log, picks the back end, registers the scenes, loads the
/// first one and drives frames until the window closes, the game quits or the frame budget is spent.
/// </summary>
internal sealed class AppHost
{
    /// <summary>
    /// A constant step keeps simulated time independent of how fast the machine runs the loop.
    /// </summary>
    private const float HeadlessFrameSeconds = 1f / 60f;

    private readonly LaunchOptions _options;
    /// <summary>
    /// Set by OnCancel on another thread and read by Loop; volatile makes the change visible there.
    /// </summary>
    private volatile bool _interrupted;

    public AppHost(LaunchOptions options)
    {
        _options = options;
    }

    /// <summary>Runs to the end; the process exit code (0 fine, 1 failed, 2 bad command line).</summary>
    public int Run()
    {
        LaunchOptions.Current = _options;
        // Has to come before the path is read below, because the lock and the log both use that
        // path.
        if (_options.DataDir is { } asked)
        {
            Application.SetPersistentDataPath(asked);
        }
        string dataDir = Application.PersistentDataPath;
        // Taken before the log opens: a second process would otherwise empty the first one's Player.log.
        using DataFolderLock? folderLock = DataFolderLock.TryAcquire(dataDir, out bool heldElsewhere, out string? lockError);
        if (folderLock is null)
        {
            // Goes to the error stream because the log is not open yet.
            Console.Error.WriteLine(heldElsewhere
                ? $"Summit Swing is already running with the data folder {dataDir}; close it first, or start this one with another --data-dir."
                : $"Cannot use the data folder {dataDir}: {lockError}");
            return 1;
        }
        Log.OpenFile(dataDir);
        try
        {
            return RunLogged(dataDir);
        }
        finally
        {
            // Runs before folderLock is disposed at the end of Run, so no second process can get
            // the folder while this one still has the log open.
            Log.CloseFile();
        }
    }

    private int RunLogged(string dataDir)
    {
        Log.Info($"Summit Swing starting ({(_options.Headless ? "headless" : "window")}), data folder {dataDir}");

        InputRecording? replay = null;
        if (_options.ReplayPath is { } replayPath)
        {
            replay = InputRecording.Load(replayPath, out string? replayError);
            if (replay is null)
            {
                Log.Error(replayError!);
                return 1;
            }
            Log.Info($"Replaying {replay.Frames.Count} recorded frames from {replayPath}");
        }
        IReadOnlyList<ScriptAction>? script = null;
        if (_options.ScriptPath is { } scriptPath)
        {
            // Refused as a bad command line, exit code 2, because both would write the back end's
            // input.
            if (replay is not null)
            {
                Log.Error("--script and --replay both drive the input; give one of them.");
                return 2;
            }
            script = Script.Load(scriptPath, out string? scriptError);
            if (script is null)
            {
                Log.Error(scriptError!);
                return 1;
            }
        }

        // Checked before the window opens, so an unwritable path fails at once and not after a
        // whole run whose output would be lost.
        foreach ((string option, string? path) in new[] { ("--record", _options.RecordPath), ("--report", _options.ReportPath), ("--screenshot", _options.ScreenshotPath) })
        {
            if (path is not null && OutputPath.Check(option, path) is { } unwritable)
            {
                Log.Error(unwritable);
                return 1;
            }
        }

        int seed = ChooseSeed(replay);
        // Seeded before scenes are registered and loaded, so random draws made during loading
        // repeat as well.
        Rng.Seed(seed);

        IBackend device;
        RaylibBackend? window = null;
        if (_options.Headless)
        {
            device = new NullBackend();
            if (_options.ScreenshotPath is not null)
            {
                Log.Warning("--screenshot needs a window; a headless run writes none.");
            }
        }
        else
        {
            window = RaylibBackend.TryCreate(new DesktopOptions { Fullscreen = _options.WindowMode == WindowMode.Fullscreen }, out string? windowError);
            if (window is null)
            {
                Log.Error(windowError!);
                return 1;
            }
            device = window;
            // Starts the window at the recorded size; a replay without frames has no size to copy.
            if (replay is { Frames.Count: > 0 })
            {
                window.Resize(replay.Frames[0].ScreenWidth, replay.Frames[0].ScreenHeight);
            }
        }

        try
        {
            return RunFrames(device, window, replay, script, seed);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// A replay's seed wins over --seed, since its recorded input only fits the run that seed
    /// produces.
    /// </summary>
    private int ChooseSeed(InputRecording? replay)
    {
        if (replay is not null)
        {
            if (_options.Seed is int asked && asked != replay.Seed)
            {
                Log.Warning($"--seed {asked} ignored: the replay repeats its recorded seed {replay.Seed}.");
            }
            return replay.Seed;
        }
        // Always seeded, so a recording of this run can repeat it.
        return _options.Seed ?? Environment.TickCount;
    }

    private int RunFrames(IBackend device, RaylibBackend? window, InputRecording? replay, IReadOnlyList<ScriptAction>? script, int seed)
    {
        // Wraps the real device so that a replay or script can substitute input, and a replay the
        // screen size too, without the runtime knowing.
        var backend = new OverrideBackend(device);
        var runtime = new Runtime(backend);
        // Registration must precede the Exists check below. The scene it returns is the last
        // choice, after --scene, the replay's scene and the autopilot's.
        string? first = SceneSetup.Register(runtime);
        // The autopilot plays races: without a scene it goes straight to the first one, not to a menu nobody answers.
        string? start = _options.Scene ?? replay?.Scene ?? (_options.Autopilot ? Game.GameScenes.AutopilotScene : first);
        // Only a warning: the explicit --scene still wins.
        if (replay?.Scene is { } recordedScene && _options.Scene is { } askedScene && askedScene != recordedScene)
        {
            Log.Warning($"The replay was recorded in {recordedScene} but starts in {askedScene}; it will not repeat the run.");
        }
        if (start is null || !runtime.Scenes.Exists(start))
        {
            var names = Enumerable.Range(0, runtime.Scenes.SceneCountInBuild).Select(i => runtime.Scenes.NameAt(i));
            Log.Error($"Unknown scene \"{start}\". Scenes: {string.Join(", ", names)}");
            return 2;
        }

        ScriptRunner? runner = null;
        if (script is not null)
        {
            // The callbacks keep the runner free of runtime and window: one finds a button's
            // centre by name, the other requests a screenshot or logs that a headless run skips
            // it.
            runner = new ScriptRunner(
                script,
                name => UiLocator.ButtonCenter(runtime, name),
                path =>
                {
                    if (window is null)
                    {
                        Log.Warning($"Script screenshot {path} skipped: headless runs draw nothing.");
                    }
                    else
                    {
                        window.RequestScreenshot(path);
                    }
                });
            // Assigned once, as the runner works through this one input object; a replay sets a
            // new input for each frame in Loop.
            backend.Input = runner.Input;
        }

        runtime.Scenes.LoadNow(start);
        // The fallback applies only when neither --scene nor a replay named the scene, so an
        // explicit choice is kept even if it is empty.
        if (_options.Scene is null && replay?.Scene is null && start != ShowcaseScene.Name && runtime.Objects.Count == 0)
        {
            // An empty first scene would leave a black window: show the back end instead.
            Log.Info($"Scene {start} has nothing in it; starting the showcase instead (--scene {start} forces it).");
            start = ShowcaseScene.Name;
            runtime.Scenes.LoadNow(start);
        }
        // start now names the scene really loaded, after any switch to the showcase, and the
        // recorder stores that same name.
        Log.Info($"Scene {start} loaded (seed {seed})");
        using InputRecorder? recorder = _options.RecordPath is { } recordPath ? InputRecorder.Start(runtime, recordPath, seed, start) : null;
        if (_options.RecordPath is not null && recorder is null)
        {
            // A run asked to be recorded is worthless unrecorded.
            return 1;
        }
        // Attached only once setup is done, and removed in the finally below; until then Ctrl+C
        // ends the process in the default way.
        Console.CancelKeyPress += OnCancel;
        try
        {
            int frames = Loop(runtime, backend, window, replay, runner);
            // A run that ends by its frame count, a replay's end or the window closing quits like any
            // other, so quit handlers (stored settings, the analytics flush) run every time.
            runtime.Quit();
            int code = 0;
            // A failed report sets the exit code but does not return, so pending screenshots and
            // the digest still follow.
            if (_options.ReportPath is { } reportPath && !Game.RaceReport.Write(reportPath))
            {
                code = 1;
            }
            if (window is not null && _options.ScreenshotPath is { } shot && !window.LastScreenshotWritten)
            {
                // The run ended without a scheduled last frame (closed or quit): draw the final state once more.
                window.RequestScreenshot(shot);
            }
            // Must come after the request above, which it serves too.
            if (window is not null && window.ScreenshotPending)
            {
                // A script's screenshot just before its quit, or the one above: one more frame writes it.
                window.Render(runtime);
            }
            if (window is not null && window.FailedScreenshots > 0)
            {
                code = 1;
            }
            // Computed after quitting, from the final state, so two runs can be compared by this
            // one line.
            Log.Info($"State digest after {frames} frames: {StateDigest.Compute(runtime)}");
            return code;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
        }
    }

    /// <summary>
    /// Returns the number of frames completed. A frame abandoned because the script quit is not
    /// counted.
    /// </summary>
    private int Loop(Runtime runtime, OverrideBackend backend, RaylibBackend? window, InputRecording? replay, ScriptRunner? runner)
    {
        int frames = 0;
        var clock = Stopwatch.StartNew();
        double lastStart = 0;
        FrameRateLog? pace = window is null ? null : new FrameRateLog();
        if (window is not null)
        {
            window.Uncapped = _options.Uncapped;
        }
        while (!_interrupted && !runtime.IsQuitting && !backend.CloseRequested)
        {
            // Tested before the frame runs, so a limit of 0 runs none.
            if (_options.Frames is int limit && frames >= limit)
            {
                break;
            }
            double now = clock.Elapsed.TotalSeconds;
            // A fixed step wins, then the headless constant. A window measures the time since the
            // previous frame started, except on the first frame, which has no predecessor and
            // takes 1/60.
            float dt = _options.FixedDeltaTime
                ?? (window is null ? HeadlessFrameSeconds : frames == 0 ? 1f / 60f : (float)(now - lastStart));
            // Add stands before the ShowFps test so that frame times are collected even when the
            // overlay is off.
            if (frames > 0 && pace is not null && pace.Add(now - lastStart) && _options.ShowFps)
            {
                window!.Overlay = pace.Summary;
            }
            lastStart = now;

            if (replay is not null)
            {
                if (frames >= replay.Frames.Count)
                {
                    Log.Info($"Replay finished after {frames} frames");
                    break;
                }
                // Input, size and step all come from the recording; the step replaces the one
                // chosen above, even a fixed one.
                RecordedFrame recorded = replay.Frames[frames];
                backend.Input = recorded.Input;
                backend.Width = recorded.ScreenWidth;
                backend.Height = recorded.ScreenHeight;
                dt = recorded.DeltaTime;
            }
            runner?.BeforeFrame(runtime);
            // The script may have quit in BeforeFrame, and then no further frame should run.
            if (runtime.IsQuitting)
            {
                break;
            }
            // Worked out ahead because the screenshot must be requested before the frame is drawn:
            // with --frames 10 this holds at frames == 9. Runs that end by quitting or closing
            // cannot be foreseen here; RunFrames draws once more for them.
            bool last = _options.Frames is int n && frames == n - 1
                || replay is not null && frames == replay.Frames.Count - 1;
            if (last && window is not null && _options.ScreenshotPath is { } shot)
            {
                window.RequestScreenshot(shot);
            }
            runtime.RunFrame(dt);
            if (window is null && _options.RealTime)
            {
                // Keep to the clock: this frame may not end before its duration has passed.
                double wait = now + dt - clock.Elapsed.TotalSeconds;
                // With now = 2.000, a step of 0.017 and the clock at 2.005, it sleeps 0.012 s. A
                // frame that overran gives a negative wait and continues at once.
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }
            if (frames == 0)
            {
                Log.Info($"First frame done {StartedAgo().TotalMilliseconds:0} ms after the process started");
                if (window is not null && _options.ShowFps)
                {
                    window.Overlay = "Frame rate: measuring...";
                }
            }
            frames++;
        }
        pace?.Finish();
        return frames;
    }

    private static TimeSpan StartedAgo()
    {
        using Process self = Process.GetCurrentProcess();
        // Process.StartTime is local time, so it is subtracted from DateTime.Now and not from a
        // UTC time.
        return DateTime.Now - self.StartTime;
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Finish the frame, flush the recording and the log, then stop.
        e.Cancel = true;
        // Only raises the flag; Loop sees it before its next frame, and RunFrames then quits,
        // reports and cleans up as for any other ending.
        _interrupted = true;
    }
}
