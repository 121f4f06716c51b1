using System.Numerics;

namespace SummitSwing.Engine.Raylib;

/// <summary>The light, ambient and fog of one frame, in world space; fog amount scales the fog (quality).</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    Vector3 FogColor,
    FogKind Fog,
    float FogStart,
    float FogEnd,
    float FogDensity,
    float FogAmount);
