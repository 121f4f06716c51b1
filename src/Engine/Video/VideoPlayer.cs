namespace SummitSwing.Engine;

/// <summary>
/// Plays a video file or address into a <see cref="RenderTexture"/>. <see cref="Prepare"/> opens it
/// through the back end's decoder; <see cref="Prepared"/>, <see cref="LoopPointReached"/> and
/// <see cref="ErrorReceived"/> are raised from the player's own frame update, never inside the call
/// that caused them, so a caller may subscribe right after asking. Frames follow real time.
/// </summary>
public sealed class VideoPlayer : Component
{
    private IVideoDecoder? _decoder;
    private Task<VideoInfo>? _opening;
    private CancellationTokenSource? _openCancel;
    private VideoInfo? _info;
    private byte[] _frameBuffer = Array.Empty<byte>();
    private RenderTexture? _ownTexture;
    private string? _url;
    private bool _playing;
    private bool _playWhenPrepared;
    private bool _preparedPending;
    private bool _loopPending;
    private readonly List<string> _errorsPending = new();
    private double _time;
    private float _playbackSpeed = 1f;

    /// <summary>Makes the decoder for every player; the desktop back end sets it. Null means no video support.</summary>
    public static Func<IVideoDecoder?>? DecoderFactory { get; set; }

    /// <summary>A local path, a file:// address or an http/https address. Changing it stops the current video.</summary>
    public string? Url
    {
        get => _url;
        set
        {
            if (_url == value)
            {
                return;
            }
            Stop();
            _url = value;
        }
    }

    /// <summary>Where frames go. When unset, the player makes a texture of the video's size (<see cref="Texture"/>).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The texture frames are written to: the target texture, else the player's own.</summary>
    public RenderTexture? Texture => TargetTexture ?? _ownTexture;

    public bool IsLooping { get; set; }

    /// <summary>Plays as soon as the component is enabled with a source set.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Speed factor of playback, 0 to 10.</summary>
    public float PlaybackSpeed
    {
        get => _playbackSpeed;
        set => _playbackSpeed = float.IsFinite(value) ? Mathx.Clamp(value, 0f, 10f) : _playbackSpeed;
    }

    public bool IsPrepared => _info is not null;

    public bool IsPreparing => _opening is not null;

    /// <summary>Frames are advancing (prepared, asked to play, not paused, not at the end).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the video. Setting it seeks within the prepared video.</summary>
    public double Time
    {
        get => _time;
        set
        {
            if (_info is null || !double.IsFinite(value))
            {
                return;
            }
            _time = Math.Clamp(value, 0d, _info.Duration);
            long target = TargetFrame();
            if (target < Frame)
            {
                RewindDecoder();
            }
            ReadUpTo(target);
        }
    }

    /// <summary>Seconds the video lasts; 0 until prepared.</summary>
    public double Length => _info?.Duration ?? 0d;

    /// <summary>Index of the frame shown; -1 before the first.</summary>
    public long Frame { get; private set; } = -1;

    public long FrameCount => _info?.FrameCount ?? 0;

    public double FrameRate => _info?.FrameRate ?? 0d;

    public int Width => _info?.Width ?? 0;

    public int Height => _info?.Height ?? 0;

    /// <summary>The video is open and ready to play; raised from the player's update after <see cref="Prepare"/>.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>The video reached its end (and, when looping, starts over).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Opening or decoding failed, or no decoder exists; the text says why.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Opens the source so that playback can start at once; does nothing while prepared or preparing.</summary>
    public void Prepare()
    {
        if (_info is not null || _opening is not null)
        {
            return;
        }
        if (!TryResolveSource(_url, out string source, out string problem))
        {
            Fail(problem);
            return;
        }
        IVideoDecoder? decoder = null;
        try
        {
            decoder = DecoderFactory?.Invoke();
        }
        catch (Exception e)
        {
            Fail($"the video decoder could not be created: {e.Message}");
            return;
        }
        if (decoder is null)
        {
            Fail($"cannot play '{_url}': no video decoder is available.", warningOnly: true);
            return;
        }
        _decoder = decoder;
        _openCancel = new CancellationTokenSource();
        try
        {
            _opening = decoder.OpenAsync(source, _openCancel.Token);
        }
        catch (Exception e)
        {
            _opening = Task.FromException<VideoInfo>(e);
        }
    }

