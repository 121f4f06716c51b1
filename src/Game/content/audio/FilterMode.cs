/*
 * Selects a filter response; None is zero, so default values mean no filtering.
 */
namespace SummitSwing.Game.Audio;

public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
