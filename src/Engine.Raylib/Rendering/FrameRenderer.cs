using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SummitSwing.Engine.Raylib;

/// <summary>Draws one frame: the 3D pass, then the UI canvases in order.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly FontLibrary _fonts;

    public FrameRenderer(string fontFolder)
    {
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            Log.Error("The lit shader did not compile; 3D objects are drawn unlit.");
        }
        _fonts = new FontLibrary(fontFolder);
    }

    public void Draw(Runtime runtime)
    {
        ClearBackground(new RlColor(120, 170, 220, 255));
        DrawGlyphs("Summit Swing 好 取消", new Vector2(20, 20), 40);
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _shader.Dispose();
    }

    private void DrawGlyphs(string text, Vector2 at, float size)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes())
        {
            _fonts.Draw(r.Value, false, size, at, RlColor.White);
            at.X += _fonts.Advance(r.Value, false, size);
        }
    }
}
