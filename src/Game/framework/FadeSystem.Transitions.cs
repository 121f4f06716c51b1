using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Scene changes behind the fader: fade out, load, fade in.</summary>
public partial class FadeSystem
{
    /// <summary>Whether anyone waits for the end of the fade-out.</summary>
    internal bool HasSceneLoadedListeners => OnSceneLoaded is not null;

    /// <summary>Fades out, loads <paramref name="sceneName"/> (replacing every loaded scene) once the screen is covered, and fades in.</summary>
    public void LoadScene(string? sceneName)
    {
        if (sceneName is not null)
        {
            SceneName = sceneName;
        }
        OnSceneLoaded += OnLoadSceneCompleted;
        FadeOut();
    }

    /// <summary>Fades out, lets the held background load <paramref name="scene"/> activate once the screen is covered, and fades in.</summary>
    public void LoadSceneAsync(SceneLoadOperation? scene)
    {
        op = scene;
        OnSceneLoaded += OnLoadSceneCompleted;
        FadeOut();
    }

    private void FadeOut()
    {
        if (fadeAnim.Exists())
        {
            AnimatorStateInfo state = fadeAnim!.GetCurrentAnimatorStateInfo(0);
            if (state.IsName("FadeIn") && state.NormalizedTime < 1f)
            {
                // Turn a fade-in that is still running back from where it is, so the screen does not flash clear first.
                fadeAnim.Play("FadeOut", 1f - state.NormalizedTime);
                return;
            }
            fadeAnim.SetTrigger("FadeOut");
            return;
        }
        // Without a fader nothing would ever report the screen covered and the game would be stuck
        // on this scene: change at once instead.
        Log.Warning("FadeSystem: no fader overlay, changing scene without a fade.");
        RaiseSceneLoaded();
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
        if (fadeAnim.Exists())
        {
            // A fade-out asked for while this one ran is served by it; left set, it would cover the new scene again.
            fadeAnim!.ResetTrigger("FadeOut");
            fadeAnim.SetTrigger("FadeIn");
        }
    }
}
