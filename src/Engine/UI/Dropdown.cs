/*
 * Keeps a chosen index over a list of strings and builds a temporary popup to change it. Show
 * creates two objects under the root canvas, a full-size blocker and above it the list, whose item
 * buttons are made from the options at that moment. An item's click goes through Choose, which
 * sets Value and then calls Hide; the blocker's click calls Hide alone. Hide discards both objects
 * and is also run on disable and destroy, so the popup does not outlive its dropdown.
 */
using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A choice from a list of strings. Clicking (or submitting) opens the list over everything else, with a
/// see-through blocker behind it: choosing an item sets <see cref="Value"/> and closes it, and a click
/// anywhere outside closes it without a change. While open, focus moves among the items.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>
    /// The stored index can lie outside the options, because the list is public and may be edited
    /// directly; read it through Value, which clamps.
    /// </summary>
    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;
    private readonly List<Button> _items = new();

    public UiEvent<int> OnValueChanged { get; } = new();

    public List<string> Options { get; } = new();

    /// <summary>Shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Height of one item in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Items shown before the list scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.97f);

    public Color ItemColor { get; set; } = new(0.24f, 0.24f, 0.28f, 1f);

    public Color SelectedItemColor { get; set; } = new(0.32f, 0.52f, 0.86f, 1f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>Font size of the items; 0 takes the caption's.</summary>
    public int ItemFontSize { get; set; }

    /// <summary>Sort order of the open list's layer (its blocker sits one below).</summary>
    public int ListSortOrder { get; set; } = 30000;

    /// <summary>The chosen index, within the options (0 when there are none).</summary>
    public int Value
    {
        // Clamped on read without changing the field: a stored 4 with two options reads as 1, and
        // reads as 4 again once five options exist.
        get => Options.Count == 0 ? 0 : Math.Clamp(_value, 0, Options.Count - 1);
        set => Set(value, notify: true);
    }

    /// <summary>
    /// Holding a reference is not enough, since the list hangs under the root canvas and can be
    /// destroyed along with it.
    /// </summary>
    public bool IsExpanded => _list is not null && _list.IsAlive && !_list.IsDestroying;

    /// <summary>The buttons of the open list, in option order (empty when closed).</summary>
    public IReadOnlyList<Button> Items => IsExpanded ? _items : Array.Empty<Button>();

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options.Select(o => o ?? ""));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is { } caption && caption.IsAlive)
        {
            caption.Value = Options.Count == 0 ? "" : Options[Value];
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void OnSubmit() => Show();

    /// <summary>Opens the list (when usable and there is something to choose).</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || Options.Count == 0)
        {
            return;
        }
        Canvas? root = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null)
        {
            Log.Warning($"Dropdown {SceneObject.Name} is not on a canvas; its list cannot open.");
            return;
        }
        BuildBlocker(root);
        BuildList(root);
        // Item positions in _items match option indexes, so the current value picks the button to
        // focus.
        int current = Value;
        if (current < _items.Count)
        {
            EventSystem.For(SceneObject.Runtime).SetSelected(_items[current]);
        }
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        // Read before the list is discarded: Selected gives null for an inactive control, and
        // clearing _items would lose the match.
        bool hadFocusInside = EventSystem.For(SceneObject.Runtime).Selected is { } s && _items.Contains(s);
        Discard(ref _blocker);
        Discard(ref _list);
        _items.Clear();
        // Focus returns to the dropdown only if it was on an item and the dropdown is still
        // usable, as Hide also runs while it is being disabled or destroyed.
        if (hadFocusInside && IsAlive && IsActiveAndEnabled)
        {
            Select();
        }
    }

    protected override void Start() => RefreshShownValue();

    protected override void Update()
    {
        base.Update();
        // Compared every frame because code can change Options without calling RefreshShownValue;
        // the text is written only when it differs.
        if (CaptionText is { } caption && caption.IsAlive)
        {
            string shown = Options.Count == 0 ? "" : Options[Value];
            if (caption.Value != shown)
            {
                caption.Value = shown;
            }
        }
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Hide();
        base.OnDestroy();
    }

    private void Choose(int index)
    {
        // Listeners of OnValueChanged run here, while the list is still open.
        Value = index;
        Hide();
    }

    private void Set(int value, bool notify)
    {
        int before = Value;
        // With no options the index is kept for later: setting 3 before five options are added
        // selects the fourth. No event is raised then, since Value reads 0 both before and after.
        _value = Options.Count == 0 ? Math.Max(0, value) : Math.Clamp(value, 0, Options.Count - 1);
        RefreshShownValue();
        if (notify && Value != before)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    private void BuildBlocker(Canvas root)
    {
        RectTransform rt = RectTransform.Create("Blocker", root.Transform);
        rt.Stretch();
        rt.SceneObject.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortOrder = ListSortOrder - 1;
        });
        // Pointer hits land on graphics, so the blocker needs an image even though it shows
        // nothing.
        rt.SceneObject.AddComponent<Image>(i => i.Color = Color.Clear);
        Button b = rt.SceneObject.AddComponent<Button>(b =>
        {
            // Keeps the blocker out of focus navigation. Pressing it also clears the selection, so
            // closing this way does not move focus back to the dropdown.
            b.Navigation = NavigationMode.None;
            b.Transition = SelectableTransition.None;
        });
        b.OnClick.AddListener(Hide);
        _blocker = rt.SceneObject;
    }

    private void BuildList(Canvas root)
    {
        // Where the dropdown is, in the root canvas's frame (whose origin is its centre).
        Matrix3x2.Invert(root.RectTransform.ScreenMatrix, out Matrix3x2 toRoot);
        Vector2[] corners = RectTransform.GetScreenCorners();
        // Box around all four corners, so a rotated dropdown still gives an upright list.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 c in corners)
        {
            Vector2 p = Vector2.Transform(c, toRoot);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float width = max.X - min.X;
        float itemHeight = ItemHeight > 0f ? ItemHeight : MathF.Max(20f, max.Y - min.Y);
        // Ten options with a maximum of 6 show 6, three options show 3, and a maximum of zero or
        // less counts as 1.
        int visible = Math.Clamp(Options.Count, 1, Math.Max(1, MaxVisibleItems));
        float height = visible * itemHeight;
        Rect rootRect = root.RectTransform.Rect;
        // Opens upwards only when it does not fit below but does fit above. In a root from -540 to
        // 540, a dropdown spanning -400 to -350 with a 300 high list would reach -700 below but
        // only -50 above, so it opens above.
        bool below = min.Y - height >= rootRect.YMin || max.Y + height > rootRect.YMax;

        RectTransform list = RectTransform.Create("Dropdown List", root.Transform);
        // Anchored to the root's centre, so positions computed in the root's frame can be used
        // directly.
        list.AnchorMin = list.AnchorMax = new Vector2(0.5f, 0.5f);
        list.Pivot = below ? new Vector2(0f, 1f) : new Vector2(0f, 0f);
        list.AnchoredPosition = below ? new Vector2(min.X, min.Y) : new Vector2(min.X, max.Y);
        list.SizeDelta = new Vector2(width, height);
        list.SceneObject.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortOrder = ListSortOrder;
        });
        list.SceneObject.AddComponent<Image>(i => i.Color = ListColor);
        list.SceneObject.AddComponent<Mask>();
        _list = list.SceneObject;

        RectTransform content = RectTransform.Create("Content", list.Transform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Zero here means as wide as the list, because the anchors stretch across it; the height
        // covers every option, including those scrolled out of view.
        content.SizeDelta = new Vector2(0f, Options.Count * itemHeight);
        if (Options.Count > visible)
        {
            list.SceneObject.AddComponent<ScrollRect>(s =>
            {
                s.Content = content;
                s.Horizontal = false;
            });
        }

        int fontSize = ItemFontSize > 0 ? ItemFontSize : CaptionText?.FontSize ?? 28;
        _items.Clear();
        for (int i = 0; i < Options.Count; i++)
        {
            // Copied because the click handler runs after the loop, when the shared loop variable
            // has already reached the option count.
            int index = i;
            RectTransform item = RectTransform.Create($"Item {i}: {Options[i]}", content.Transform);
            item.AnchorMin = new Vector2(0f, 1f);
            item.AnchorMax = new Vector2(1f, 1f);
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(0f, itemHeight);
            // Y grows upwards, so rows go down in negative steps: row 2 at height 40 sits at -80.
            item.AnchoredPosition = new Vector2(0f, -i * itemHeight);
            item.SceneObject.AddComponent<Image>(img => img.Color = i == Value ? SelectedItemColor : ItemColor);
            Button button = item.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Choose(index));
            RectTransform labelRect = RectTransform.Create("Item Label", item.Transform);
            labelRect.Stretch();
            labelRect.OffsetMin = new Vector2(16f, 0f);
            labelRect.OffsetMax = new Vector2(-16f, 0f);
            string option = Options[i];
            labelRect.SceneObject.AddComponent<Text>(t =>
            {
                t.Value = option;
                t.FontSize = fontSize;
                t.Color = ItemTextColor;
                t.Alignment = TextAnchor.MiddleLeft;
                t.RaycastTarget = false;
            });
            _items.Add(button);
        }
        // Show the chosen item when the list scrolls.
        if (Options.Count > visible && list.SceneObject.GetComponent<ScrollRect>() is { } scroll)
        {
            // Aims to put the chosen item mid-list, where 1 is the top and 0 the bottom. With ten
            // options and 6 visible, value 5 gives top 2 and position 0.5, while value 9 is held
            // at 4 and gives 0. The divisor is at least 1 inside this branch.
            float top = Math.Clamp(Value - visible / 2, 0, Options.Count - visible);
            scroll.VerticalNormalizedPosition = 1f - top / (Options.Count - visible);
        }
    }

    private static void Discard(ref SceneObject? obj)
    {
        if (obj is not null && obj.IsAlive)
        {
            // Deactivated first so it stops showing and taking input whenever the destruction
            // completes. Clearing the reference afterwards lets Hide run repeatedly, as it does on
            // disable and then destroy.
            obj.SetActive(false);
            EngineObject.Destroy(obj);
        }
        obj = null;
    }
}
