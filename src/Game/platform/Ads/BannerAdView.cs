using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game.Platform;

/// <summary>
/// A banner or MREC advert in the window: the creative in a slot at an edge or corner of the screen,
/// above the game's screens and below its dialogs. It survives scene loads, like a phone's banner
/// view, and stays hidden until shown.
/// </summary>
public sealed class BannerAdView : Component
{
    public const int SortOrder = 29000;

    /// <summary>Canvas units per density-independent pixel: a 320x50 banner is 640x100 on the 1920x1080 canvas.</summary>
    public const float UnitsPerDp = 2f;

    /// <summary>Slots at least this high (dp) are MRECs, not banner strips.</summary>
    private const float MrecHeightDp = 250f;

    private static readonly List<BannerAdView> s_live = new();

    private SceneObject _slot = null!;
    private float _heightDp;

    /// <summary>The player pressed the advert.</summary>
    public event Action? Clicked;

    public AdFill Fill { get; private set; } = null!;

    /// <summary>The slot's size in canvas units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The anchor the slot sits at (0,0 bottom left to 1,1 top right).</summary>
    public Vector2 Anchor { get; private set; }

    public bool IsShown => IsAlive && _slot.ActiveSelf;

    /// <summary>A banner (not an MREC) along the top or bottom edge of the screen.</summary>
    public bool IsEdgeStrip => _heightDp < MrecHeightDp && (Anchor.Y <= 0f || Anchor.Y >= 1f);

    /// <summary>The slot's rectangle in screen pixels.</summary>
    public Rect ScreenRect => RectTransform.Of(_slot).ScreenRect;

    /// <summary>Every banner view alive, for screens that keep clear of the showing strips (walked each frame, without allocating).</summary>
    internal static IReadOnlyList<BannerAdView> Live => s_live;

    /// <summary>On screen now along the top or bottom edge.</summary>
    internal bool IsShownStrip => IsShown && IsEdgeStrip;

    internal static void ResetAll() => s_live.Clear();

    /// <summary>
    /// Builds the view of <paramref name="fill"/>, hidden. A width of 0 spans the whole screen (an adaptive
    /// banner); sizes are in density-independent pixels.
    /// </summary>
    public static BannerAdView Create(string name, AdFill fill, Vector2 sizeDp, Vector2 anchor)
    {
        Canvas canvas = MenuUi.Canvas(name, SortOrder);
        DontDestroyOnLoad(canvas.SceneObject);
        BannerAdView view = canvas.SceneObject.AddComponent<BannerAdView>();
        view.Build(canvas.Transform, fill, sizeDp, anchor);
        return view;
    }

    public void Show() => _slot.SetActive(true);

    public void Hide() => _slot.SetActive(false);

    public void DestroyView()
    {
        if (IsAlive)
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroy() => s_live.Remove(this);

    private void Build(Transform root, AdFill fill, Vector2 sizeDp, Vector2 anchor)
    {
        s_live.Add(this);
        _heightDp = sizeDp.Y;
        Fill = fill;
        Anchor = anchor;
        float height = sizeDp.Y * UnitsPerDp;
        RectTransform slot;
        if (sizeDp.X <= 0f)
        {
            // Adaptive: the full width of the screen at the top or bottom edge.
            slot = RectTransform.Create("Slot", root);
            slot.AnchorMin = new Vector2(0f, anchor.Y);
            slot.AnchorMax = new Vector2(1f, anchor.Y);
            slot.Pivot = new Vector2(0.5f, anchor.Y);
            slot.SizeDelta = new Vector2(0f, height);
            slot.AnchoredPosition = Vector2.Zero;
            Size = new Vector2(UiFactory.ReferenceResolution.X, height);
        }
        else
        {
            // The slot's pivot is its anchor, so at no offset it sits flush in that corner or edge.
            Size = sizeDp * UnitsPerDp;
            slot = MenuUi.Rect("Slot", root, anchor, Size, Vector2.Zero);
        }
        _slot = slot.SceneObject;
        float fontScale = Math.Clamp(Size.Y / 500f, 0.35f, 1f);
        AdCreative.Build(slot.Transform, fill, fontScale);
        slot.Transform.GetChild(0).SceneObject.AddComponent<Button>().OnClick.AddListener(() => Clicked?.Invoke());
        _slot.SetActive(false);
    }
}
