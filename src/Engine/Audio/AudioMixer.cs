namespace SummitSwing.Engine;

/// <summary>
/// A mixer: a tree of groups under "Master" and exposed float parameters in decibels. A parameter
/// exposed for a group's volume sets that group's gain; <see cref="ClearFloat"/> returns it to its default.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.AudioMixer != this)
        {
            Log.Warning($"AudioMixer {Name}: group {parent.Name} belongs to another mixer; {name} goes under Master.");
            parent = Master;
        }
        var group = new AudioMixerGroup(this, name ?? "", parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>Groups whose path ends with (or whose name equals) <paramref name="subPath"/>; all groups for an empty path.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath))
        {
            return _groups.ToArray();
        }
        return _groups.Where(g => g.Name == subPath || g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Exposes <paramref name="group"/>'s volume as the parameter <paramref name="name"/>.</summary>
    public void ExposeVolume(string name, AudioMixerGroup group, float defaultDb = 0f)
    {
        if (string.IsNullOrEmpty(name) || group.AudioMixer != this)
        {
            Log.Warning($"AudioMixer {Name}: cannot expose '{name}' for group {group.Name}.");
            return;
        }
        float value = Sanitize(defaultDb) ?? 0f;
        _parameters[name] = new Parameter(value);
        group.VolumeParameter = name;
    }

    /// <summary>Exposes a parameter that no group reads (kept for callers that store values here).</summary>
    public void ExposeParameter(string name, float defaultDb = 0f)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        _parameters[name] = new Parameter(Sanitize(defaultDb) ?? 0f);
    }

    public bool HasParameter(string name) => name is not null && _parameters.ContainsKey(name);

    /// <summary>Sets an exposed parameter (decibels, clamped to -80..20). False for an unknown name or a non-finite value.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_parameters.TryGetValue(name, out Parameter? p))
        {
            Log.Warning($"AudioMixer {Name}: exposed parameter '{name}' does not exist.");
            return false;
        }
        float? clean = Sanitize(value);
        if (clean is null)
        {
            Log.Warning($"AudioMixer {Name}: {value} is not a valid value for '{name}'.");
            return false;
        }
        p.Value = clean.Value;
        p.Overridden = true;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (name is not null && _parameters.TryGetValue(name, out Parameter? p))
        {
            value = p.Overridden ? p.Value : p.Default;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Returns a parameter to the value it was exposed with.</summary>
    public bool ClearFloat(string name)
    {
        if (name is null || !_parameters.TryGetValue(name, out Parameter? p))
        {
            return false;
        }
        p.Overridden = false;
        return true;
    }

    private static float? Sanitize(float value) =>
        float.IsFinite(value) ? Mathx.Clamp(value, Decibels.Silence, Decibels.Maximum) : null;

    private sealed class Parameter
    {
        public Parameter(float defaultValue)
        {
            Default = defaultValue;
            Value = defaultValue;
        }

        public float Default { get; }

        public float Value { get; set; }

        public bool Overridden { get; set; }
    }
}
