namespace SummitSwing.Engine;

/// <summary>
/// Scenes registered in build order, loaded by name. A load replaces every loaded scene at the end
/// of the frame; objects marked to survive are kept in a scene of their own and are not re-enabled.
/// </summary>
public sealed class SceneSystem
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly List<(string Name, Action Build)> _buildOrder = new();
    private readonly List<SceneLoadOperation> _background = new();
    private string? _pendingLoad;

    internal SceneSystem(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled", -1);
        SurvivorScene = new Scene(SurvivorSceneName, -1);
    }

    /// <summary>Raised after a load with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    public Scene SurvivorScene { get; }

    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    public int SceneCountInBuild => _buildOrder.Count;

    public bool IsLoadPending => _pendingLoad is not null;

    /// <summary>Adds a scene to the build order. The builder creates the scene's objects.</summary>
    public void Register(string name, Action build)
    {
        int index = _buildOrder.FindIndex(s => s.Name == name);
        if (index >= 0)
        {
            _buildOrder[index] = (name, build);
        }
        else
        {
            _buildOrder.Add((name, build));
        }
    }

    public int BuildIndexOf(string name) => _buildOrder.FindIndex(s => s.Name == name);

    public string? NameAt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _buildOrder.Count ? _buildOrder[buildIndex].Name : null;

    public bool Exists(string name) => BuildIndexOf(name) >= 0;

    /// <summary>Asks for a load at the end of this frame. The last request of a frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        _pendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        string? name = NameAt(buildIndex);
        if (name is null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build settings.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Starts a background load; null when the scene is unknown.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return null;
        }
        var operation = new SceneLoadOperation(name, BackgroundLoadFrames);
        _background.Add(operation);
        return operation;
    }

    /// <summary>Loads a scene at once. For start-up and tests; game code asks with <see cref="LoadScene(string)"/>.</summary>
    public void LoadNow(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        Replace(name);
    }

    /// <summary>Starts an empty unregistered scene, replacing the loaded ones (test scenes).</summary>
    public Scene LoadEmpty(string name)
    {
        Scene previous = ActiveScene;
        DestroyLoadedScenes();
        ActiveScene = new Scene(name, -1);
        previous.IsLoaded = false;
        ActiveSceneChanged?.Invoke(previous, ActiveScene);
        return ActiveScene;
    }

    internal void MarkSurvivor(SceneObject root)
    {
        if (root.Scene == SurvivorScene)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        SurvivorScene.AddRoot(root);
    }

    /// <summary>Advances background loads; called once a frame.</summary>
    internal void AdvanceBackgroundLoads()
    {
        foreach (SceneLoadOperation op in _background)
        {
            if (op.FramesLoaded < op.LoadFrames)
            {
                op.FramesLoaded++;
                // Exactly 0.9 once loaded: callers compare with it, and 0.9 × 3 / 3 in floats is 0.8999999.
                op.Progress = op.FramesLoaded == op.LoadFrames ? SceneLoadOperation.HeldProgress : SceneLoadOperation.HeldProgress * op.FramesLoaded / op.LoadFrames;
            }
        }
    }

    /// <summary>End of frame: carries out a released background load or the pending load.</summary>
    internal void ProcessPendingLoad()
    {
        SceneLoadOperation? ready = _background.Find(op => op.FramesLoaded >= op.LoadFrames && op.AllowSceneActivation);
        if (ready is not null)
        {
            _background.Remove(ready);
            _pendingLoad = null;
            Replace(ready.SceneName);
            ready.Progress = 1f;
            ready.IsDone = true;
            return;
        }
        if (_pendingLoad is not null)
        {
            string name = _pendingLoad;
            _pendingLoad = null;
            Replace(name);
        }
    }

    private void Replace(string name)
    {
        int index = BuildIndexOf(name);
        Scene previous = ActiveScene;
        DestroyLoadedScenes();
        previous.IsLoaded = false;
        ActiveScene = new Scene(name, index);
        try
        {
            _buildOrder[index].Build();
        }
        catch (Exception e)
        {
            Log.Error($"Exception while building scene {name}: {e}");
        }
        ActiveSceneChanged?.Invoke(previous, ActiveScene);
    }

    private void DestroyLoadedScenes()
    {
        foreach (SceneObject root in ActiveScene.RootObjects.ToList())
        {
            _runtime.DestroyNow(root);
        }
    }
}
