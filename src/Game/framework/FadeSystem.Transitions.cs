using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Scene changes behind the fader: fade out, load, fade in.</summary>
public partial class FadeSystem
{
    /// <summary>Fades out, loads <paramref name="sceneName"/> (null: none), fades in.</summary>
    public void LoadScene(string? sceneName)
    {
        if (sceneName is not null)
        {
            SceneName = sceneName;
        }
        BeginFadeOut();
    }

    /// <summary>Fades out, then lets the held background load activate its scene, then fades in.</summary>
    public void LoadSceneAsync(SceneLoadOperation? scene)
    {
        op = scene;
        BeginFadeOut();
    }

    private void BeginFadeOut()
    {
        OnSceneLoaded += OnLoadSceneCompleted;
        if (fadeAnim is null)
        {
            // No fader overlay to wait for: the screen counts as covered at once.
            RaiseSceneLoaded();
            return;
        }
        fadeAnim.SetTrigger("FadeOut");
    }

    private void OnLoadSceneCompleted()
    {
        if (op is not null)
        {
            op.AllowSceneActivation = true;
        }
        if (SceneName is not null)
        {
            SceneLoader.LoadScene(SceneName);
        }
        OnSceneLoaded -= OnLoadSceneCompleted;
        op = null;
        SceneName = null;
        fadeAnim?.SetTrigger("FadeIn");
    }
}
