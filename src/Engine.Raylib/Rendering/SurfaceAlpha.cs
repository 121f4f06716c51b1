namespace SummitSwing.Engine.Raylib;

/// <summary>How a surface's alpha is used: ignored (opaque), as a cut-out threshold, or blended.</summary>
internal enum SurfaceAlpha
{
    Opaque = 0,
    Cutout = 1,
    Blended = 2,
}
