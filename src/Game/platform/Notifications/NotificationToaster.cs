using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Shows the desktop's local notifications that fall due while the game runs: a banner at the top of
/// the window for a few seconds (a click dismisses it), one after the other. Lives across scene loads.
/// </summary>
public sealed class NotificationToaster : Component
{
    public const string ObjectName = "NotificationToaster";

    /// <summary>Real seconds a toast stays up.</summary>
    public const float ShowSeconds = 5f;

    // The file is checked twice a second: often enough for a reminder, cheap enough to forget.
    private const float PollSeconds = 0.5f;

    private readonly Queue<NotificationRequest> _waiting = new();
    private SceneObject? _banner;
    private Text? _title;
    private Text? _body;
    private float _shownFor;
    private float _sincePoll = PollSeconds;

    internal DesktopNotifications? Source { get; set; }

    /// <summary>The notification on screen, or null.</summary>
    public NotificationRequest? Showing { get; private set; }

    /// <summary>The banner object, for tests and screenshots.</summary>
    public SceneObject? Banner => _banner;

    /// <summary>The live toaster of the current runtime, made (and kept across scene loads) when there is none.</summary>
    internal static NotificationToaster EnsureFor(DesktopNotifications source)
    {
        NotificationToaster? toaster = FindObjectOfType<NotificationToaster>(includeInactive: true);
        if (toaster.Exists() && !toaster!.SceneObject.IsDestroying)
        {
            toaster.Source = source;
            return toaster;
        }
        var obj = new SceneObject(ObjectName);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = new Vector2(1920f, 1080f);
            c.MatchWidthOrHeight = 0.5f;
            // Above every screen and dialog (a notification comes from outside the game), below the scene fader.
            c.SortOrder = 31000;
        });
        DontDestroyOnLoad(obj);
        return obj.AddComponent<NotificationToaster>(t => t.Source = source);
    }

    /// <summary>Puts a notification on the queue of toasts.</summary>
    public void Enqueue(NotificationRequest request)
    {
        _waiting.Enqueue(request);
        if (Showing is null)
        {
            ShowNext();
        }
    }

    /// <summary>Takes the toast down and shows the next one, if any.</summary>
    public void Dismiss()
    {
        Showing = null;
        _banner?.SetActive(false);
        ShowNext();
    }

    protected override void Awake() => Build();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _sincePoll += dt;
        if (_sincePoll >= PollSeconds && Source is not null)
        {
            _sincePoll = 0f;
            foreach (NotificationRequest due in Source.TakeDue())
            {
                Enqueue(due);
            }
        }
        if (Showing is not null)
        {
            _shownFor += dt;
            if (_shownFor >= ShowSeconds)
            {
                Dismiss();
            }
        }
    }

    private void ShowNext()
    {
        if (!_waiting.TryDequeue(out NotificationRequest? next))
        {
            return;
        }
        Showing = next;
        _shownFor = 0f;
        _title!.Value = next.Title;
        _body!.Value = next.Body;
        _banner!.SetActive(true);
    }

    private void Build()
    {
        RectTransform banner = RectTransform.Create("Toast", Transform);
        banner.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 160f), new Vector2(0f, -28f));
        _banner = banner.SceneObject;
        Image back = _banner.AddComponent<Image>(i => i.Color = new Color(0.97f, 0.97f, 0.99f, 0.97f));
        Button dismiss = _banner.AddComponent<Button>(b => b.TargetGraphic = back);
        dismiss.OnClick.AddListener(Dismiss);

        RectTransform accent = RectTransform.Create("Accent", banner.Transform);
        accent.Place(new Vector2(0f, 0.5f), new Vector2(12f, 160f), Vector2.Zero);
        accent.SceneObject.AddComponent<Image>(i => i.Color = new Color(1f, 0.7f, 0.12f, 1f));

        RectTransform bell = RectTransform.Create("Bell", banner.Transform);
        bell.Place(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(40f, 0f));
        bell.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = NotificationIcon.Bell();
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

        _title = Label("Title", banner.Transform, 36, bold: true, new Vector2(0f, 40f), 50f);
        _body = Label("Body", banner.Transform, 28, bold: false, new Vector2(0f, -22f), 80f);
        _banner.SetActive(false);
    }

    private static Text Label(string name, Transform parent, int size, bool bold, Vector2 offset, float height)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(150f, offset.Y - height / 2f);
        rt.OffsetMax = new Vector2(-28f, offset.Y + height / 2f);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.FontSize = size;
            t.Bold = bold;
            t.Color = new Color(0.1f, 0.12f, 0.18f, 1f);
            t.Alignment = TextAnchor.MiddleLeft;
            t.RaycastTarget = false;
        });
    }
}
