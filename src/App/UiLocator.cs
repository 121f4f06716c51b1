using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>Finds where on screen a UI button is, so a script can click it like a player would.</summary>
internal static class UiLocator
{
    /// <summary>The screen middle (pixels, bottom-left) of the first active, interactable button with this object name.</summary>
    public static Vector2? ButtonCenter(Runtime runtime, string name)
    {
        // Rects follow layout groups, which settle before drawing; settle them now for an up-to-date middle.
        UiLayout.Run(runtime);
        foreach (Button button in runtime.AllComponents<Button>())
        {
            if (button.SceneObject.Name == name && button.IsActiveAndEnabled && !button.IsDestroying && button.IsInteractable())
            {
                return button.RectTransform.ScreenCenter;
            }
        }
        return null;
    }
}
