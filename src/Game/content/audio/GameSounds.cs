using System.Diagnostics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Audio;

/// <summary>
/// Every sound of the game, synthesised once per process. The songs render side by side on the
/// thread pool; later scenes and runtimes reuse the same clips (a clip is read-only PCM).
/// </summary>
public sealed class GameSounds
{
    public const int SampleRate = 44100;

    private static readonly object Gate = new();
    private static GameSounds? shared;
    private static Task<GameSounds>? preload;

    /// <summary>A set of sounds made elsewhere (tests use short tones).</summary>
    public GameSounds(AudioClip splash, AudioClip buttonClick, AudioClip countDown, AudioClip levelComplete, AudioClip levelFailed,
        AudioClip coinChime, AudioClip menuMusic, IReadOnlyList<AudioClip> gameplayMusic, double renderMilliseconds = 0,
        IReadOnlyList<string>? problems = null, int fromCache = 0)
    {
        Problems = problems ?? [];
        FromCache = fromCache;
        Splash = splash;
        ButtonClick = buttonClick;
        CountDown = countDown;
        LevelComplete = levelComplete;
        LevelFailed = levelFailed;
        CoinChime = coinChime;
        MenuMusic = menuMusic;
        GameplayMusic = gameplayMusic;
        RenderMilliseconds = renderMilliseconds;
    }

    public AudioClip Splash { get; }
    public AudioClip ButtonClick { get; }
    public AudioClip CountDown { get; }
    public AudioClip LevelComplete { get; }
    public AudioClip LevelFailed { get; }
    public AudioClip CoinChime { get; }
    public AudioClip MenuMusic { get; }
    public IReadOnlyList<AudioClip> GameplayMusic { get; }

    /// <summary>How long the render took, for the start-up log.</summary>
    public double RenderMilliseconds { get; }

    /// <summary>Sounds taken from the cache instead of synthesised.</summary>
    public int FromCache { get; }

    /// <summary>What went wrong while rendering (logged on the main thread when the sounds are first used).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The songs and effects, in the order they are rendered.</summary>
    public static IReadOnlyList<Func<Song>> Catalogue { get; } =
    [
        MenuTheme.Build, SummitRush.Build, HammerFunk.Build, CloudClimb.Build,
        SoundEffects.Splash, SoundEffects.ButtonClick, SoundEffects.CountdownBeep,
        SoundEffects.LevelComplete, SoundEffects.LevelFailed, SoundEffects.CoinChime,
    ];

    /// <summary>The process's sounds, rendered on first use (or taken from <see cref="Preload"/>).</summary>
    public static GameSounds Shared
    {
        get
        {
            Task<GameSounds>? pending;
            lock (Gate)
            {
                if (shared is not null)
                {
                    return shared;
                }
                pending = preload;
            }
            GameSounds sounds = pending?.GetAwaiter().GetResult() ?? Render(cache: SoundCache.ForThisBuild());
            lock (Gate)
            {
                if (shared is null)
                {
                    shared = sounds;
                    foreach (string problem in sounds.Problems)
                    {
                        Log.Warning(problem);
                    }
                    Log.Info($"Generated sounds ready in {sounds.RenderMilliseconds:0} ms ({sounds.FromCache} of {Catalogue.Count} from the cache).");
                }
                return shared;
            }
        }
    }

    /// <summary>Starts rendering in the background so the first scene rarely has to wait for it.</summary>
    public static Task<GameSounds> Preload()
    {
        lock (Gate)
        {
            if (shared is not null)
            {
                return Task.FromResult(shared);
            }
            preload ??= Task.Run(() => Render(cache: SoundCache.ForThisBuild()));
            return preload;
        }
    }

    /// <summary>
    /// Renders everything, taking what <paramref name="cache"/> holds and keeping what it had not
    /// (the benchmark measures the render without a cache; the game uses <see cref="Shared"/>).
    /// </summary>
    public static GameSounds Render(int sampleRate = SampleRate, bool parallel = true, SoundCache? cache = null)
    {
        var watch = Stopwatch.StartNew();
        var songs = new Song[Catalogue.Count];
        var pcm = new float[Catalogue.Count][];
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        int fromCache = 0;
        void RenderOne(int i)
        {
            try
            {
                songs[i] = Catalogue[i]();
                float[]? kept = cache?.Load(songs[i].Name, sampleRate);
                if (kept is not null && kept.Length == songs[i].FrameCount(sampleRate) * 2)
                {
                    pcm[i] = kept;
                    Interlocked.Increment(ref fromCache);
                    return;
                }
                pcm[i] = songs[i].Render(sampleRate);
                cache?.Save(songs[i].Name, sampleRate, pcm[i]);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                // A broken song must not take the game down: that sound stays silent.
                songs[i] ??= new Song { Name = $"Sound {i}" };
                pcm[i] = new float[2 * sampleRate / 10];
                problems.Enqueue($"Sound '{songs[i].Name}' could not be rendered ({e.Message}); it stays silent.");
            }
        }
        if (parallel)
        {
            Parallel.For(0, Catalogue.Count, RenderOne);
        }
        else
        {
            for (int i = 0; i < Catalogue.Count; i++)
            {
                RenderOne(i);
            }
        }
        AudioClip[] c = songs.Select((song, i) => AudioClip.Create(song.Name, pcm[i], 2, sampleRate)).ToArray();
        // In the order of the catalogue.
        return new GameSounds(c[4], c[5], c[6], c[7], c[8], c[9], c[0], [c[1], c[2], c[3]], watch.Elapsed.TotalMilliseconds,
            problems.Concat(cache?.Problems ?? Enumerable.Empty<string>()).ToList(), fromCache);
    }
}
