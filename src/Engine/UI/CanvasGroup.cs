namespace SummitSwing.Engine;

/// <summary>
/// Fades and gates a UI subtree: alpha multiplies down the tree, and the subtree takes pointer hits only
/// while every group above allows it (<see cref="BlocksRaycasts"/>) and can be used only while every
/// group allows it (<see cref="Interactable"/>). <see cref="IgnoreParentGroups"/> stops the walk upwards.
/// A group at alpha 0 that still blocks raycasts keeps catching the pointer: invisible, but in the way.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;
    private bool _interactable = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    public bool Interactable { get => _interactable; set => SetStructural(ref _interactable, value); }

    public bool BlocksRaycasts { get => _blocksRaycasts; set => SetStructural(ref _blocksRaycasts, value); }

    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => SetStructural(ref _ignoreParentGroups, value); }

    /// <summary>The combined effect of every enabled group on an object and above it.</summary>
    public static GroupState EffectiveFor(SceneObject obj)
    {
        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is CanvasGroup g && g.IsAlive && g.Enabled)
                {
                    alpha *= g._alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    stop |= g.IgnoreParentGroups;
                }
            }
            if (stop)
            {
                break;
            }
        }
        return new GroupState(alpha, interactable, blocks);
    }

    /// <summary>
    /// Whether every enabled group on an object and above it lets it be used: the interactable part of
    /// <see cref="EffectiveFor"/>, which depends only on what moves the runtime's structure version (groups
    /// coming, going, enabled, re-parented, their interactable and ignore-parent flags), not on alpha.
    /// </summary>
    internal static bool InteractableFor(SceneObject obj)
    {
        bool interactable = true;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is CanvasGroup g && g.IsAlive && g.Enabled)
                {
                    interactable &= g._interactable;
                    stop |= g._ignoreParentGroups;
                }
            }
            if (stop)
            {
                break;
            }
        }
        return interactable;
    }

    /// <summary>Applies this object's own groups on top of the state inherited from above.</summary>
    internal static GroupState Apply(SceneObject obj, GroupState inherited)
    {
        GroupState state = inherited;
        foreach (Component c in obj.Components)
        {
            if (c is CanvasGroup g)
            {
                state = g.ApplyTo(state);
            }
        }
        return state;
    }

    /// <summary>This group's effect on the state above it (none while it is disabled or destroyed).</summary>
    internal GroupState ApplyTo(GroupState state)
    {
        if (!IsAlive || !Enabled)
        {
            return state;
        }
        return IgnoreParentGroups
            ? new GroupState(_alpha, Interactable, BlocksRaycasts)
            : new GroupState(state.Alpha * _alpha, state.Interactable && Interactable, state.BlocksRaycasts && BlocksRaycasts);
    }
}
