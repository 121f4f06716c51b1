using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// An advert surface in the scene: a face (a quad facing local −z) that the in-game advertising layer
/// fills with a creative once it can serve. Counts one impression per fill when at least half of the
/// face has been on screen, facing the camera, for a second of real time.
/// </summary>
public sealed class InGameAdPlacement : Component
{
    public const float ImpressionSeconds = 1f;
    public const float VisibleShareNeeded = 0.5f;

    public InGameAdKind Kind;

    /// <summary>Width and height of the face in world units.</summary>
    public Vector2 Size = new(4f, 2f);

    /// <summary>Stable id of the surface in its scene, reported with its events.</summary>
    public string PlacementId = "";

    /// <summary>The renderer of the face.</summary>
    public MeshRenderer? Face;

    private float _visibleSeconds;
    private bool _counted;

    /// <summary>The advert shown; null while the layer cannot serve.</summary>
    public InGameCreative? Creative { get; private set; }

    public int Impressions { get; private set; }

    /// <summary>Distance along the ray to the face, or null when the ray misses it or comes from behind.</summary>
    public float? HitDistance(Ray ray)
    {
        Vector3 normal = -Transform.Forward;
        float facing = Vector3.Dot(ray.Direction, normal);
        if (facing >= -1e-4f)
        {
            return null;
        }
        float t = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
        if (t <= 0f)
        {
            return null;
        }
        Vector3 local = Transform.InverseTransformDirection(ray.GetPoint(t) - Transform.Position);
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f ? t : null;
    }

    /// <summary>How much of the face's screen rectangle lies on the screen (0 when it is behind or turned away).</summary>
    public float VisibleShare(Camera camera, float screenWidth, float screenHeight)
    {
        Vector3 toCamera = camera.Transform.Position - Transform.Position;
        if (Vector3.Dot(-Transform.Forward, toCamera) <= 0f)
        {
            return 0f;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float hw = Size.X * 0.5f, hh = Size.Y * 0.5f;
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[new(-hw, -hh), new(-hw, hh), new(hw, hh), new(hw, -hh)])
        {
            Vector3 world = Transform.Position + Transform.TransformDirection(new Vector3(corner, 0f));
            Vector3 screen = camera.WorldToScreenPoint(world);
            if (screen.Z <= camera.NearClip)
            {
                return 0f;
            }
            minX = MathF.Min(minX, screen.X);
            maxX = MathF.Max(maxX, screen.X);
            minY = MathF.Min(minY, screen.Y);
            maxY = MathF.Max(maxY, screen.Y);
        }
        float area = (maxX - minX) * (maxY - minY);
        if (area <= 0f)
        {
            return 0f;
        }
        float w = MathF.Min(maxX, screenWidth) - MathF.Max(minX, 0f);
        float h = MathF.Min(maxY, screenHeight) - MathF.Max(minY, 0f);
        return w <= 0f || h <= 0f ? 0f : w * h / area;
    }

    /// <summary>A tap on the face: the advert's link opens.</summary>
    internal void Clicked()
    {
        if (Creative is not { } creative)
        {
            return;
        }
        AnalyticsRecorder.Record(InGameAdsSdk.SdkName, "click",
            AnalyticsParameter.Of("placement", PlacementId),
            AnalyticsParameter.Of("creative", creative.Id));
        InGameAdsSdk.Verbose($"GADSME: placement {PlacementId} tapped; opening {creative.Link}");
        InGameAdsSdk.OpenLink(creative.Link);
    }

    protected override void OnEnable()
    {
        InGameAdsSdk.Register(this);
        if (Creative is null)
        {
            ShowTexture(InGameCreatives.Texture(InGameCreatives.House, Kind));
        }
    }

    protected override void OnDisable() => InGameAdsSdk.Unregister(this);

    protected override void Update()
    {
        if (Creative is null)
        {
            if (!InGameAdsSdk.CanServe)
            {
                return;
            }
            Creative = InGameAdsSdk.TestCreatives ? InGameCreatives.Test : InGameAdsSdk.NextCreative();
            ShowTexture(InGameCreatives.Texture(Creative, Kind));
            _visibleSeconds = 0f;
            _counted = false;
        }
        if (_counted || InGameAdsSdk.Camera is not { } camera || !camera.Exists())
        {
            return;
        }
        if (VisibleShare(camera, Screen.Width, Screen.Height) >= VisibleShareNeeded)
        {
            _visibleSeconds += Time.UnscaledDeltaTime;
            if (_visibleSeconds >= ImpressionSeconds)
            {
                CountImpression(Creative);
            }
        }
        else
        {
            _visibleSeconds = 0f;
        }
    }

    private void CountImpression(InGameCreative creative)
    {
        _counted = true;
        Impressions++;
        AnalyticsRecorder.Record(InGameAdsSdk.SdkName, "impression",
            AnalyticsParameter.Of("placement", PlacementId),
            AnalyticsParameter.Of("format", Kind.ToString()),
            AnalyticsParameter.Of("creative", creative.Id),
            AnalyticsParameter.Of("personalised", InGameAdsSdk.UserConsent ? 1L : 0L));
        InGameAdsSdk.Verbose($"GADSME: impression on {PlacementId} ({creative.Brand}).");
        InGameAdsSdk.RaiseImpression(this, creative);
    }

    private void ShowTexture(Texture2D texture)
    {
        if (Face.Exists())
        {
            Face!.Material.MainTexture = texture;
        }
    }
}
