using SummitSwing.Engine;

namespace SummitSwing.Game.Audio;

/// <summary>Rides on the sound controller and writes, on the main thread, what the background sound work reported.</summary>
public sealed class GeneratedSoundsLog : Component
{
    protected override void Update() => GameSounds.FlushLog();
}
