using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SummitSwing.Engine.Raylib;

/// <summary>Fills an interleaved stereo buffer of float samples at the given rate.</summary>
internal delegate void AudioMixCallback(Span<float> interleavedStereo, int sampleRate);

/// <summary>
/// The sound card side of the engine's software mixer: a raylib audio stream refilled on the main
/// thread, once per frame, with as many buffers as it has played. Without a device the game runs
/// silent and nothing else changes.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Frames per stream buffer: about 43 ms, two buffers in flight, so a 60 fps loop never starves it.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly bool _deviceOpen;
    private AudioStream _stream;
    private bool _streamOpen;

    public AudioOutput()
    {
        if (!DeviceLikely())
        {
            // Asking the sound libraries anyway only fills the log with their complaints.
            Log.Warning("No audio device; the game runs silent.");
            return;
        }
        InitAudioDevice();
        _deviceOpen = IsAudioDeviceReady();
        if (!_deviceOpen)
        {
            Log.Warning("No audio device; the game runs silent.");
            return;
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = LoadAudioStream(SampleRate, 32, 2);
        _streamOpen = IsAudioStreamValid(_stream);
        if (!_streamOpen)
        {
            Log.Warning("Could not open an audio stream; the game runs silent.");
            return;
        }
        PlayAudioStream(_stream);
    }

    public bool IsPlaying => _streamOpen;

    /// <summary>On Linux: a sound card node or a sound server's socket exists. Elsewhere: assume a device.</summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any())
            {
                return true;
            }
            string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
                || (!string.IsNullOrEmpty(runtimeDir)
                    && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Hands the device every buffer it has finished with, mixed fresh.</summary>
    public void Pump(AudioMixCallback? mix)
    {
        if (!_streamOpen)
        {
            return;
        }
        // A handful at most: after a long stall, catching up further would only queue stale sound.
        for (int i = 0; i < 4 && IsAudioStreamProcessed(_stream); i++)
        {
            Span<float> span = _buffer;
            span.Clear();
            try
            {
                mix?.Invoke(span, SampleRate);
            }
            catch (Exception e)
            {
                Log.Error($"Exception while mixing audio: {e}");
                span.Clear();
            }
            for (int s = 0; s < span.Length; s++)
            {
                float v = span[s];
                span[s] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
            }
            unsafe
            {
                fixed (float* p = _buffer)
                {
                    UpdateAudioStream(_stream, p, BufferFrames);
                }
            }
        }
    }

    public void Dispose()
    {
        if (_streamOpen)
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        if (_deviceOpen)
        {
            CloseAudioDevice();
        }
    }
}
