using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>What gameplay asks of the sound controller: one-shot effects by sound type and the music loop's pause, resume and stop.</summary>
public partial class BK_SFXController
{
    /// <summary>The source the music loop plays on.</summary>
    public AudioSource? MusicSource;

    /// <summary>The source one-shot effects play on.</summary>
    public AudioSource? SFXSource;

    /// <summary>One clip per <see cref="SoundType"/>, by its value; a missing clip stays silent.</summary>
    public AudioClip?[] SFXClips = [];

    public void PlaySingleSFX(SoundType sound)
    {
        int index = (int)sound;
        AudioClip? clip = index >= 0 && index < SFXClips.Length ? SFXClips[index] : null;
        if (clip is null || SFXSource is null)
        {
            return;
        }
        SFXSource.PlayOneShot(clip);
    }

    public void StopMusicLoop() => MusicSource?.Stop();

    public void PauseMusicLoop() => MusicSource?.Pause();

    public void ResumMusicLoop() => MusicSource?.UnPause();
}
