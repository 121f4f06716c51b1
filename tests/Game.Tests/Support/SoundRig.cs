using SummitSwing.Engine;
using SummitSwing.Game.Audio;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game.Tests;

/// <summary>The sound controller as the first scene builds it, with short quiet tones instead of the rendered music.</summary>
public static class SoundRig
{
    public const int Rate = 8000;

    public static AudioClip Tone(string name, float seconds, float hz = 440f)
    {
        var pcm = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < pcm.Length / 2; i++)
        {
            pcm[2 * i] = pcm[2 * i + 1] = 0.2f * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        }
        return AudioClip.Create(name, pcm, 2, Rate);
    }

    public static GameSounds Sounds(int gameplayTracks = 3) => new(
        Tone("Splash", 1f), Tone("Click", 0.1f), Tone("Countdown", 0.2f), Tone("Complete", 1f), Tone("Failed", 1f), Tone("Coin", 0.5f),
        Enumerable.Range(1, gameplayTracks).Select(i => Tone("Track " + i, 20f, 110f * i)).ToArray());

    /// <summary>The game's sound controller, with a menu track of its own: the game ships none, the controller still plays one.</summary>
    public static BK_SFXController Place(int gameplayTracks = 3)
    {
        BK_SFXController sfx = SoundControllerBuilder.Place(Sounds(gameplayTracks));
        sfx.MenusMusic = Tone("Menu", 20f, 220f);
        return sfx;
    }
}
