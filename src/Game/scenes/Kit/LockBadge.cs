using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>Shows a padlock over a control while it is not interactable (a locked level).</summary>
public sealed class LockBadge : Component
{
    public Selectable? Target;

    public SceneObject? Badge;

    protected override void LateUpdate()
    {
        if (Target.Exists() && Badge.Exists())
        {
            bool locked = !Target!.Interactable;
            if (Badge!.ActiveSelf != locked)
            {
                Badge.SetActive(locked);
            }
        }
    }
}
