using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Base of UI controls the pointer and the keyboard/gamepad focus can use: buttons, toggles, sliders,
/// dropdowns. A control is usable while <see cref="Interactable"/>, active and enabled, and every canvas
/// group above it is interactable. It tints its <see cref="TargetGraphic"/> by state.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private static readonly RuntimeLocal<List<Selectable>> Registry = new(_ => new List<Selectable>());

    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private bool _hasTint;
    private long _groupsCheckedAt = -1;
    private bool _groupsAllowUse;

    public bool Interactable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the graphic on this object when left unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>The pointer is over this control (or one of its children).</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>The pointer went down on this control and has not been released.</summary>
    public bool IsPointerDown { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsSelected => EventSystem.For(SceneObject.Runtime).Selected == this;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }
            if (IsSelected)
            {
                return SelectionState.Selected;
            }
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Every live selectable of the current runtime, in creation order.</summary>
    public static IReadOnlyList<Selectable> AllSelectables =>
        Runtime.HasCurrent ? Registry.Current.FindAll(s => s.IsAlive && !s.IsDestroying) : new List<Selectable>();

    internal static IReadOnlyList<Selectable> SelectablesOf(Runtime runtime) => Registry.For(runtime);

    /// <summary>Usable right now: interactable, active, enabled and allowed by every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && !IsDestroying && GroupsAllowUse();

    /// <summary>Gives this control the keyboard/gamepad focus.</summary>
    public void Select() => EventSystem.For(SceneObject.Runtime).SetSelected(this);

    /// <summary>The nearest usable selectable from this one's centre in a direction, or null.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        Vector2 dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        Vector2 from = RectTransform.ScreenCenter;
        Selectable? best = null;
        float bestScore = 0f;
        foreach (Selectable s in EventSystem.For(SceneObject.Runtime).NavigationCandidates())
        {
            if (s == this)
            {
                continue;
            }
            Vector2 to = s.RectTransform.ScreenCenter - from;
            float along = Vector2.Dot(to, dir);
            if (along <= 0.5f)
            {
                continue;
            }
            // Favour what lies straight ahead and close: the projection over the squared distance.
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    protected override void Awake()
    {
        Registry.For(SceneObject.Runtime).Add(this);
        RectTransform.Of(SceneObject);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint(instant: true);

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
    }

    protected override void OnDestroy() => Registry.For(SceneObject.Runtime).Remove(this);

    protected override void Update() => ApplyTint(instant: false);

    // Every selectable asks this every frame for its tint; the answer stands while the structure version does.
    private bool GroupsAllowUse()
    {
        long now = SceneObject.Runtime.StructureVersion;
        if (_groupsCheckedAt != now)
        {
            _groupsAllowUse = CanvasGroup.InteractableFor(SceneObject);
            _groupsCheckedAt = now;
        }
        return _groupsAllowUse;
    }

    private void ApplyTint(bool instant)
    {
        if (TargetGraphic is not { } graphic || !graphic.IsAlive)
        {
            return;
        }
        if (Transition != SelectableTransition.ColorTint)
        {
            graphic.TransitionTint = Color.White;
            return;
        }
        ColorBlock colors = Colors;
        Color target = colors.For(CurrentState) * colors.ColorMultiplier;
        if (!_hasTint || instant || colors.FadeDuration <= 0f)
        {
            _hasTint = true;
            _fadeFrom = _fadeTo = target;
            _fadeElapsed = colors.FadeDuration;
            graphic.TransitionTint = target;
            return;
        }
        if (target != _fadeTo)
        {
            _fadeFrom = graphic.TransitionTint;
            _fadeTo = target;
            _fadeElapsed = 0f;
        }
        _fadeElapsed += SceneObject.Runtime.Clock.UnscaledDeltaTime;
        graphic.TransitionTint = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / colors.FadeDuration);
    }
}
