using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Sits on the fader overlay; the fade-out animation calls <see cref="OnFadeCompleted"/> when the screen is covered.</summary>
public class FadeEvents : Component
{
    public void OnFadeCompleted()
    {
        FadeSystem? fade = FadeSystem.Instance;
        if (fade.Exists() && fade!.HasSceneLoadedListeners)
        {
            fade.RaiseSceneLoaded();
        }
    }
}
