using System.Numerics;

namespace SummitSwing.Engine.Raylib;

/// <summary>How the shader fades distant surfaces into the sky.</summary>
internal enum FogKind
{
    None = 0,
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>The light, ambient and fog of one frame, in the drawing space (z mirrored from the engine's).</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    Vector3 FogColor,
    FogKind Fog,
    float FogStart,
    float FogEnd,
    float FogDensity);
