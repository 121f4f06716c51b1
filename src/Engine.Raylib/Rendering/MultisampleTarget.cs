using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The multisampled framebuffer the 3D pass draws into when the quality level asks for anti-aliasing,
/// resolved afterwards into the window or into the scaled-down target. The window itself is opened
/// without multisampling: a software rasteriser pays for a multisampled window on every pixel of
/// every pass, UI included, even with multisampling switched off, while this costs only the levels
/// that ask for it.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private int _samples;
    private int _maxSamples = -1;
    private bool _refused;

    /// <summary>Starts drawing into a target of that size with up to <paramref name="samples"/> samples; false when the driver cannot (then draw as usual).</summary>
    public bool Begin(int width, int height, int samples)
    {
        if (_refused)
        {
            return false;
        }
        if (_maxSamples < 0)
        {
            _maxSamples = GlNative.MaxSamples();
        }
        samples = Math.Min(samples, _maxSamples);
        if (samples < 2)
        {
            return false;
        }
        if (_framebuffer == 0 || width != _width || height != _height || samples != _samples)
        {
            Free();
            (_framebuffer, _color, _depth) = GlNative.CreateMultisampled(width, height, samples);
            if (_framebuffer == 0)
            {
                _refused = true;
                Log.Warning($"The graphics driver refused a {samples}x multisampled {width}x{height} framebuffer; drawing without anti-aliasing.");
                return false;
            }
            (_width, _height, _samples) = (width, height, samples);
        }
        // raylib's texture mode only needs the framebuffer's id and size.
        BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = new Raylib_cs.Texture2D { Width = width, Height = height } });
        return true;
    }

    /// <summary>Ends the pass and resolves it into <paramref name="target"/> (0: the window), which has the same size.</summary>
    public void EndInto(uint target)
    {
        EndTextureMode();
        GlNative.Resolve(_framebuffer, target, _width, _height);
    }

    public void Dispose() => Free();

    private void Free()
    {
        if (_framebuffer != 0)
        {
            GlNative.Delete(_framebuffer, _color, _depth);
            _framebuffer = 0;
        }
    }
}
