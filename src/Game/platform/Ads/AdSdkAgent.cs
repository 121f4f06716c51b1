using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The desktop ad SDKs' one object in the running game: it survives scene loads, runs their delayed
/// work on the main thread in real time (so loads finish while the game is paused), and passes the
/// window's focus changes on as the app going to the background and back.
/// </summary>
public sealed class AdSdkAgent : Component
{
    private static AdSdkAgent? _current;
    private readonly List<(float At, Action Action)> _due = new();
    private readonly List<(float At, Action Action)> _running = new();

    /// <summary>True when the window lost its focus or was minimised; false when it came back.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>The agent of the running game, made on first use.</summary>
    public static AdSdkAgent Current
    {
        get
        {
            if (_current is null || !_current.IsAlive || _current.SceneObject.Runtime != Runtime.Current)
            {
                var obj = new SceneObject("AdSdkAgent");
                DontDestroyOnLoad(obj);
                _current = obj.AddComponent<AdSdkAgent>();
            }
            return _current;
        }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time.</summary>
    public void After(float seconds, Action action) => _due.Add((Time.RealTime + Math.Max(0f, seconds), action));

    internal static void Reset() => _current = null;

    protected override void Update()
    {
        float now = Time.RealTime;
        _running.Clear();
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            if (_due[i].At <= now)
            {
                _running.Add(_due[i]);
                _due.RemoveAt(i);
            }
        }
        // Oldest first; work queued by an action runs in a later frame at the earliest.
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            try
            {
                _running[i].Action();
            }
            catch (Exception e)
            {
                Log.Error($"Ad SDK task failed: {e.Message}");
            }
        }
    }

    protected override void OnApplicationPause(bool paused) => ApplicationPaused?.Invoke(paused);
}
