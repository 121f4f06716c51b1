using SummitSwing.Engine;
using SummitSwing.Game.Audio;
using BK_SFXController = TorvelInteractive.BaseKit.Framework.BK_SFXController;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Plays the in-game advertising layer's audio adverts: the jingle is synthesised off the main
/// thread, then played through the effects group while the music is ducked; the music comes back
/// when the advert ends (or its player goes away). One advert at a time; a request during one waits.
/// </summary>
public sealed class InGameAudioAdvert : Component
{
    /// <summary>Music volume while an advert plays, as a share of what it was.</summary>
    public const float DuckTo = 0.25f;

    private static InGameAudioAdvert? _instance;

    private readonly Queue<InGameCreative> _waiting = new();
    private AudioSource? _source;
    private Task<AudioClip>? _rendering;
    private InGameCreative? _playing;
    private AudioSource? _duckedMusic;
    private float _musicBefore;
    private float _musicDucked;

    /// <summary>Audio adverts played to the end this run.</summary>
    public static int Completed { get; private set; }

    public static bool IsPlaying => _instance.Exists() && _instance!._playing is not null;

    /// <summary>Asks for one audio advert of <paramref name="creative"/>.</summary>
    public static void Play(InGameCreative creative)
    {
        if (!Runtime.HasCurrent)
        {
            return;
        }
        if (!_instance.Exists())
        {
            var obj = new SceneObject("In-game audio advert");
            DontDestroyOnLoad(obj);
            _instance = obj.AddComponent<InGameAudioAdvert>();
        }
        _instance!._waiting.Enqueue(creative);
    }

    internal static void Reset()
    {
        _instance = null;
        Completed = 0;
    }

    protected override void Awake()
    {
        _source = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Loop = false;
            s.OutputMixerGroup = BK_SFXController.Instance.Exists() ? BK_SFXController.Instance!.SFXAudioSource?.OutputMixerGroup : null;
        });
    }

    protected override void Update()
    {
        if (_playing is not null)
        {
            if (_rendering is { IsCompleted: true } done)
            {
                _rendering = null;
                Start(done);
            }
            else if (_rendering is null && _source.Exists() && !_source!.IsPlaying)
            {
                Finish(completed: true);
            }
            return;
        }
        if (_waiting.Count > 0)
        {
            _playing = _waiting.Dequeue();
            InGameCreative creative = _playing;
            _rendering = System.Threading.Tasks.Task.Run(() => AudioClip.Create("Audio advert " + creative.Id, InGameAudioJingles.For(creative).Render(GameSounds.SampleRate), 2, GameSounds.SampleRate));
        }
    }

    protected override void OnDestroy()
    {
        RestoreMusic();
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private void Start(Task<AudioClip> render)
    {
        if (!render.IsCompletedSuccessfully || !_source.Exists())
        {
            Log.Warning("GADSME: the audio advert could not be made: " + render.Exception?.GetBaseException().Message);
            Finish(completed: false);
            return;
        }
        DuckMusic();
        _source!.Clip = render.Result;
        _source.Play();
        AnalyticsRecorder.Record(InGameAdsSdk.SdkName, "audio_start", AnalyticsParameter.Of("creative", _playing!.Id));
        InGameAdsSdk.Verbose($"GADSME: audio advert for {_playing.Brand}.");
    }

    private void Finish(bool completed)
    {
        RestoreMusic();
        if (completed && _playing is not null)
        {
            Completed++;
            AnalyticsRecorder.Record(InGameAdsSdk.SdkName, "audio_impression", AnalyticsParameter.Of("creative", _playing.Id));
        }
        _playing = null;
    }

    private void DuckMusic()
    {
        AudioSource? music = BK_SFXController.Instance.Exists() ? BK_SFXController.Instance!.BGAudioSource : null;
        if (!music.Exists())
        {
            return;
        }
        _duckedMusic = music;
        _musicBefore = music!.Volume;
        _musicDucked = _musicBefore * DuckTo;
        music.Volume = _musicDucked;
    }

    private void RestoreMusic()
    {
        // A cross-fade that moved the volume meanwhile owns it now; only undo our own change.
        if (_duckedMusic.Exists() && MathF.Abs(_duckedMusic!.Volume - _musicDucked) < 1e-4f)
        {
            _duckedMusic.Volume = _musicBefore;
        }
        _duckedMusic = null;
    }
}
