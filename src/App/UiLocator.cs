using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>Finds where on screen a UI button is, so a script can click it like a player would.</summary>
internal static class UiLocator
{
    /// <summary>
    /// The screen middle (pixels, bottom-left) of the first active, interactable button with this object
    /// name; failing that, of any other control there (toggle, dropdown, slider).
    /// </summary>
    public static Vector2? ButtonCenter(Runtime runtime, string name)
    {
        // Rects follow layout groups, which settle before drawing; settle them now for an up-to-date middle.
        UiLayout.Run(runtime);
        Selectable? found = Find<Button>(runtime, name) ?? Find<Selectable>(runtime, name);
        return found?.RectTransform.ScreenCenter;
    }

    private static Selectable? Find<T>(Runtime runtime, string name)
        where T : Selectable
    {
        foreach (T control in runtime.AllComponents<T>())
        {
            if (control.SceneObject.Name == name && control.IsActiveAndEnabled && !control.IsDestroying && control.IsInteractable())
            {
                return control;
            }
        }
        return null;
    }
}
