namespace SummitSwing.Game.Audio;

/// <summary>Shapes an oscillator can make.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,

    /// <summary>A narrow (25 %) pulse: the nasal chip-tune voice.</summary>
    Pulse,
    Noise,
}
