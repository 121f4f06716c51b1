/*
 * Draws the runtime's UI graphics in list order with raylib's immediate-mode batch. Draw stores
 * the window height, builds the item list and walks it, changing the scissor when the clip changes
 * and passing each visible item to DrawGraphic. Images and raw images end up in Quad or Radial,
 * which transform local points by the graphic's screen matrix and flip them to window pixels; text
 * goes through TextLayout to the font library. Textures are borrowed from the TextureCache and are
 * not freed here. The height must be set before any drawing helper runs, because they all flip y
 * with it.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = SummitSwing.Engine.Color;
using EngineImage = SummitSwing.Engine.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The UI pass, after the 3D pass: the runtime's draw list in order (canvases by layer, then the
/// hierarchy), each graphic over its rect transform's screen corners, clipped by the masks above it.
/// Images (whole, bar-filled or radial), raw images (pictures and video frames) and text with its
/// styled runs. Screen points are the runtime's (bottom-left, y up) and become window pixels here.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// Segments in a full turn; a partial fill uses its share, so a quarter uses 12.
    /// </summary>
    private const int RadialSteps = 48;

    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    /// <summary>
    /// Kept between frames so that each Draw refills the same list instead of allocating one.
    /// </summary>
    private readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// Trimmed strips per sprite, valid for the texture version stored beside them. Finding them
    /// means scanning pixels, which is too slow to repeat each frame.
    /// </summary>
    private readonly Dictionary<Sprite, (int Version, List<(float X0, float X1, float Y0, float Y1)>? Parts)> _parts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// raylib's own one-pixel white texture, so that the vertex colour alone shows. It belongs to
    /// raylib and must not be unloaded here.
    /// </summary>
    private RlTexture _white;
    /// <summary>
    /// Window height in pixels from the current Draw call, used to turn y-up screen points into
    /// y-down window points.
    /// </summary>
    private int _height;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        // Asks rlgl for its default texture, so the window must be open before a renderer is
        // constructed.
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        _height = height;
        List<UiDrawItem> items = _items;
        UiRenderList.Build(runtime, items);
        if (items.Count == 0)
        {
            return;
        }
        // Mirrored transforms and the two radial directions produce both windings, so culling
        // would drop some graphics. Depth testing is off because list order alone decides what
        // covers what.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rect? clip = null;
        bool scissor = false;
        bool clippedAway = false;
        try
        {
            foreach (UiDrawItem item in items)
            {
                // Skipped before the clip is compared, so a hidden item does not break the batch
                // with a scissor change.
                if (!item.Visible || item.Alpha <= 0f)
                {
                    continue;
                }
                // Neighbouring items with the same clip share one scissor state; null means
                // unclipped, which is also the starting state.
                if (item.Clip != clip)
                {
                    // Vertices already batched belong to the old clip, so they are flushed before
                    // the scissor changes.
                    Rlgl.DrawRenderBatchActive();
                    if (scissor)
                    {
                        EndScissorMode();
                        scissor = false;
                    }
                    clip = item.Clip;
                    clippedAway = false;
                    if (clip is { } c)
                    {
                        Rect screen = c.Intersect(new Rect(0f, 0f, width, height));
                        if (screen.Width <= 0f || screen.Height <= 0f)
                        {
                            // The clip lies wholly outside the window or is empty, so items are
                            // skipped until the clip changes again.
                            clippedAway = true;
                        }
                        else
                        {
                            // The scissor is measured from the top left. In a window 720 high, a
                            // clip from y 100 to 300 starts at 720 - 300 = 420 and is 200 high.
                            BeginScissorMode((int)MathF.Floor(screen.X), (int)MathF.Floor(height - screen.YMax), (int)MathF.Ceiling(screen.Width), (int)MathF.Ceiling(screen.Height));
                            scissor = true;
                        }
                    }
                }
                if (clippedAway)
                {
                    continue;
                }
                // A graphic that throws is logged by name, and the rest of the UI is still drawn.
                try
                {
                    DrawGraphic(item);
                }
                catch (Exception e)
                {
                    Log.Error($"Could not draw {item.Graphic.SceneObject?.Name} ({item.Graphic.GetType().Name}): {e.Message}");
                }
            }
        }
        finally
        {
            // The last vertices must be flushed while their scissor is still active, and before
            // culling returns.
            Rlgl.DrawRenderBatchActive();
            if (scissor)
            {
                EndScissorMode();
            }
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// The part of a rect (its own frame) and of the sprite's texture coordinates that a bar fill shows:
    /// horizontal from the left (origin 0) or right, vertical from the bottom (origin 0) or top.
    /// </summary>
    internal static (Rect Area, Rect Uv) BarFill(Rect rect, Rect uv, FillMethod method, int origin, float amount)
    {
        // Rect and texture are cut by the same fraction, so the picture is revealed rather than
        // squeezed. With width 200 at x 0, amount 0.25 and origin 1, the area spans x 150 to 200
        // and a full uv spans 0.75 to 1. Any method other than Horizontal fills vertically, and
        // any origin other than 1 counts as 0.
        amount = Mathx.Clamp01(amount);
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount, uw = uv.Width * amount;
            return origin == 1
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
        }
        float h = rect.Height * amount, uh = uv.Height * amount;
        return origin == 1
            ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh));
    }

    /// <summary>
    /// Points on the rect's outline swept from the origin side (0 bottom, 1 right, 2 top, 3 left) through
    /// <paramref name="amount"/> of a full turn, clockwise on screen when asked; with the centre they fan into the fill.
    /// </summary>
    internal static List<Vector2> RadialOutline(Rect rect, int origin, bool clockwise, float amount, int steps = RadialSteps)
    {
        var points = new List<Vector2>();
        amount = Mathx.Clamp01(amount);
        if (amount <= 0f)
        {
            // An empty list tells the caller that there is nothing to fill.
            return points;
        }
        // Angles run anticlockwise from the right with y up, so the bottom is minus a quarter
        // turn. The mask keeps the origin within 0 to 3; 5 acts as 1.
        float start = (origin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        // At least one segment, so the tiniest fill still has two points. With 48 steps, amount
        // 0.25 gives 12 segments and 13 points.
        int n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        Vector2 centre = rect.Center;
        Vector2 half = rect.Size * 0.5f;
        for (int i = 0; i <= n; i++)
        {
            float a = start + sweep * i / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the vertical sides, then to the horizontal ones; the
            // nearer hit lies on the outline. For a 100x50 rect at 45 degrees these are about 70.7
            // and 35.4, so the point is (25, 25) from the centre. A ray nearly parallel to a pair
            // of sides gets infinity, which leaves the other distance to win.
            float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
            float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
            points.Add(centre + d * MathF.Min(tx, ty));
        }
        return points;
    }

    private void DrawGraphic(in UiDrawItem item)
    {
        Graphic g = item.Graphic;
        EngineColor color = g.GetDrawColor(item.Alpha);
        switch (g)
        {
            case Text text:
                // Takes the alpha rather than the colour, because each run may carry a colour of
                // its own.
                DrawText(text, item.Alpha);
                break;
            case EngineImage image:
                DrawImage(image, color);
                break;
            case RawImage raw:
                RlTexture? texture = _textures.Get(raw.Texture);
                // With no texture assigned, the raw image is a plain coloured rect. With one
                // assigned but not ready, it draws nothing.
                if (raw.Texture is null || texture is not null)
                {
                    Matrix3x2 m = raw.RectTransform.ScreenMatrix;
                    // A camera's target is stored bottom row first.
                    Quad(m, raw.RectTransform.Rect, raw.UvRect, texture ?? _white, color, flipV: raw.Texture is CameraTexture);
                }
                break;
        }
    }

    private void DrawImage(EngineImage image, EngineColor color)
    {
        Sprite? sprite = image.Sprite;
        // Falls back to white both without a sprite texture and while that texture is not ready,
        // so the image shows as a solid block of its colour.
        RlTexture texture = (sprite?.Texture is { } t ? _textures.Get(t) : null) ?? _white;
        Rect uv = sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        Rect rect = image.DrawRect;
        Matrix3x2 m = image.RectTransform.ScreenMatrix;
        if (image.Type != ImageType.Filled)
        {
            // Null means the pixels could not be examined, and the whole rect is drawn below. An
            // empty list means nothing is visible, and no quad is drawn.
            if (sprite is not null && VisibleParts(sprite) is { } parts)
            {
                // Only the strips that show anything: wide art over the menus is mostly transparent.
                foreach ((float x0, float x1, float y0, float y1) in parts)
                {
                    // Position and uv are cut by the same fractions, which keeps the strips
                    // aligned with the whole picture. A strip from 0.25 to 0.5 of a rect at x 100,
                    // 400 wide, starts at 200 and is 100 wide.
                    Quad(m, new Rect(rect.X + x0 * rect.Width, rect.Y + y0 * rect.Height, (x1 - x0) * rect.Width, (y1 - y0) * rect.Height),
                        new Rect(uv.X + x0 * uv.Width, uv.Y + y0 * uv.Height, (x1 - x0) * uv.Width, (y1 - y0) * uv.Height), texture, color);
                }
                return;
            }
            Quad(m, rect, uv, texture, color);
            return;
        }
        if (image.FillMethod == FillMethod.Radial360)
        {
            Radial(m, rect, uv, texture, color, image.FillOrigin, image.FillClockwise, image.FillAmount);
            return;
        }
        (Rect area, Rect areaUv) = BarFill(rect, uv, image.FillMethod, image.FillOrigin, image.FillAmount);
        // An empty bar, such as amount 0, has no area and is skipped.
        if (area.Width > 0f && area.Height > 0f)
        {
            Quad(m, area, areaUv, texture, color);
        }
    }

    /// <summary>
    /// Returns the cached strips while the texture version is unchanged, and otherwise rescans
    /// through SpriteMesh.Parts.
    /// </summary>
    private List<(float X0, float X1, float Y0, float Y1)>? VisibleParts(Sprite sprite)
    {
        int version = sprite.Texture?.Version ?? 0;
        if (_parts.TryGetValue(sprite, out var known) && known.Version == version)
        {
            return known.Parts;
        }
        // Bounds the cache and lets go of sprites no longer used. Clearing it costs only a rescan
        // of those still drawn.
        if (_parts.Count > 512)
        {
            _parts.Clear();
        }
        List<(float X0, float X1, float Y0, float Y1)>? parts = SpriteMesh.Parts(sprite);
        _parts[sprite] = (version, parts);
        return parts;
    }

    private void DrawText(Text text, float alpha)
    {
        TextLayoutResult layout = TextLayout.Layout(text);
        Matrix3x2 m = text.RectTransform.ScreenMatrix;
        // Length of the transformed x axis, so rotation does not affect text size: M11 = 3 and M12
        // = 4 give a scale of 5.
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (scale <= 0f)
        {
            return;
        }
        EngineColor baseColor = text.GetDrawColor(alpha);
        foreach (TextLine line in layout.Lines)
        {
            foreach (TextGlyphRun run in line.Runs)
            {
                if (run.Text.Length == 0)
                {
                    continue;
                }
                // A run's own colour bypasses GetDrawColor, so the transition tint and inherited
                // alpha are applied here. An own alpha of 0.5, a tint alpha of 1 and an item alpha
                // of 0.5 give 0.25.
                EngineColor color = run.Color is { } own ? (own * text.TransitionTint) with { A = own.A * text.TransitionTint.A * alpha } : baseColor;
                float em = run.FontSize * scale;
                // Centre the glyph boxes on the line; the box is taller than an em (ascender to descender).
                float boxOffset = (line.Height - run.FontSize * _fonts.BoxPerEm) * 0.5f;
                Vector2 topLeft = Vector2.Transform(new Vector2(run.Position.X, run.Position.Y - boxOffset), m);
                _fonts.DrawRun(run.Text, run.Bold, em, new Vector2(topLeft.X, _height - topLeft.Y), SceneRenderer.ToRl(color));
            }
        }
    }

    /// <summary>A textured quad over a rect of a frame; uv in texture coordinates with v up.</summary>
    private void Quad(Matrix3x2 m, Rect rect, Rect uv, RlTexture texture, EngineColor color, bool flipV = false)
    {
        Vector2 bl = Window(Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m));
        Vector2 tl = Window(Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m));
        Vector2 tr = Window(Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m));
        Vector2 br = Window(Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m));
        RlColor c = SceneRenderer.ToRl(color);
        // Begin before binding: a change of draw mode starts a batch entry with the default texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Texture rows are stored top first, so texture v runs down (up for a flipped target).
        float top = flipV ? uv.YMax : 1f - uv.YMax;
        float bottom = flipV ? uv.YMin : 1f - uv.YMin;
        // For uv rows 0.5 to 1, an ordinary texture gets v 0 at the top and 0.5 at the bottom; a
        // flipped one gets 1 and 0.5. Each corner must keep its matching texture corner if this
        // order changes.
        Vertex(tl, uv.XMin, top);
        Vertex(bl, uv.XMin, bottom);
        Vertex(br, uv.XMax, bottom);
        Vertex(tr, uv.XMax, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Radial(Matrix3x2 m, Rect rect, Rect uv, RlTexture texture, EngineColor color, int origin, bool clockwise, float amount)
    {
        List<Vector2> outline = RadialOutline(rect, origin, clockwise, amount);
        // Amount 0 gives no points, and a triangle needs two outline points besides the centre.
        if (outline.Count < 2)
        {
            return;
        }
        RlColor c = SceneRenderer.ToRl(color);
        Vector2 centre = rect.Center;
        // One triangle per outline segment, each sharing the centre. As in Quad, the draw mode is
        // set before the texture is bound.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            RadialVertex(m, rect, uv, centre);
            RadialVertex(m, rect, uv, outline[i]);
            RadialVertex(m, rect, uv, outline[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void RadialVertex(Matrix3x2 m, Rect rect, Rect uv, Vector2 local)
    {
        // The point's fraction across the whole rect picks its texel, so the picture stays still
        // while the fill sweeps over it. A rect without size uses fraction 0 instead of dividing
        // by zero.
        float fx = rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f;
        float fy = rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f;
        Vertex(Window(Vector2.Transform(local, m)), uv.X + uv.Width * fx, 1f - (uv.Y + uv.Height * fy));
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate when a vertex is issued, so the coordinate
        // has to come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// In a window 720 high, screen y 700 becomes window y 20.
    /// </summary>
    private Vector2 Window(Vector2 screen) => new(screen.X, _height - screen.Y);
}
