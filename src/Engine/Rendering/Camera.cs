using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A camera on a scene object; it looks along the object's forward (+z) with +y up.
/// Screen space is in pixels with the origin at the bottom-left and y up; a screen point's z is the
/// distance from the camera along its forward.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly RuntimeLocal<Cameras> Registry = new(_ => new Cameras());

    private long _poseVersion = -1;
    private Vector3 _posePosition;
    private Quaternion _poseInverse;
    private bool _tanKnown;
    private int _tanFovBits;
    private float _tanHalfFov;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Drawing order among cameras: lower depth draws first, higher on top.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this texture (before the screen's cameras) and not on the screen.</summary>
    public CameraTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return null;
            }
            // Asked many times a frame (labels over racers, world-space canvases); what it depends on (cameras
            // coming and going, enabled, active, tagged) all moves the runtime's structure version.
            Runtime runtime = Runtime.Current;
            Cameras cameras = Registry.For(runtime);
            if (cameras.MainFoundAt != runtime.StructureVersion)
            {
                cameras.Main = FindMain(cameras.All);
                cameras.MainFoundAt = runtime.StructureVersion;
            }
            return cameras.Main;
        }
    }

    /// <summary>Enabled cameras on active objects in drawing order (depth, then creation).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return Array.Empty<Camera>();
            }
            List<Camera> live = Registry.Current.All.FindAll(c => c.IsActiveAndEnabled && !c.IsDestroying);
            // List.Sort is not stable; order by depth then registration explicitly.
            return live.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        }
    }

    /// <summary>Width in pixels of what the camera draws into: its target texture, else the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, SceneObject.Runtime.Backend.ScreenWidth);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, SceneObject.Runtime.Backend.ScreenHeight);

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>
    /// World to camera space: +x right, +y up, +z forward (the engine's left-handed frame). Scale of the
    /// camera's object is ignored. Row vectors: <c>Vector3.Transform(world, ViewMatrix)</c>.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space, row vectors: x and y map to [-1, 1] across the screen, depth maps
    /// near to -1 and far to 1 after the divide by w, and w is the camera-space z (perspective) or 1.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(NearClip, 1e-4f);
            float f = MathF.Max(FarClip, n + 1e-3f);
            if (Orthographic)
            {
                float h = MathF.Max(OrthographicSize, 1e-6f);
                float w = h * Aspect;
                return new Matrix4x4(
                    1f / w, 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float ty = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
            float tx = ty * Aspect;
            return new Matrix4x4(
                1f / tx, 0f, 0f, 0f,
                0f, 1f / ty, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 half = HalfExtentsAt(screen.Z);
        float nx = 2f * screen.X / PixelWidth - 1f;
        float ny = 2f * screen.Y / PixelHeight - 1f;
        var local = new Vector3(nx * half.X, ny * half.Y, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// Screen pixel of a world point, with z the distance in front of the camera (negative behind it;
    /// x and y are then mirrored, as a pinhole would).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        // The pose as last read, kept while the camera's transform stands: the labels over racers and the
        // world-space canvases project many points a frame.
        long version = Transform.Version;
        if (version != _poseVersion)
        {
            _posePosition = Transform.Position;
            _poseInverse = Quaternion.Inverse(Transform.Rotation);
            _poseVersion = version;
        }
        Vector3 local = Vector3.Transform(world - _posePosition, _poseInverse);
        float depth = local.Z;
        Vector2 half = HalfExtentsAt(MathF.Abs(depth) < 1e-6f ? 1e-6f : depth);
        float nx = local.X / half.X;
        float ny = local.Y / half.Y;
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>Viewport point (0..1 across the screen) of a world point, z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float near = MathF.Max(NearClip, 1e-4f);
        Vector3 origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, near));
        if (Orthographic)
        {
            return new Ray(origin, Transform.Forward);
        }
        Vector3 far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, near + 1f));
        return new Ray(origin, far - origin);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Pixels per world unit for something at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth) => PixelHeight / (2f * HalfExtentsAt(depth).Y);

    /// <summary>Whether a world point lies inside the view volume.</summary>
    public bool IsVisible(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return v.Z >= NearClip && v.Z <= FarClip && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    protected override void Awake() => Registry.For(SceneObject.Runtime).All.Add(this);

    protected override void OnDestroy() => Registry.For(SceneObject.Runtime).All.Remove(this);

    private static Camera? FindMain(List<Camera> all)
    {
        foreach (Camera c in all)
        {
            if (c.IsActiveAndEnabled && c.SceneObject.CompareTag(MainCameraTag) && !c.IsDestroying)
            {
                return c;
            }
        }
        return null;
    }

    private sealed class Cameras
    {
        public readonly List<Camera> All = new();
        public long MainFoundAt = -1;
        public Camera? Main;
    }

    private float HalfHeightPerDepth()
    {
        float fov = FieldOfView;
        if (BitConverter.SingleToInt32Bits(fov) != _tanFovBits || !_tanKnown)
        {
            _tanHalfFov = MathF.Tan(Mathx.Clamp(fov, 1e-3f, 179f) * 0.5f * Mathx.Deg2Rad);
            _tanFovBits = BitConverter.SingleToInt32Bits(fov);
            _tanKnown = true;
        }
        return _tanHalfFov;
    }

    private Vector2 HalfExtentsAt(float depth)
    {
        float halfHeight = Orthographic ? MathF.Max(OrthographicSize, 1e-6f) : HalfHeightPerDepth() * depth;
        if (MathF.Abs(halfHeight) < 1e-9f)
        {
            halfHeight = 1e-9f;
        }
        return new Vector2(halfHeight * Aspect, halfHeight);
    }
}
