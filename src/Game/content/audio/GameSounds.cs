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

    private readonly System.Collections.Concurrent.ConcurrentQueue<(LogLevel Level, string Line)> _pendingLog = new();
    private System.Collections.Concurrent.ConcurrentQueue<string> _problems = new();
    // Music a render made that could not be streamed from its file: the clip's decoder takes it from here.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Song, short[]> _rendered = new();
    private IReadOnlyList<string> _givenProblems;
    private SoundCache? _cache;
    private AudioClip[] _all;
    private Song?[] _songs = [];
    private int _fromCache;

    /// <summary>A set of sounds made elsewhere (tests use short tones).</summary>
    public GameSounds(AudioClip splash, AudioClip buttonClick, AudioClip countDown, AudioClip levelComplete, AudioClip levelFailed,
        AudioClip coinChime, IReadOnlyList<AudioClip> gameplayMusic, double renderMilliseconds = 0,
        IReadOnlyList<string>? problems = null, int fromCache = 0)
    {
        _givenProblems = problems ?? [];
        RenderMilliseconds = renderMilliseconds;
        _fromCache = fromCache;
        _all = [.. gameplayMusic, splash, buttonClick, countDown, levelComplete, levelFailed, coinChime];
        Splash = splash;
        ButtonClick = buttonClick;
        CountDown = countDown;
        LevelComplete = levelComplete;
        LevelFailed = levelFailed;
        CoinChime = coinChime;
        GameplayMusic = gameplayMusic;
        RenderMilliseconds = renderMilliseconds;
    }

    public AudioClip Splash { get; }
    public AudioClip ButtonClick { get; }
    public AudioClip CountDown { get; }
    public AudioClip LevelComplete { get; }
    public AudioClip LevelFailed { get; }
    public AudioClip CoinChime { get; }
    public IReadOnlyList<AudioClip> GameplayMusic { get; }

    /// <summary>How long making every sound took, for the start-up log.</summary>
    public double RenderMilliseconds { get; private set; }

    /// <summary>Sounds taken from the cache instead of synthesised.</summary>
    public int FromCache => Volatile.Read(ref _fromCache);

    /// <summary>What went wrong while rendering or reading the cache (logged on the main thread).</summary>
    public IReadOnlyList<string> Problems =>
        [.. _givenProblems, .. _problems, .. _cache?.Problems ?? Enumerable.Empty<string>()];

    /// <summary>The songs and effects, in the order they are rendered.</summary>
    public static IReadOnlyList<Func<Song>> Catalogue { get; } =
    [
        SummitRush.Build, HammerFunk.Build, CloudClimb.Build,
        SoundEffects.Splash, SoundEffects.ButtonClick, SoundEffects.CountdownBeep,
        SoundEffects.LevelComplete, SoundEffects.LevelFailed, SoundEffects.CoinChime,
    ];

    /// <summary>
    /// The order sounds are made in the background: the splash sting (a moment's work, heard first), the short
    /// effects, then the race music (the menus play a race track too).
    /// </summary>
    private static readonly int[] DecodeOrder = [3, 4, 5, 6, 7, 8, 0, 1, 2];

    /// <summary>
    /// The process's sounds. The clips exist at once with their lengths; their samples come from the cache or
    /// the synthesiser when <see cref="Preload"/> makes them in the background, or when someone reads a clip's
    /// data. Until then a clip plays silence, so nothing waits for the synthesis, and a headless run that never
    /// starts the preload decodes nothing.
    /// </summary>
    public static GameSounds Shared
    {
        get
        {
            lock (Gate)
            {
                return shared ??= Deferred(SampleRate, SoundCache.ForThisBuild());
            }
        }
    }

    /// <summary>Starts making every sound in the background, the splash sting first; clips play as each becomes ready.</summary>
    public static Task<GameSounds> Preload()
    {
        GameSounds sounds = Shared;
        lock (Gate)
        {
            preload ??= Task.Run(() =>
            {
                sounds.DecodeAll(parallel: false);
                return sounds;
            });
            return preload;
        }
    }

    /// <summary>Writes what the background work has to say (it may not log off the main thread); the sound controller calls it each frame.</summary>
    public static void FlushLog()
    {
        GameSounds? sounds;
        lock (Gate)
        {
            sounds = shared;
        }
        if (sounds is null)
        {
            return;
        }
        while (sounds._pendingLog.TryDequeue(out (LogLevel Level, string Line) entry))
        {
            if (entry.Level == LogLevel.Warning)
            {
                Log.Warning(entry.Line);
            }
            else
            {
                Log.Info(entry.Line);
            }
        }
    }

    /// <summary>
    /// Renders everything now, taking what <paramref name="cache"/> holds and keeping what it had not
    /// (the benchmark measures the render without a cache; the game uses <see cref="Shared"/>).
    /// </summary>
    public static GameSounds Render(int sampleRate = SampleRate, bool parallel = true, SoundCache? cache = null)
    {
        GameSounds sounds = Deferred(sampleRate, cache);
        sounds.DecodeAll(parallel);
        return sounds;
    }

    /// <summary>The sounds as clips whose samples are made on demand (built scores give their lengths).</summary>
    private static GameSounds Deferred(int sampleRate, SoundCache? cache)
    {
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var clips = new AudioClip[Catalogue.Count];
        var songs = new Song?[Catalogue.Count];
        GameSounds? made = null;
        for (int i = 0; i < Catalogue.Count; i++)
        {
            Song song;
            try
            {
                song = Catalogue[i]();
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                // A broken song must not take the game down: that sound stays silent.
                problems.Enqueue($"Sound {i} could not be rendered ({e.Message}); it stays silent.");
                clips[i] = AudioClip.Create($"Sound {i}", new short[2 * sampleRate / 10], 2, sampleRate);
                continue;
            }
            songs[i] = song;
            clips[i] = AudioClip.CreateDeferred(song.Name, song.FrameCount(sampleRate), 2, sampleRate, () => made!.Make(song, sampleRate, cache));
        }
        // In the order of the catalogue.
        made = new GameSounds(clips[3], clips[4], clips[5], clips[6], clips[7], clips[8], [clips[0], clips[1], clips[2]], 0, null, 0);
        made._all = clips;
        made._songs = songs;
        made._problems = problems;
        made._cache = cache;
        return made;
    }

    /// <summary>One sound's samples: from the cache when it holds this build's, else synthesised (and kept).</summary>
    private short[] Make(Song song, int sampleRate, SoundCache? cache)
    {
        int frames = song.FrameCount(sampleRate);
        if (_rendered.TryRemove(song, out short[]? made))
        {
            return made;
        }
        try
        {
            if (cache?.LoadPcm16(song.Name, sampleRate) is { } kept && kept.Length == frames * 2)
            {
                Interlocked.Increment(ref _fromCache);
                return kept;
            }
            float[] pcm = song.Render(sampleRate);
            cache?.Save(song.Name, sampleRate, pcm);
            return SoundCache.Quantize(pcm);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
        {
            _problems.Enqueue($"Sound '{song.Name}' could not be rendered ({e.Message}); it stays silent.");
            return new short[frames * 2];
        }
    }

    /// <summary>
    /// Makes one clip's samples. The music (tens of megabytes decoded) plays from its cache file when there is
    /// one, made first if need be; the effects are kept in memory.
    /// </summary>
    private void Make(int index)
    {
        AudioClip clip = _all[index];
        if (GameplayMusic.Contains(clip) && !clip.IsReady && _cache is { } cache && index < _songs.Length && _songs[index] is { } song)
        {
            if (cache.OpenStream(clip.Name, clip.Frequency, clip.Samples) is { } kept)
            {
                clip.StreamFrom(kept);
                Interlocked.Increment(ref _fromCache);
                return;
            }
            // A render needs tens of megabytes of working buffers: collect what the sounds before it left and
            // hand the freed memory back (measured well under a millisecond of pause a second), so the first
            // start holds one render's worth at a time; merely freeing it left the next song beside it.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            RenderMusic(song, clip, cache);
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            if (!clip.IsStreamed)
            {
                clip.Decode();
            }
            return;
        }
        // Effects, and music with no cache to play from, are held in memory.
        clip.Decode();
    }

    /// <summary>
    /// Renders a song once into its cache file and streams the clip from there; when the file cannot be
    /// written or read back, what the render made (or silence, when it failed) waits for the clip's decoder.
    /// </summary>
    private void RenderMusic(Song song, AudioClip clip, SoundCache cache)
    {
        float[] pcm;
        try
        {
            pcm = song.Render(clip.Frequency);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
        {
            _problems.Enqueue($"Sound '{song.Name}' could not be rendered ({e.Message}); it stays silent.");
            _rendered[song] = new short[clip.Samples * 2];
            return;
        }
        cache.Save(song.Name, clip.Frequency, pcm);
        if (cache.OpenStream(clip.Name, clip.Frequency, clip.Samples) is { } kept)
        {
            clip.StreamFrom(kept);
            return;
        }
        _rendered[song] = SoundCache.Quantize(pcm);
    }

    /// <summary>Makes every clip's samples (those already made are kept), then notes the time and any problems for the log.</summary>
    private void DecodeAll(bool parallel)
    {
        var watch = Stopwatch.StartNew();
        if (parallel)
        {
            Parallel.For(0, _all.Length, Make);
        }
        else
        {
            foreach (int i in DecodeOrder)
            {
                Make(i);
            }
        }
        RenderMilliseconds = watch.Elapsed.TotalMilliseconds;
        foreach (string problem in Problems)
        {
            _pendingLog.Enqueue((LogLevel.Warning, problem));
        }
        _pendingLog.Enqueue((LogLevel.Info, $"Generated sounds ready in {RenderMilliseconds:0} ms ({FromCache} of {Catalogue.Count} from the cache)."));
    }
}
