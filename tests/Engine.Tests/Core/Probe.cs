/*
 * Gives the engine tests a component whose lifecycle can be observed. Overrides append
 * "Name.Method" entries to Journal or raise counters, and two optional callbacks let a test run
 * its own code inside Awake or Update.
 */
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it gets into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Settable, so several probes can share one list and show their relative order.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnAwake { get; set; }

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public int Calls { get; private set; }

    protected override void Awake()
    {
        Journal.Add($"{Name}.Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected override void Start() => Journal.Add($"{Name}.Start");

    protected override void Update()
    {
        Updates++;
        Journal.Add($"{Name}.Update");
        // Runs after the entry is added, so anything the callback journals follows it.
        OnUpdate?.Invoke(this);
    }

    /// <summary>
    /// Only counted: fixed steps leave no entry in Journal.
    /// </summary>
    protected override void FixedUpdate() => FixedUpdates++;

    protected override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");

    public void Tick() => Calls++;
}
