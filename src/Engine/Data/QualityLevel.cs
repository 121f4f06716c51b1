namespace SummitSwing.Engine;

/// <summary>
/// One graphics quality level: render resolution scale (of the window), multisample anti-aliasing
/// (0, 2 or 4 samples), shadows, fog detail (0 none .. 1 full) and draw distance in metres.
/// </summary>
public sealed record QualityLevel(string Name, float ResolutionScale, int AntiAliasing, bool Shadows, float FogDetail, float DrawDistance);
