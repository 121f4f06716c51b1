namespace SummitSwing.Engine;

/// <summary>What a camera fills the screen with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky colour of <see cref="RenderSettings"/>.</summary>
    Skybox = 0,

    /// <summary>The camera's own <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    Depth,
}
