namespace SummitSwing.Engine;

/// <summary>Static access to the current runtime's scenes, as game code loads "by the scene's name".</summary>
public static class SceneLoader
{
    private static SceneSystem S => Runtime.Current.Scenes;

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => S.ActiveSceneChanged += value;
        remove => S.ActiveSceneChanged -= value;
    }

    public static Scene ActiveScene => S.ActiveScene;

    public static void LoadScene(string name) => S.LoadScene(name);

    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    public static SceneLoadOperation? LoadSceneAsync(string name) => S.LoadSceneAsync(name);

    public static int SceneCountInBuild => S.SceneCountInBuild;
}
