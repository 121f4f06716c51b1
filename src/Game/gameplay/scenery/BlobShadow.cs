using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A soft round shadow laid on the course straight below what it follows (a racer's pot, a hammer
/// head), so nothing seems to float: it spreads and fades with the height above the ground and is
/// gone past <see cref="MaxHeight"/>. It lies on the course's static pieces (those without a rigid
/// body). Drawn only at the quality levels that have shadows.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>What casts the shadow; with <see cref="HammerOf"/> set, that racer's hammer head instead.</summary>
    public Transform? Target;

    public CharacterControls? HammerOf;

    /// <summary>Radius of the shadow on the ground right under the caster.</summary>
    public float Radius = 0.6f;

    /// <summary>Above this height over the ground the shadow is not drawn.</summary>
    public float MaxHeight = 8f;

    /// <summary>Darkness at the centre when the caster touches the ground (0..1).</summary>
    public float Strength = 0.5f;

    /// <summary>Height above the surface the shadow lies at, so it never fights the ground for depth.</summary>
    public const float Lift = 0.03f;

    // The ground under a caster is asked for every frame from about the same place: the probe walks the physics
    // world only when the caster has gone three units further, and otherwise tests the few pieces it found there
    // (a piece whose box the ray misses costs a few comparisons, a walk far more).
    private readonly StaticProbe _ground = new(margin: 3f);
    private SceneObject? _shadow;
    private MeshRenderer? _renderer;
    private Material? _material;
    // What was last written, so a frame that changes nothing writes nothing: the shadow mostly lies on the same
    // flat face with the same darkness from one frame to the next.
    private Vector3 _normal = new(float.NaN);
    private Vector3 _scale = new(float.NaN);
    private float _alpha = float.NaN;

    /// <summary>The shadow's own scene object (it does not turn with its caster).</summary>
    public SceneObject? ShadowObject => _shadow;

    protected override void Start()
    {
        _shadow = new SceneObject($"{SceneObject.Name} Shadow") { Layer = CourseLayers.Scenery };
        _material = new Material(new Color(0f, 0f, 0f, Strength), "Blob Shadow")
        {
            MainTexture = SoftDisc(),
            DoubleSided = true,
            RenderQueue = Material.TransparentQueue,
        };
        _material.SetFloat(Material.SurfaceProperty, 1f);
        _material.SetFloat(Material.ZWriteProperty, 0f);
        _material.SetFloat("_Unlit", 1f);
        _renderer = _shadow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.CreateQuad(2f, 2f);
            r.SharedMaterial = _material;
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        Place();
    }

    protected override void LateUpdate() => Place();

    protected override void OnDestroy()
    {
        if (_shadow.Exists())
        {
            Destroy(_shadow!);
        }
    }

    private void Place()
    {
        if (_renderer is null || _material is null)
        {
            return;
        }
        Transform? caster = HammerOf is not null ? HammerOf.hammerHead : Target ?? Transform;
        bool drawn = false;
        if (QualitySettings.Current.Shadows && caster is not null && caster.SceneObject.IsAlive && caster.SceneObject.ActiveInHierarchy)
        {
            Vector3 from = caster.Position + new Vector3(0f, 0.3f, 0f);
            if (_ground.Raycast(from, -Vector3.UnitY, out RaycastHit hit, MaxHeight + 0.3f, CourseLayers.CourseMask, includeTriggers: false))
            {
                float height = MathF.Max(0f, hit.Distance - 0.3f);
                float fade = 1f - height / MaxHeight;
                Transform shadow = _shadow!.Transform;
                shadow.Position = hit.Point + hit.Normal * Lift;
                if (hit.Normal != _normal)
                {
                    _normal = hit.Normal;
                    shadow.Rotation = Mathx.FromToRotation(Vector3.UnitZ, hit.Normal);
                }
                var scale = new Vector3(Radius * (1f + 0.25f * height));
                if (scale != _scale)
                {
                    _scale = scale;
                    shadow.LocalScale = scale;
                }
                float alpha = Strength * fade * fade;
                if (alpha != _alpha)
                {
                    _alpha = alpha;
                    _material.Color = new Color(0f, 0f, 0f, alpha);
                }
                drawn = fade > 0f;
            }
        }
        _renderer.Enabled = drawn;
    }

    /// <summary>A round patch, darkest in the middle and fading softly to nothing at its rim.</summary>
    private static Texture2D SoftDisc()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Blob Shadow");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float fall = Mathx.Clamp01(1f - p.LengthSquared());
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fall * fall));
            }
        }
        return texture;
    }
}
