namespace SummitSwing.Engine.Raylib;

/// <summary>How the shader fades distant surfaces into the sky.</summary>
internal enum FogKind
{
    None = 0,
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
