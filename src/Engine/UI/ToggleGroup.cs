namespace SummitSwing.Engine;

/// <summary>Keeps at most one of its toggles on (tabs, exclusive choices).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether clicking the toggle that is on may turn it off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsAlive && t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle toggle)
    {
        foreach (Toggle other in _toggles.ToList())
        {
            if (other != toggle && other.IsAlive && other.IsOn)
            {
                other.IsOn = false;
            }
        }
    }
}
