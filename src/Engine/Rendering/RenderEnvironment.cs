using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>The lighting and sky of one runtime; read through <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    public Color SkyColor { get; set; } = new(0.53f, 0.75f, 0.92f, 1f);

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f, 1f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.53f, 0.75f, 0.92f, 1f);

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Direction the sun's light travels (towards the ground), normalised on set.</summary>
    public Vector3 LightDirection
    {
        get => _lightDirection;
        set
        {
            Vector3 n = Mathx.Normalized(value);
            _lightDirection = n == Vector3.Zero ? -Vector3.UnitY : n;
        }
    }

    public Color LightColor { get; set; } = new(1f, 0.96f, 0.9f, 1f);

    public float LightIntensity { get; set; } = 1f;

    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
}