    /// <summary>Plays from the current time, preparing first when needed; after the end of a video it starts over.</summary>
    public void Play()
    {
        if (_info is null)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        if (_time >= _info.Duration)
        {
            _time = 0;
            RewindDecoder();
            ReadUpTo(0);
        }
        _playing = true;
    }

    /// <summary>Holds the current frame and time.</summary>
    public void Pause()
    {
        _playing = false;
        _playWhenPrepared = false;
    }

    /// <summary>Stops, closes the video and returns to time 0; the next Play prepares again.</summary>
    public void Stop()
    {
        _playing = false;
        _playWhenPrepared = false;
        _preparedPending = false;
        _loopPending = false;
        _openCancel?.Cancel();
        _openCancel?.Dispose();
        _openCancel = null;
        _opening = null;
        DisposeDecoder();
        _info = null;
        _time = 0;
        Frame = -1;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !string.IsNullOrWhiteSpace(_url) && !_playing)
        {
            Play();
        }
    }

    protected override void Update() => Tick(SummitSwing.Engine.Time.UnscaledDeltaTime);

    protected override void OnDestroy() => Stop();

    /// <summary>One frame of the player: finish opening, advance frames, then raise what happened.</summary>
    internal void Tick(float realDelta)
    {
        PollOpening();
        if (_playing && _info is not null && realDelta > 0f)
        {
            Advance(realDelta * (double)_playbackSpeed);
        }
        RaisePending();
    }

    private void PollOpening()
    {
        if (_opening is null || !_opening.IsCompleted)
        {
            return;
        }
        Task<VideoInfo> done = _opening;
        _opening = null;
        _openCancel?.Dispose();
        _openCancel = null;
        if (done.IsCanceled)
        {
            DisposeDecoder();
            return;
        }
        if (done.IsFaulted)
        {
            DisposeDecoder();
            Fail($"cannot open '{_url}': {done.Exception?.GetBaseException().Message}");
            return;
        }
        VideoInfo info = done.Result;
        if (info is null || !info.IsValid)
        {
            DisposeDecoder();
            Fail($"cannot open '{_url}': the decoder reported no usable video ({info}).");
            return;
        }
        _info = info;
        _frameBuffer = new byte[checked(info.Width * info.Height * 4)];
        if (TargetTexture is null)
        {
            if (_ownTexture is null)
            {
                _ownTexture = new RenderTexture(info.Width, info.Height, "VideoPlayer " + Name);
            }
            else
            {
                _ownTexture.Resize(info.Width, info.Height);
            }
        }
        _time = 0;
        Frame = -1;
        ReadUpTo(0); // show the first frame as soon as it is prepared
        _preparedPending = true;
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            _playing = true;
        }
    }

    private void Advance(double seconds)
    {
        VideoInfo info = _info!;
        _time += seconds;
        if (_time < info.Duration)
        {
            if (!ReadUpTo(TargetFrame()))
            {
                ReachEnd();
            }
            return;
        }
        // Show the last frame before the loop point so a non-looping video ends on it.
        ReadUpTo(info.FrameCount - 1);
        ReachEnd();
    }

    private void ReachEnd()
    {
        if (_info is null)
        {
            return;
        }
        _loopPending = true;
        if (IsLooping)
        {
            double over = _time - _info.Duration;
            _time = over > 0 ? over % _info.Duration : 0;
            RewindDecoder();
            ReadUpTo(TargetFrame());
        }
        else
        {
            _time = _info.Duration;
            _playing = false;
        }
    }

    private long TargetFrame()
    {
        VideoInfo info = _info!;
        long frame = (long)Math.Floor(_time * info.FrameRate + 1e-9);
        return Math.Clamp(frame, 0, info.FrameCount - 1);
    }

    /// <summary>Reads frames until <paramref name="target"/> is shown; false when the stream ended first.</summary>
    private bool ReadUpTo(long target)
    {
        if (_decoder is null || _info is null)
        {
            return true;
        }
        bool wrote = false;
        bool ended = false;
        while (Frame < target)
        {
            VideoFrameStatus status;
            try
            {
                status = _decoder.ReadFrame(_frameBuffer);
            }
            catch (Exception e)
            {
                status = VideoFrameStatus.Failed;
                Log.Error($"VideoPlayer on {Name}: decoder threw: {e.Message}");
            }
            if (status == VideoFrameStatus.Ready)
            {
                Frame++;
                wrote = true;
                continue;
            }
            if (status == VideoFrameStatus.EndOfStream)
            {
                ended = true;
            }
            else if (status == VideoFrameStatus.Failed)
            {
                string reason = _decoder.LastError ?? "unknown error";
                _playing = false;
                Fail($"decoding '{_url}' failed: {reason}");
                return true;
            }
            break;
        }
        if (wrote)
        {
            Texture?.CopyFrom(_frameBuffer, _info.Width, _info.Height);
        }
        return !ended;
    }

    private void RewindDecoder()
    {
        try
        {
            _decoder?.Rewind();
        }
        catch (Exception e)
        {
            Log.Error($"VideoPlayer on {Name}: rewinding failed: {e.Message}");
        }
        Frame = -1;
    }

    private void Fail(string message, bool warningOnly = false)
    {
        string line = $"VideoPlayer on {SceneObject?.Name}: {message}";
        if (warningOnly)
        {
            Log.Warning(line);
        }
        else
        {
            Log.Error(line);
        }
        _playWhenPrepared = false;
        _errorsPending.Add(message);
    }

    private void RaisePending()
    {
        if (_preparedPending)
        {
            _preparedPending = false;
            Raise(Prepared, "Prepared");
        }
        if (_loopPending)
        {
            _loopPending = false;
            Raise(LoopPointReached, "LoopPointReached");
        }
        if (_errorsPending.Count > 0)
        {
            string[] errors = _errorsPending.ToArray();
            _errorsPending.Clear();
            foreach (string error in errors)
            {
                Action<VideoPlayer, string>? handlers = ErrorReceived;
                if (handlers is null)
                {
                    continue;
                }
                foreach (Action<VideoPlayer, string> h in handlers.GetInvocationList().Cast<Action<VideoPlayer, string>>())
                {
                    try
                    {
                        h(this, error);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"Exception in a ErrorReceived listener of {SceneObject?.Name}: {e}");
                    }
                }
            }
        }
    }

    private void Raise(Action<VideoPlayer>? handlers, string what)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (Action<VideoPlayer> h in handlers.GetInvocationList().Cast<Action<VideoPlayer>>())
        {
            try
            {
                h(this);
            }
            catch (Exception e)
            {
                Log.Error($"Exception in a {what} listener of {SceneObject?.Name}: {e}");
            }
        }
    }

    private void DisposeDecoder()
    {
        IVideoDecoder? decoder = _decoder;
        _decoder = null;
        try
        {
            decoder?.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"VideoPlayer on {Name}: closing the decoder failed: {e.Message}");
        }
    }

    /// <summary>Accepts local paths, file:// and http/https addresses; anything else is refused.</summary>
    internal static bool TryResolveSource(string? url, out string source, out string problem)
    {
        source = "";
        problem = "";
        string text = url?.Trim() ?? "";
        if (text.Length == 0)
        {
            problem = "no video source is set.";
            return false;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out Uri? uri))
        {
            if (uri.IsFile)
            {
                source = uri.LocalPath;
                return true;
            }
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                source = uri.AbsoluteUri;
                return true;
            }
            problem = $"'{text}' uses the address scheme '{uri.Scheme}', which videos cannot be played from.";
            return false;
        }
        source = text; // a relative path
        return true;
    }
}
