namespace SummitSwing.Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>. Sources routed here are attenuated by this group's volume
/// (its exposed parameter when it has one) and by every parent group up to the master.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer AudioMixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels, used while no exposed parameter drives it.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsFinite(value) ? Mathx.Clamp(value, Decibels.Silence, Decibels.Maximum) : _volumeDb;
    }

    /// <summary>Name of the exposed parameter bound to this group's volume, if any.</summary>
    public string? VolumeParameter { get; internal set; }

    /// <summary>Path from the master, for example "Master/Music".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Linear gain of this group times its parents'.</summary>
    public float Gain
    {
        get
        {
            float db = VolumeParameter is not null && AudioMixer.GetFloat(VolumeParameter, out float exposed) ? exposed : _volumeDb;
            float gain = Decibels.ToLinear(db);
            return Parent is null ? gain : gain * Parent.Gain;
        }
    }

    public override string ToString() => Path;
}
