using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

/// <summary>A test that needs ffmpeg on PATH: skipped, saying why, when there is none.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (FfmpegVideoDecoder.FindFfmpeg() is null)
        {
            Skip = "ffmpeg is not on PATH: install ffmpeg to run the video decoding tests.";
        }
    }
}
