using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// Draws one frame: the 3D pass (into a smaller target when the quality level scales the resolution
/// down, then stretched over the window), then the UI canvases in order at full resolution.
/// A level with anti-aliasing draws the 3D pass multisampled and resolves it.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly MultisampleTarget _multisampled = new();
    private RenderTexture2D _scaled;
    private bool _hasScaled;

    public FrameRenderer(string fontFolder)
    {
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            Log.Error("The lit shader did not compile; 3D objects are drawn with raylib's plain shader.");
        }
        _fonts = new FontLibrary(fontFolder);
        _scene = new SceneRenderer(_shader, _textures);
        _ui = new UiRenderer(_fonts, _textures);
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>The size the 3D pass renders at for a window size and a resolution scale (at least 1 pixel a side).</summary>
    internal static (int Width, int Height) ScaledSize(int width, int height, float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0f || scale >= 1f)
        {
            return (width, height);
        }
        scale = MathF.Max(scale, 0.1f);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    public void Draw(Runtime runtime)
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        QualityLevel quality = QualitySettings.Current;
        _scene.DrawTargets(runtime, quality);
        (int w, int h) = ScaledSize(width, height, quality.ResolutionScale);
        bool scaled = w != width || h != height;
        if (quality.AntiAliasing > 0 && _multisampled.Begin(w, h, quality.AntiAliasing))
        {
            _scene.Draw(runtime, quality);
            _multisampled.EndInto(scaled ? Target(w, h).Id : 0);
        }
        else if (scaled)
        {
            BeginTextureMode(Target(w, h));
            _scene.Draw(runtime, quality);
            EndTextureMode();
        }
        else
        {
            _scene.Draw(runtime, quality);
        }
        if (scaled)
        {
            RenderTexture2D target = Target(w, h);
            ClearBackground(RlColor.Black);
            // Copy, not blend: see-through surfaces left the target's alpha below 1.
            // Render textures are stored bottom row first: flip while stretching.
            Rlgl.DisableColorBlend();
            DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        _ui.Draw(runtime, width, height);
        _scene.EndFrame();
        _textures.EndFrame();
    }

    public void Dispose()
    {
        if (_hasScaled)
        {
            UnloadRenderTexture(_scaled);
        }
        _multisampled.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
    }

    private RenderTexture2D Target(int w, int h)
    {
        if (_hasScaled && _scaled.Texture.Width == w && _scaled.Texture.Height == h)
        {
            return _scaled;
        }
        if (_hasScaled)
        {
            UnloadRenderTexture(_scaled);
        }
        _scaled = LoadRenderTexture(w, h);
        SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        _hasScaled = true;
        return _scaled;
    }
}
