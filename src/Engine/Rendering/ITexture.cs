namespace SummitSwing.Engine;

/// <summary>
/// An image the back end can upload and draw: a picture (<see cref="Texture2D"/>) or a render target
/// written at run time (<see cref="RenderTexture"/>). <see cref="Version"/> changes with the pixels.
/// </summary>
public interface ITexture
{
    string Name { get; }

    int Width { get; }

    int Height { get; }

    int Version { get; }
}
