using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// The UI input of one runtime: pointer hits, hover, press, click and drag dispatch, the wheel, and the
/// focused (selected) control with keyboard and gamepad navigation. It runs at the start of every frame,
/// right after input is read, against the UI as it was last drawn. Clicks count only when the pointer went
/// down and came up over the same control. Escape and Back are left to the screens.
/// </summary>
public sealed class EventSystem
{
    private static readonly RuntimeLocal<EventSystem> Systems = new(r => new EventSystem(r));

    private readonly List<SceneObject> _hoverChain = new();
    private readonly List<SceneObject> _chain = new();
    private readonly UiHitCache _hits = new();
    private Selectable? _selected;
    private bool _pressActive;
    private Vector2 _lastPointer;
    private bool _hasLastPointer;
    private MoveDirection? _heldMove;
    private double _nextRepeat;

    private EventSystem(Runtime runtime)
    {
        Runtime = runtime;
        runtime.FrameStarted += Process;
        // Again before drawing, for what changed during the frame; nothing is drawn headless, and the next
        // frame's input pass lays the UI out before anything reads it.
        runtime.BeforeRender += () =>
        {
            if (!runtime.Backend.IsHeadless)
            {
                UiLayout.Run(runtime);
            }
        };
    }

    /// <summary>The event system of the current runtime (made on first use).</summary>
    public static EventSystem Current => Systems.Current;

    public static EventSystem For(Runtime runtime) => Systems.For(runtime);

    public Runtime Runtime { get; }

    /// <summary>When false, the UI gets no pointer or navigation input.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds of real time a held direction waits before repeating, and between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    public float RepeatRate { get; set; } = 0.12f;

    /// <summary>Stick deflection that counts as a navigation step.</summary>
    public float StickThreshold { get; set; } = 0.5f;

    /// <summary>Whether the gamepad stick moves the focus; off while it steers something else (the D-pad still does).</summary>
    public bool StickNavigates { get; set; } = true;

    /// <summary>What the first navigation step selects when nothing is selected (the top-left control otherwise).</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>The focused control, or null when none is focused or it is no longer usable.</summary>
    public Selectable? Selected => _selected is { } s && s.IsAlive && s.IsActiveAndEnabled && !s.IsDestroying ? s : null;

    /// <summary>The pointer's state as handlers see it.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>The object under the pointer when this frame's input was handled.</summary>
    public SceneObject? Hovered { get; private set; }

    public event Action<Selectable?>? SelectionChanged;

    public void SetSelected(Selectable? selectable)
    {
        if (selectable is not null && (!selectable.IsAlive || selectable.SceneObject.Runtime != Runtime))
        {
            selectable = null;
        }
        if (_selected == selectable)
        {
            return;
        }
        _selected = selectable;
        SelectionChanged?.Invoke(selectable);
    }

