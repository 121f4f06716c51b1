namespace SummitSwing.Engine;

/// <summary>
/// A background scene load. Progress climbs to 0.9 and stops there while activation is held;
/// once <see cref="AllowSceneActivation"/> is set the scene replaces the loaded ones at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal const float HeldProgress = 0.9f;

    internal SceneLoadOperation(string sceneName, int loadFrames)
    {
        SceneName = sceneName;
        LoadFrames = Math.Max(1, loadFrames);
    }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal int LoadFrames { get; }

    internal int FramesLoaded { get; set; }
}
