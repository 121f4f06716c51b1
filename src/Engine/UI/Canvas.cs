using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// The root of a UI tree. A root canvas (one with no canvas above it) defines the frame its children lay
/// out in: for the screen, a rect of the screen's size divided by <see cref="ScaleFactor"/>, so a layout
/// made for the reference resolution fits any window. A nested canvas with <see cref="OverrideSorting"/>
/// draws (and takes pointer hits) in its own sort order, above or below the rest of its tree.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly RuntimeLocal<List<Canvas>> Registry = new(_ => new List<Canvas>());

    // Every setting here decides where the tree is drawn and hit, so a change is noted for the hit test's cache.
    private float _match = 0.5f;
    private bool? _acceptsPointer;
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private Camera? _worldCamera;
    private int _sortOrder;
    private bool _overrideSorting;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _constantScaleFactor = 1f;

    public CanvasRenderMode RenderMode { get => _renderMode; set => SetStructural(ref _renderMode, value); }

    /// <summary>The camera a world-space canvas is projected through; the main camera when null.</summary>
    public Camera? WorldCamera { get => _worldCamera; set => SetStructural(ref _worldCamera, value); }

    /// <summary>Higher sort orders draw later (on top) and are hit first.</summary>
    public int SortOrder { get => _sortOrder; set => SetStructural(ref _sortOrder, value); }

    /// <summary>For a nested canvas: draw in its own <see cref="SortOrder"/> instead of inline with its parent.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => SetStructural(ref _overrideSorting, value); }

    /// <summary>
    /// Whether this canvas's tree takes pointer hits. Screen canvases do unless told otherwise; world-space
    /// canvases (labels over racers) do not, so they never get in the way of gameplay input.
    /// </summary>
    public bool AcceptsPointer
    {
        get => _acceptsPointer ?? RenderMode != CanvasRenderMode.WorldSpace;
        set => SetStructural(ref _acceptsPointer, value);
    }

    public CanvasScaleMode ScaleMode { get => _scaleMode; set => SetStructural(ref _scaleMode, value); }

    public Vector2 ReferenceResolution { get => _referenceResolution; set => SetStructural(ref _referenceResolution, value); }

    /// <summary>0 matches the screen's width to the reference width, 1 its height, in between blends (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => SetStructural(ref _match, Mathx.Clamp01(value));
    }

    /// <summary>Pixels per unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get => _constantScaleFactor; set => SetStructural(ref _constantScaleFactor, value); }

    /// <summary>A root canvas has no canvas above it.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas? ParentCanvas => SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    public Canvas RootCanvas
    {
        get
        {
            Canvas c = this;
            while (c.ParentCanvas is { } p)
            {
                c = p;
            }
            return c;
        }
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Pixels per canvas unit on the screen (for the root canvas of this one).</summary>
    public float ScaleFactor
    {
        get
        {
            Canvas root = RootCanvas;
            if (root != this)
            {
                return root.ScaleFactor;
            }
            if (RenderMode == CanvasRenderMode.WorldSpace)
            {
                return RootScreenMatrix.M11;
            }
            return ScreenScale(SceneObject.Runtime.Backend.ScreenWidth, SceneObject.Runtime.Backend.ScreenHeight);
        }
    }

    /// <summary>Whether the canvas can be seen: a world-space canvas behind its camera (or with none) cannot.</summary>
    public bool IsVisible
    {
        get
        {
            Canvas root = RootCanvas;
            if (root.RenderMode != CanvasRenderMode.WorldSpace)
            {
                return true;
            }
            Camera? cam = root.WorldCamera.Exists() ? root.WorldCamera : Camera.Main;
            return cam is not null && cam.WorldToScreenPoint(root.Transform.Position).Z > cam.NearClip;
        }
    }

    /// <summary>Canvases of the current runtime, in creation order.</summary>
    public static IReadOnlyList<Canvas> AllCanvases =>
        Runtime.HasCurrent ? Registry.Current.FindAll(c => c.IsAlive && !c.IsDestroying) : new List<Canvas>();

    internal static IReadOnlyList<Canvas> CanvasesOf(Runtime runtime) => Registry.For(runtime);

    /// <summary>The scale a screen-space canvas uses on a screen of the given size.</summary>
    public float ScreenScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        }
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }
        if (ScaleMode == CanvasScaleMode.Expand)
        {
            return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        }
        // Blend in log space so halving one side and doubling the other cancel out.
        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logWidth, logHeight, _match));
    }

    /// <summary>The root canvas's own rect, relative to its pivot, in canvas units.</summary>
    internal Rect RootRect
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
            {
                RectTransform rt = RectTransform;
                Vector2 size = rt.SizeDelta;
                return new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            }
            IBackend b = SceneObject.Runtime.Backend;
            float scale = ScreenScale(b.ScreenWidth, b.ScreenHeight);
            float w = b.ScreenWidth / scale;
            float h = b.ScreenHeight / scale;
            return new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    /// <summary>From the root canvas's frame to screen pixels.</summary>
    internal Matrix3x2 RootScreenMatrix
    {
        get
        {
            IBackend b = SceneObject.Runtime.Backend;
            if (RenderMode != CanvasRenderMode.WorldSpace)
            {
                float scale = ScreenScale(b.ScreenWidth, b.ScreenHeight);
                return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(b.ScreenWidth * 0.5f, b.ScreenHeight * 0.5f);
            }
            Camera? cam = WorldCamera.Exists() ? WorldCamera : Camera.Main;
            if (cam is null)
            {
                return new Matrix3x2(0f, 0f, 0f, 0f, -1e6f, -1e6f);
            }
            Vector3 screen = cam.WorldToScreenPoint(Transform.Position);
            if (screen.Z <= cam.NearClip)
            {
                return new Matrix3x2(0f, 0f, 0f, 0f, -1e6f, -1e6f);
            }
            // Billboarded: the canvas always faces the screen, sized by its world scale at its distance.
            float pixels = cam.PixelsPerUnitAt(screen.Z) * MathF.Abs(Transform.LossyScale.X);
            return Matrix3x2.CreateScale(pixels) * Matrix3x2.CreateTranslation(screen.X, screen.Y);
        }
    }

    protected override void Awake()
    {
        Registry.For(SceneObject.Runtime).Add(this);
        RectTransform.Of(SceneObject);
        EventSystem.For(SceneObject.Runtime);
    }

    protected override void OnDestroy() => Registry.For(SceneObject.Runtime).Remove(this);
}