    /// <summary>Every graphic that takes a hit at a screen point, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screen)
    {
        var hits = new List<Graphic>();
        List<UiDrawItem> items = UiRenderList.Build(Runtime);
        var accepts = new Dictionary<Canvas, bool>();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (Hits(items[i], screen, accepts))
            {
                hits.Add(items[i].Graphic);
            }
        }
        return hits;
    }

    /// <summary>The topmost graphic that takes a hit at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => _hits.Raycast(Runtime, screen);

    /// <summary>Selectables focus can move to: usable, navigable, reachable, on the topmost layer that has any.</summary>
    public List<Selectable> NavigationCandidates()
    {
        List<Canvas> layers = UiRenderList.Layers(Runtime);
        var byLayer = new List<(Selectable S, int Layer)>();
        foreach (Selectable s in Selectable.SelectablesOf(Runtime))
        {
            if (s.Navigation == NavigationMode.None || !s.IsInteractable())
            {
                continue;
            }
            Canvas? layerCanvas = UiRenderList.LayerOf(s.SceneObject);
            int layer = layerCanvas is null ? -1 : layers.IndexOf(layerCanvas);
            if (layer < 0 || !layerCanvas!.AcceptsPointer)
            {
                continue;
            }
            if (!CanvasGroup.EffectiveFor(s.SceneObject).BlocksRaycasts)
            {
                continue; // a panel that lets the pointer through is not in front of the player either
            }
            byLayer.Add((s, layer));
        }
        if (byLayer.Count == 0)
        {
            return new List<Selectable>();
        }
        int top = byLayer.Max(p => p.Layer);
        return byLayer.Where(p => p.Layer == top).Select(p => p.S).ToList();
    }

    /// <summary>Runs one frame of UI input. Called by the runtime at the start of each frame.</summary>
    internal void Process()
    {
        if (!Enabled)
        {
            return;
        }
        try
        {
            UiLayout.Run(Runtime);
            ProcessPointer();
            ProcessNavigation();
        }
        catch (Exception e)
        {
            Log.Error($"Exception in UI input: {e}");
        }
    }

    private static bool Hits(UiDrawItem item, Vector2 screen, Dictionary<Canvas, bool> accepts)
    {
        Graphic g = item.Graphic;
        // Cheap tests first: most graphics of a long list are clipped away by their scroll view.
        if (!g.RaycastTarget || !item.BlocksRaycasts)
        {
            return false;
        }
        if (item.Clip is { } clip && !clip.Contains(screen))
        {
            return false;
        }
        if (!accepts.TryGetValue(item.Canvas, out bool accepted))
        {
            accepted = item.Canvas.RootCanvas.AcceptsPointer;
            accepts[item.Canvas] = accepted;
        }
        return accepted && g.HitTest(screen);
    }

    private void ProcessPointer()
    {
        InputState input = Runtime.Input;
        Vector2 position = input.PointerPosition;
        Vector2 delta = _hasLastPointer ? position - _lastPointer : Vector2.Zero;
        _lastPointer = position;
        _hasLastPointer = true;

        PointerEventData e = Pointer;
        e.Position = position;
        e.Delta = delta;
        e.ScrollDelta = input.ScrollDelta;
        e.Used = false;
        SceneObject? over = Raycast(position)?.SceneObject;
        e.Hovered = over;
        Hovered = over;
        UpdateHover(over);

        if (input.PointerDown)
        {
            Press(over);
        }
        if (_pressActive && input.PointerHeld)
        {
            Drag();
        }
        if (_pressActive && !input.PointerHeld)
        {
            Release(over);
        }
        if (input.ScrollDelta != Vector2.Zero && over is not null)
        {
            Execute<IScrollHandler, PointerEventData>(FindHandler<IScrollHandler>(over), static (h, e) => h.OnScroll(e), e);
        }
    }

    private void Press(SceneObject? over)
    {
        PointerEventData e = Pointer;
        _pressActive = true;
        e.PressPosition = e.Position;
        e.IsDragging = false;
        e.EligibleForClick = true;
        e.Used = false;

        Selectable? focus = FindComponent<Selectable>(over);
        SetSelected(focus is not null && focus.IsInteractable() && focus.Navigation != NavigationMode.None ? focus : null);

        SceneObject? target = FindHandler<IPointerDownHandler>(over) ?? FindHandler<IPointerClickHandler>(over);
        e.Pressed = target;
        Execute<IPointerDownHandler, PointerEventData>(target, static (h, e) => h.OnPointerDown(e), e);
        e.Dragged = FindHandler<IDragHandler>(over);
    }

    private void Drag()
    {
        PointerEventData e = Pointer;
        if (e.Dragged is not { } dragged || !dragged.IsAlive)
        {
            return;
        }
        if (!e.IsDragging)
        {
            if ((e.Position - e.PressPosition).Length() < DragThreshold)
            {
                return;
            }
            e.IsDragging = true;
            Execute<IDragHandler, PointerEventData>(dragged, static (h, e) => h.OnBeginDrag(e), e);
            if (e.Pressed is { } pressed && pressed != dragged)
            {
                // The drag belongs to something else (a scroll view under a button): the press is over.
                Execute<IPointerUpHandler, PointerEventData>(pressed, static (h, e) => h.OnPointerUp(e), e);
                e.Pressed = null;
                e.EligibleForClick = false;
            }
        }
        if (e.Delta != Vector2.Zero || e.IsDragging)
        {
            Execute<IDragHandler, PointerEventData>(dragged, static (h, e) => h.OnDrag(e), e);
        }
    }

    private void Release(SceneObject? over)
    {
        PointerEventData e = Pointer;
        _pressActive = false;
        SceneObject? pressed = e.Pressed;
        if (pressed is not null && pressed.IsAlive)
        {
            Execute<IPointerUpHandler, PointerEventData>(pressed, static (h, e) => h.OnPointerUp(e), e);
            SceneObject? clickTarget = FindHandler<IPointerClickHandler>(over);
            if (e.EligibleForClick && clickTarget == pressed)
            {
                Execute<IPointerClickHandler, PointerEventData>(pressed, static (h, e) => h.OnPointerClick(e), e);
            }
        }
        if (e.IsDragging && e.Dragged is { } dragged && dragged.IsAlive)
        {
            Execute<IDragHandler, PointerEventData>(dragged, static (h, e) => h.OnEndDrag(e), e);
        }
        e.Pressed = null;
        e.Dragged = null;
        e.IsDragging = false;
        e.EligibleForClick = false;
    }

    private void UpdateHover(SceneObject? over)
    {
        List<SceneObject> chain = _chain;
        chain.Clear();
        for (Transform? t = over?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }
        PointerEventData e = Pointer;
        foreach (SceneObject old in _hoverChain)
        {
            if (!chain.Contains(old) && old.IsAlive)
            {
                Execute<IPointerExitHandler, PointerEventData>(old, static (h, e) => h.OnPointerExit(e), e);
            }
        }
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            if (!_hoverChain.Contains(chain[i]))
            {
                Execute<IPointerEnterHandler, PointerEventData>(chain[i], static (h, e) => h.OnPointerEnter(e), e);
            }
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(chain);
        chain.Clear();
    }

    private void ProcessNavigation()
    {
        InputState input = Runtime.Input;
        MoveDirection? move = ReadMove(input);
        if (move is { } direction)
        {
            Selectable? current = Selected;
            if (current is null || !current.IsInteractable())
            {
                Selectable? start = FirstSelected is { } first && first.IsAlive && first.IsInteractable() ? first : TopLeftCandidate();
                if (start is not null)
                {
                    SetSelected(start);
                }
            }
            else
            {
                bool consumed = false;
                foreach (Component c in current.SceneObject.Components)
                {
                    if (c is IMoveHandler mover && c.IsActiveAndEnabled)
                    {
                        consumed |= SafeMove(mover, direction);
                    }
                }
                if (!consumed && current.Navigation != NavigationMode.None)
                {
                    Selectable? next = current.FindSelectable(direction);
                    if (next is not null)
                    {
                        SetSelected(next);
                    }
                }
            }
        }
        bool submit = input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.Confirm);
        if (submit && Selected is { } selected && selected.IsInteractable())
        {
            Execute<ISubmitHandler>(selected.SceneObject, h => h.OnSubmit());
        }
    }

    private MoveDirection? ReadMove(InputState input)
    {
        MoveDirection? raw = null;
        if (input.GetKey(Key.Left) || input.GetButton(GamepadButton.DpadLeft))
        {
            raw = MoveDirection.Left;
        }
        else if (input.GetKey(Key.Right) || input.GetButton(GamepadButton.DpadRight))
        {
            raw = MoveDirection.Right;
        }
        else if (input.GetKey(Key.Up) || input.GetButton(GamepadButton.DpadUp))
        {
            raw = MoveDirection.Up;
        }
        else if (input.GetKey(Key.Down) || input.GetButton(GamepadButton.DpadDown))
        {
            raw = MoveDirection.Down;
        }
        else if (StickNavigates)
        {
            Vector2 stick = input.Current.LeftStick;
            if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickThreshold)
            {
                raw = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
                    ? (stick.X > 0f ? MoveDirection.Right : MoveDirection.Left)
                    : (stick.Y > 0f ? MoveDirection.Up : MoveDirection.Down);
            }
        }
        double now = Runtime.Clock.RealTime;
        if (raw is null)
        {
            _heldMove = null;
            return null;
        }
        if (raw != _heldMove)
        {
            _heldMove = raw;
            _nextRepeat = now + RepeatDelay;
            return raw;
        }
        if (now + 1e-9 >= _nextRepeat)
        {
            _nextRepeat = now + RepeatRate;
            return raw;
        }
        return null;
    }

    private Selectable? TopLeftCandidate()
    {
        Selectable? best = null;
        Vector2 bestPoint = default;
        foreach (Selectable s in NavigationCandidates())
        {
            Vector2 c = s.RectTransform.ScreenCenter;
            if (best is null || c.Y > bestPoint.Y + 0.5f || (MathF.Abs(c.Y - bestPoint.Y) <= 0.5f && c.X < bestPoint.X))
            {
                best = s;
                bestPoint = c;
            }
        }
        return best;
    }

    private static bool SafeMove(IMoveHandler mover, MoveDirection direction)
    {
        try
        {
            return mover.OnMove(direction);
        }
        catch (Exception e)
        {
            Log.Error($"Exception in OnMove of {mover}: {e}");
            return false;
        }
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a usable component of type T.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is T && c.IsAlive && c.Enabled && !c.IsDestroying)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private static T? FindComponent<T>(SceneObject? start)
        where T : Component
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is T match && c.IsAlive && c.Enabled && !c.IsDestroying)
                {
                    return match;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// <see cref="Execute{T}(SceneObject?, Action{T})"/> with the event passed in, so the calling pass captures
    /// nothing: a lambda over a local would allocate its closure on every pass, event or not.
    /// </summary>
    private static void Execute<T, TArg>(SceneObject? target, Action<T, TArg> call, TArg arg)
        where T : class
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        Execute<T>(target, handler => call(handler, arg));
    }

    /// <summary>Calls every usable handler of type T on an object, each in its own try/catch.</summary>
    private static void Execute<T>(SceneObject? target, Action<T> call)
        where T : class
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        foreach (Component c in target.Components.ToList())
        {
            if (c is T handler && c.IsAlive && c.Enabled && !c.IsDestroying)
            {
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    Log.Error($"Exception in {typeof(T).Name} of {target.Name} ({c.GetType().Name}): {e}");
                }
            }
        }
    }
}
