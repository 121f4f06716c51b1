namespace SummitSwing.Engine;

/// <summary>The global ear of the current runtime: a pause for every ordinary source, and a master volume.</summary>
public static class AudioListener
{
    /// <summary>While true, sources that do not ignore the listener pause hold their position and stay silent.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = value;
    }
}
