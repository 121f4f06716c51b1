using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SummitSwing.Engine.Raylib;

/// <summary>Fills an interleaved stereo buffer of float samples at the given rate.</summary>
internal delegate void AudioMixCallback(Span<float> interleavedStereo, int sampleRate);

/// <summary>
/// The sound card side of the engine's software mixer: a raylib audio stream that the device's own
/// thread fills through a callback, so the mix never waits for the game's frame and a slow frame
/// (a scene load, a long step) does not starve it. Without a device the game runs silent and
/// nothing else changes.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Frames per stream buffer: about 43 ms, two buffers in flight.</summary>
    public const int BufferFrames = 2048;

    // The device thread reaches the mixer through this; one output is open at a time.
    private static volatile AudioMixCallback? _mix;
    private static float[] _scratch = new float[BufferFrames * 2];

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
        AskForDeviceHeadroom();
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
        unsafe
        {
            SetAudioStreamCallback(_stream, &Fill);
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

    /// <summary>
    /// PulseAudio (and PipeWire's Pulse server) otherwise gives the stream about 19 ms of buffer,
    /// which a busy machine or a garbage collection on the feeding thread overruns: the server then
    /// plays exact-zero gaps. About 45-60 ms rides those out and is still short for a game's sounds.
    /// Only asked for when the player has set no latency of their own; other back ends ignore it.
    /// </summary>
    private static void AskForDeviceHeadroom()
    {
        const string name = "PULSE_LATENCY_MSEC";
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
        {
            return;
        }
        // The sound library reads the process environment with getenv, which Environment.SetEnvironmentVariable does not reach.
        if (!NativeLibrary.TryLoad("libc.so.6", out IntPtr libc))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(libc, "setenv", out IntPtr setenv))
        {
            unsafe
            {
                fixed (byte* key = "PULSE_LATENCY_MSEC\0"u8, value = "60\0"u8)
                {
                    ((delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)setenv)(key, value, 0);
                }
            }
        }
    }

    /// <summary>The mix the device thread pulls from now on (null: silence).</summary>
    public void Attach(AudioMixCallback? mix) => _mix = mix;

    // Runs on the audio device's thread whenever it needs more sound.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        float[] scratch = _scratch;
        if (scratch.Length < output.Length)
        {
            scratch = _scratch = new float[output.Length];
        }
        Span<float> span = scratch.AsSpan(0, output.Length);
        span.Clear();
        try
        {
            _mix?.Invoke(span, SampleRate);
        }
        catch (Exception e)
        {
            // Nothing may escape into native code; a failed buffer is silence.
            Log.Error($"Exception while mixing audio: {e}");
            span.Clear();
        }
        for (int s = 0; s < span.Length; s++)
        {
            float v = span[s];
            output[s] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }

    public void Dispose()
    {
        _mix = null;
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
