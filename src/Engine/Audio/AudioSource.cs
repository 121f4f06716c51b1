namespace SummitSwing.Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/> (looping or once) and any number of one-shots through an optional
/// mixer group. Playback runs in real time: the game's time scale does not touch it, the listener pause does.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new();
    // Voices let go of (stopped, replaced) that still sound while their gain ramps to silence.
    private readonly List<AudioVoice> _fading = new();
    private AudioClip? _clip;
    private AudioVoice? _main;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _paused;
    private double _startFrame;
    private AudioSystem? _system;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }
            // A new clip replaces whatever the source was playing, as a fresh Play would.
            lock (AudioSystem.Sync)
            {
                _clip = value;
                LetGo(_main);
                _main = null;
                _startFrame = 0;
                _paused = false;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            lock (AudioSystem.Sync)
            {
                _loop = value;
                if (_main is not null)
                {
                    _main.Loop = value;
                }
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : _volume;
    }

    /// <summary>Playback rate, 0 to 3; 1 is the clip's own speed.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Mathx.Clamp(value, 0f, 3f) : _pitch;
    }

    public bool Mute { get; set; }

    /// <summary>Starts the clip when the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public AudioMixerGroup? OutputMixerGroup { get; set; }

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> holds every other source.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>The source's clip is playing (not paused, not finished). One-shots do not count.</summary>
    public bool IsPlaying => _main is not null && !_main.Finished && !_paused;

    /// <summary>
    /// Seconds into the clip; 0 when stopped. Setting it seeks (clamped to the clip); on a stopped
    /// source it sets where the next <see cref="Play"/> starts.
    /// </summary>
    public float Time
    {
        get
        {
            if (_clip is null)
            {
                return 0f;
            }
            return _main is null ? (float)(_startFrame / _clip.Frequency) : (float)(_main.Position / _clip.Frequency);
        }
        set
        {
            if (_clip is null || !float.IsFinite(value))
            {
                return;
            }
            double frame = Math.Clamp(value * (double)_clip.Frequency, 0d, Math.Max(0, _clip.Samples - 1));
            lock (AudioSystem.Sync)
            {
                if (_main is null)
                {
                    _startFrame = frame;
                }
                else
                {
                    _main.Position = frame;
                }
            }
        }
    }

    /// <summary>One-shots still sounding on this source.</summary>
    public int PlayingOneShots => _oneShots.Count;

    /// <summary>Linear gain of this source right now: volume, mute, mixer groups and listener volume.</summary>
    public float EffectiveGain
    {
        get
        {
            if (Mute)
            {
                return 0f;
            }
            float gain = _volume * (OutputMixerGroup?.Gain ?? 1f);
            return gain * (_system?.ListenerVolume ?? 1f);
        }
    }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }
        if (_clip is null)
        {
            Log.Warning($"AudioSource on {SceneObject?.Name}: no clip to play.");
            return;
        }
        lock (AudioSystem.Sync)
        {
            LetGo(_main);
            _main = new AudioVoice(_clip, 1f, _loop) { Position = _startFrame };
            _startFrame = 0;
            _paused = false;
        }
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        lock (AudioSystem.Sync)
        {
            if (_main is not null || _oneShots.Count > 0)
            {
                _paused = true;
            }
        }
    }

    /// <summary>Continues after <see cref="Pause"/> from the same position.</summary>
    public void UnPause()
    {
        lock (AudioSystem.Sync)
        {
            _paused = false;
        }
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        lock (AudioSystem.Sync)
        {
            // A paused voice is already silent; only sounding ones fade out.
            if (!_paused)
            {
                LetGo(_main);
                _oneShots.ForEach(LetGo);
            }
            _main = null;
            _startFrame = 0;
            _oneShots.Clear();
            _paused = false;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource on {SceneObject?.Name}: PlayOneShot was called without a clip.");
            return;
        }
        if (!CanPlay())
        {
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        lock (AudioSystem.Sync)
        {
            _oneShots.Add(new AudioVoice(clip, scale, loop: false));
        }
    }

    protected override void Awake() => EnsureRegistered();

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        lock (AudioSystem.Sync)
        {
            _fading.Clear();
        }
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Held by the listener pause or by <see cref="Pause"/>: nothing advances or sounds.</summary>
    internal bool IsHeld(AudioSystem system) => _paused || (system.ListenerPaused && !IgnoreListenerPause);

    internal void Advance(double seconds)
    {
        double rate = seconds * _pitch;
        if (_main is not null)
        {
            _main.Advance(rate * _main.Clip.Frequency);
        }
        foreach (AudioVoice v in _oneShots)
        {
            v.Advance(rate * v.Clip.Frequency);
        }
        DropFinished();
    }

    internal void MixInto(Span<float> stereo, int sampleRate)
    {
        float gain = EffectiveGain;
        if (_main is not null)
        {
            _main.MixInto(stereo, (double)_main.Clip.Frequency / sampleRate * _pitch, gain, sampleRate);
        }
        foreach (AudioVoice v in _oneShots)
        {
            v.MixInto(stereo, (double)v.Clip.Frequency / sampleRate * _pitch, gain * v.VolumeScale, sampleRate);
        }
        MixFading(stereo, sampleRate);
        DropFinished();
    }

    /// <summary>A held source: what still sounds ramps down to silence and then waits where it is.</summary>
    internal void MixHeld(Span<float> stereo, int sampleRate)
    {
        if (_main is { CurrentGain: > 0f })
        {
            _main.MixInto(stereo, (double)_main.Clip.Frequency / sampleRate * _pitch, 0f, sampleRate, untilSilent: true);
        }
        foreach (AudioVoice v in _oneShots)
        {
            if (v.CurrentGain > 0f)
            {
                v.MixInto(stereo, (double)v.Clip.Frequency / sampleRate * _pitch, 0f, sampleRate, untilSilent: true);
            }
        }
        MixFading(stereo, sampleRate);
    }

    private void MixFading(Span<float> stereo, int sampleRate)
    {
        foreach (AudioVoice v in _fading)
        {
            v.MixInto(stereo, (double)v.Clip.Frequency / sampleRate * _pitch, 0f, sampleRate, untilSilent: true);
        }
        _fading.RemoveAll(static v => v.Finished || v.CurrentGain <= 0f);
    }

    private void LetGo(AudioVoice? voice)
    {
        // Only a device hears the tail; without one nothing mixes and nothing needs to fade.
        if (voice is { Finished: false, CurrentGain: > 0f } && _system is { OutputAttached: true })
        {
            _fading.Add(voice);
        }
    }

    private void DropFinished()
    {
        if (_main is { Finished: true })
        {
            _main = null;
            _paused = _paused && _oneShots.Count > 0;
        }
        _oneShots.RemoveAll(static v => v.Finished);
    }

    /// <summary>A disabled source, or one on an inactive object, cannot play.</summary>
    private bool CanPlay()
    {
        if (SceneObject is null || !IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on {SceneObject?.Name}: cannot play a disabled audio source.");
            return false;
        }
        EnsureRegistered();
        return true;
    }

    private void EnsureRegistered()
    {
        if (_system is null && SceneObject is not null && IsAlive)
        {
            _system = SceneObject.Runtime.Audio;
            _system.Register(this);
        }
    }
}
