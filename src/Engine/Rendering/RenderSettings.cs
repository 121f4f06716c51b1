using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// The current runtime's sky, ambient light, fog and single directional light. Each runtime starts
/// with the defaults, so tests never see another test's lighting.
/// </summary>
public static class RenderSettings
{
    private static readonly RuntimeLocal<RenderEnvironment> Environments = new(_ => new RenderEnvironment());

    /// <summary>The settings object of a given runtime (what the back end reads).</summary>
    public static RenderEnvironment For(Runtime runtime) => Environments.For(runtime);

    private static RenderEnvironment E => Environments.Current;

    public static Color SkyColor { get => E.SkyColor; set => E.SkyColor = value; }

    public static Color AmbientColor { get => E.AmbientColor; set => E.AmbientColor = value; }

    public static bool Fog { get => E.Fog; set => E.Fog = value; }

    public static Color FogColor { get => E.FogColor; set => E.FogColor = value; }

    public static float FogDensity { get => E.FogDensity; set => E.FogDensity = value; }

    public static Vector3 LightDirection { get => E.LightDirection; set => E.LightDirection = value; }

    public static Color LightColor { get => E.LightColor; set => E.LightColor = value; }

    public static float LightIntensity { get => E.LightIntensity; set => E.LightIntensity = value; }
}
