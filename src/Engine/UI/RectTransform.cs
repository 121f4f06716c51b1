using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of itself), an anchored position (pivot offset from the anchor point) and
/// a size delta (size beyond the anchors' span), all in canvas units with y up. Every UI object has one.
/// The object's <see cref="Transform.LocalScale"/> (x, y) and rotation about z turn the rectangle about
/// its pivot; its local position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The last placement inside the parent, kept while neither the parent rect nor this rect's own
    // settings change: hit tests and layout resolve whole chains many times a frame.
    private bool _placedValid;
    private Rect _placedIn;
    private int _placedVersion;
    private long _placedStamp;
    private Rect _placedRect;
    private Matrix3x2 _placedLocal;

    // While a hit test records what it reads, every rect whose placement it resolves (the chain above
    // included) is listed once, so the hit can be kept until one of them moves.
    [ThreadStatic]
    private static List<RectTransform>? t_reads;
    [ThreadStatic]
    private static int t_readSerial;
    private int _readSerial;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Bumped on every change of this rect's own settings (setting the value it already has is none).</summary>
    public int Version { get; private set; }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Version++;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Version++;
        }
    }

    /// <summary>The rect that contains this one: the nearest ancestor with a rect transform (or a canvas).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                RectTransform? rt = t.SceneObject.GetComponent<RectTransform>();
                if (rt is not null)
                {
                    return rt;
                }
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                {
                    return Of(t.SceneObject);
                }
            }
            return null;
        }
    }

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in its own frame, relative to the pivot, in canvas units.</summary>
    public Rect Rect
    {
        get => Resolve().Rect;
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>From this rect's frame (pivot at the origin, canvas units) to its parent's frame.</summary>
    public Matrix3x2 LocalMatrix => Resolve().Local;

    /// <summary>From this rect's frame to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 ScreenMatrix => Resolve().Screen;

    /// <summary>Screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetScreenCorners()
    {
        Resolved resolved = Resolve();
        Rect r = resolved.Rect;
        Matrix3x2 m = resolved.Screen;
        return new[]
        {
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        };
    }

    /// <summary>The axis-aligned screen rectangle (pixels) around this rect.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolved resolved = Resolve();
            Rect r = resolved.Rect;
            Matrix3x2 m = resolved.Screen;
            Vector2 a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
            Vector2 b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
            Vector2 c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            Vector2 d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The screen point of this rect's centre.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, ScreenMatrix);

    /// <summary>A screen point in this rect's frame (pivot at the origin); false when the rect is collapsed.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out Matrix3x2 inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Whether a screen point falls inside this rect (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolved resolved = Resolve();
        return Matrix3x2.Invert(resolved.Screen, out Matrix3x2 inverse) && resolved.Rect.Contains(Vector2.Transform(screen, inverse));
    }

    /// <summary>Sets the width or height, keeping anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        RectTransform? parent = ParentRect;
        Vector2 parentSize = parent?.Size ?? Vector2.Zero;
        Vector2 delta = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }
        SizeDelta = delta;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Version++;
    }

    /// <summary>Places a fixed-size rect: anchors and pivot at one point of the parent, then an offset from it.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        Version++;
    }

    /// <summary>The object's rect transform, added if it has none yet.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>A new UI object with a rect transform, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Rect, local matrix and screen matrix in one walk from the top of the tree down, so a deep rect
    /// costs its depth once rather than once per level.
    /// </summary>
    private Resolved Resolve()
    {
        if (t_reads is { } reads && _readSerial != t_readSerial)
        {
            _readSerial = t_readSerial;
            reads.Add(this);
        }
        bool root = IsRootOfCanvas(out Canvas? canvas);
        if (!root && ParentRect is { } parent)
        {
            // Recursing up rather than collecting the chain: a query allocates nothing.
            Resolved above = parent.Resolve();
            (Rect placed, Matrix3x2 placedLocal) = PlaceInCached(above.Rect);
            return new Resolved(placed, placedLocal, placedLocal * above.Screen);
        }
        if (root)
        {
            return new Resolved(canvas!.RootRect, Matrix3x2.Identity, canvas.RootScreenMatrix);
        }
        // Outside any canvas a rect sits in a screen-sized frame centred on the screen, one pixel per unit.
        IBackend b = SceneObject.Runtime.Backend;
        var frame = new Rect(-b.ScreenWidth * 0.5f, -b.ScreenHeight * 0.5f, b.ScreenWidth, b.ScreenHeight);
        var centre = Matrix3x2.CreateTranslation(b.ScreenWidth * 0.5f, b.ScreenHeight * 0.5f);
        (Rect rect, Matrix3x2 local) = PlaceIn(frame);
        return new Resolved(rect, local, local * centre);
    }

    private bool IsRootOfCanvas(out Canvas? canvas)
    {
        canvas = SceneObject.GetComponent<Canvas>();
        return canvas is not null && canvas.IsRootCanvas;
    }

    private (Rect Rect, Matrix3x2 Local) PlaceInCached(Rect pr)
    {
        long stamp = Transform.OwnVersion;
        if (!_placedValid || _placedVersion != Version || _placedStamp != stamp || !SameBits(_placedIn, pr))
        {
            (_placedRect, _placedLocal) = PlaceIn(pr);
            _placedIn = pr;
            _placedVersion = Version;
            _placedStamp = stamp;
            _placedValid = true;
        }
        return (_placedRect, _placedLocal);
    }

    // Bit for bit, so a cached placement is exactly what placing again would give (signed zeros, NaN).
    private static bool SameBits(Rect a, Rect b) =>
        Mathx.SameBits(new Vector4(a.X, a.Y, a.Width, a.Height), new Vector4(b.X, b.Y, b.Width, b.Height));

    /// <summary>This rect and its local matrix inside a parent rect (both relative to their pivots).</summary>
    private (Rect Rect, Matrix3x2 Local) PlaceIn(Rect pr)
    {
        Vector2 anchorLow = pr.Min + _anchorMin * pr.Size;
        Vector2 anchorHigh = pr.Min + _anchorMax * pr.Size;
        Vector2 size = anchorHigh - anchorLow + _sizeDelta;
        Vector2 pivotPoint = anchorLow + (anchorHigh - anchorLow) * _pivot + _anchoredPosition;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        Vector3 scale = Transform.LocalScale;
        Vector3 xAxis = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
        float angle = MathF.Atan2(xAxis.Y, xAxis.X);
        Matrix3x2 local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPoint);
        return (rect, local);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        // Bit for bit, like the placement cache: a HUD that writes the same position every frame moves nothing.
        if (BitConverter.SingleToInt32Bits(field.X) != BitConverter.SingleToInt32Bits(value.X)
            || BitConverter.SingleToInt32Bits(field.Y) != BitConverter.SingleToInt32Bits(value.Y))
        {
            Version++;
        }
        field = value;
    }

    /// <summary>
    /// Lists in <paramref name="reads"/> (cleared first) every rect whose placement is resolved until
    /// <see cref="EndReads"/>; gives back the list that was recording before, for <see cref="EndReads"/>.
    /// </summary>
    internal static List<RectTransform>? BeginReads(List<RectTransform> reads)
    {
        List<RectTransform>? before = t_reads;
        reads.Clear();
        t_reads = reads;
        t_readSerial++;
        return before;
    }

    internal static void EndReads(List<RectTransform>? before)
    {
        t_reads = before;
        t_readSerial++;
    }

    private readonly record struct Resolved(Rect Rect, Matrix3x2 Local, Matrix3x2 Screen);
}
