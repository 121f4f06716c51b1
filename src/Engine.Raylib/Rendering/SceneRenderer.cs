/*
 * Draws the scene's cameras through raylib. DrawTargets serves cameras with a target texture and
 * Draw the others; both clear and then call DrawCamera, where Collect culls renderers into an
 * opaque and a blended list and Submit sets the GL state for each call and issues its meshes. The
 * two lists and the one raylib material are overwritten for each camera and each call, so drawing
 * is not re-entrant. EndFrame should follow once all of a frame's drawing is done, since it ages
 * the mesh cache and may drop the sprite quads.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = SummitSwing.Engine.Color;
using EngineMaterial = SummitSwing.Engine.Material;
using EngineMesh = SummitSwing.Engine.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The 3D pass: every camera in depth order draws the mesh and sprite renderers on its layers with the
/// lit shader, opaque surfaces first, then see-through ones back to front with their blend factors.
/// The engine's view and projection matrices are used as they are (row vectors, transposed for GL):
/// its left-handed world maps straight to GL clip space, and because its triangles are clockwise from
/// the front, GL's counter-clockwise "front" faces are the ones culled.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Material switches of our own: a float "_Unlit" above 0.5 skips the light.</summary>
    public const string UnlitProperty = "_Unlit";
    /// <summary>
    /// Emission takes effect when this keyword is enabled and the material also has the emission
    /// colour; otherwise it is zero.
    /// </summary>
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string CutoffProperty = "_Cutoff";

    /// <summary>
    /// These are raylib's own cull mode numbers, passed straight to SetCullFace.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    /// <summary>
    /// Quads by sprite, horizontal flip, vertical flip and trimming. The version is that of the
    /// sprite's texture when the quad was built.
    /// </summary>
    private readonly Dictionary<(Sprite, bool, bool, bool), (EngineMesh Mesh, int Version)> _spriteQuads = new();
    private readonly EngineMaterial _fallbackMaterial = new(new EngineColor(0.8f, 0.8f, 0.8f), "Default");
    private readonly List<DrawCall> _opaque = new();
    private readonly List<DrawCall> _blended = new();
    /// <summary>
    /// Not readonly, because Submit changes this struct's shader for each draw.
    /// </summary>
    private RlMaterial _material;
    private readonly RlTexture _white;
    private readonly Shader _plainShader;

    public SceneRenderer(LitShader shader, TextureCache textures)
    {
        _shader = shader;
        _textures = textures;
        _material = LoadMaterialDefault();
        // Saved before Submit overwrites the material's shader; it is the fallback when the lit
        // shader has no variant to offer.
        _plainShader = _material.Shader;
        // raylib's built-in white pixel, bound for untextured surfaces so that their colour comes
        // through unchanged.
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws every camera into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(Runtime runtime, QualityLevel quality)
    {
        IReadOnlyList<Camera> cameras = Camera.AllCameras;
        RenderEnvironment env = RenderSettings.For(runtime);
        if (cameras.Count == 0)
        {
            ClearBackground(RlColor.Black);
            return;
        }
        // Stays true until a screen camera has been drawn. If the scene has only cameras with
        // target textures, the screen is still cleared to black below.
        bool first = true;
        foreach (Camera camera in cameras)
        {
            if (camera.TargetTexture is not null)
            {
                continue;
            }
            Clear(camera, env, first);
            first = false;
            DrawCamera(runtime, camera, env, quality);
        }
        if (first)
        {
            ClearBackground(RlColor.Black);
        }
    }

    /// <summary>Draws every camera that has a target texture into it; call before the screen pass.</summary>
    public void DrawTargets(Runtime runtime, QualityLevel quality)
    {
        // Looked up at the first camera with a usable target, so frames without one skip the work.
        RenderEnvironment? env = null;
        foreach (Camera camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is not { } target || _textures.CameraTarget(target) is not { } rt)
            {
                continue;
            }
            env ??= RenderSettings.For(runtime);
            BeginTextureMode(rt);
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
            {
                // A target keeps the clear colour's alpha, so the picture can sit on a panel.
                ClearBackground(ToRl(camera.ClearColor));
            }
            else
            {
                // Each target starts as its own surface, so a camera that clears only depth still
                // gets a black background here.
                Clear(camera, env, first: true);
            }
            DrawCamera(runtime, camera, env, quality);
            EndTextureMode();
        }
    }

    public void EndFrame()
    {
        _meshes.EndFrame();
        // The quads are dropped all at once and rebuilt on demand. Their GPU copies are not freed
        // here; they age out of the mesh cache once nothing fetches them.
        if (_spriteQuads.Count > 256)
        {
            _spriteQuads.Clear();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        unsafe
        {
            // The shader and textures belong to others; only the map array is ours to free.
            MemFree(_material.Maps);
            // Cleared so that a second Dispose does not free the same array again.
            _material.Maps = null;
        }
    }

    /// <summary>The cull face for a model matrix: a mirroring transform turns the winding over.</summary>
    internal static int CullFaceFor(Matrix4x4 model) => model.GetDeterminant() >= 0f ? CullFront : CullBack;

    /// <summary>See-through draws, farthest first; equal depths by sorting order, then in the order given.</summary>
    internal static List<T> BackToFront<T>(IEnumerable<T> items, Func<T, float> depth, Func<T, int> sortingOrder) =>
        items.Select((item, index) => (item, index))
            .OrderByDescending(p => depth(p.item))
            .ThenBy(p => sortingOrder(p.item))
            .ThenBy(p => p.index)
            .Select(p => p.item)
            .ToList();

    /// <summary>
    /// Prepares the target according to the camera's clear flags. ClearBackground wipes colour and
    /// depth together, so later cameras that should keep the picture beneath them must avoid it.
    /// Sky and solid colours are made opaque.
    /// </summary>
    private static void Clear(Camera camera, RenderEnvironment env, bool first)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearBackground(ToRl(env.SkyColor with { A = 1f }));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(ToRl(camera.ClearColor with { A = 1f }));
                break;
            case CameraClearFlags.Depth:
                if (first)
                {
                    ClearBackground(RlColor.Black);
                }
                else
                {
                    // Geometry still queued in raylib's batch must reach the screen first, or it
                    // would be tested against the emptied depth buffer.
                    Rlgl.DrawRenderBatchActive();
                    GlNative.ClearDepth();
                }
                break;
            default:
                // A later camera clears nothing and shares both colour and depth with those before
                // it.
                if (first)
                {
                    ClearBackground(RlColor.Black);
                }
                break;
        }
    }

    private void DrawCamera(Runtime runtime, Camera camera, RenderEnvironment env, QualityLevel quality)
    {
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        // A quality distance of zero or less means no extra limit. With a far clip of 1000, a
        // setting of 300 gives 300 and a setting of 0 gives 1000.
        float drawDistance = quality.DrawDistance > 0f ? MathF.Min(camera.FarClip, quality.DrawDistance) : camera.FarClip;
        Collect(runtime, camera, view, drawDistance);

        // Called for its batch flush and matrix stack handling. The matrices it derives from this
        // camera are replaced by the next two calls, which therefore have to come after it.
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // A negative intensity counts as zero, so a light cannot darken the scene.
        Vector3 light = new Vector3(env.LightColor.R, env.LightColor.G, env.LightColor.B) * MathF.Max(env.LightIntensity, 0f);
        // Set again for each camera, because the eye position and draw distance differ between
        // them.
        _shader.SetFrame(new FrameLighting(
            env.LightDirection,
            light,
            new Vector3(env.AmbientColor.R, env.AmbientColor.G, env.AmbientColor.B),
            camera.Transform.Position,
            new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B),
            env.Fog ? FogKind.ExponentialSquared : FogKind.None,
            0f,
            drawDistance,
            MathF.Max(env.FogDensity, 0f),
            quality.FogDetail));
        try
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            foreach (DrawCall call in _opaque)
            {
                Submit(call, SurfaceAlpha.Opaque);
            }
            // Blended surfaces come after the opaque ones so that they mix with the finished
            // background and are hidden by nearer solid surfaces through the depth test.
            foreach (DrawCall call in BackToFront(_blended, c => c.Depth, c => c.SortingOrder))
            {
                Submit(call, SurfaceAlpha.Blended);
            }
        }
        finally
        {
            // The last blended draw may have left depth writes or culling off. With depth writes
            // off, GL would also ignore the next camera's depth clear, so the state is restored
            // even if a draw throws.
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            EndMode3D();
        }
    }

    /// <summary>
    /// Refills both lists for one camera, testing layer, distance and view volume. A renderer with
    /// no mesh or sprite matches neither case and adds nothing.
    /// </summary>
    private void Collect(Runtime runtime, Camera camera, Matrix4x4 view, float drawDistance)
    {
        _opaque.Clear();
        _blended.Clear();
        Vector3 eye = camera.Transform.Position;
        foreach (Renderer renderer in runtime.AllComponents<Renderer>())
        {
            // The layer number selects a bit: layer 3 is drawn when the mask contains 8.
            if (!renderer.IsVisible || (camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0)
            {
                continue;
            }
            Bounds bounds = renderer.WorldBounds;
            if (!InRange(bounds, eye, drawDistance) || !InView(bounds, view, camera))
            {
                continue;
            }
            // Forward is positive z in view space, so larger means farther. The value is shared by
            // all sub-meshes of a renderer, and BackToFront keeps such ties in sub-mesh order.
            float depth = Vector3.Transform(bounds.Center, view).Z;
            switch (renderer)
            {
                case MeshRenderer { Mesh: { } mesh } meshRenderer:
                    Matrix4x4 model = meshRenderer.Transform.LocalToWorld;
                    for (int s = 0; s < mesh.SubMeshCount; s++)
                    {
                        EngineMaterial material = meshRenderer.GetDrawMaterial(s) ?? _fallbackMaterial;
                        // The last two values are null for meshes; Submit tells sprites apart by
                        // their colour.
                        Add(new DrawCall(mesh, s, material, model, depth, renderer.SortingOrder, null, null), material.IsTransparent);
                    }
                    break;
                case SpriteRenderer { Sprite: { } sprite } spriteRenderer:
                    EngineMaterial? spriteMaterial = spriteRenderer.GetDrawMaterial(0);
                    // Whether the quad may be trimmed depends on the blend factors. Without a
                    // material, Submit falls back to ordinary alpha blending and trimming is
                    // allowed.
                    bool trim = spriteMaterial is null || SpriteMesh.CanTrim(spriteMaterial.SourceBlend, spriteMaterial.DestinationBlend);
                    EngineMesh quad = SpriteQuad(sprite, spriteRenderer.FlipX, spriteRenderer.FlipY, trim);
                    // Sprites go to the blended list whatever their material says.
                    Add(new DrawCall(quad, 0, spriteMaterial, spriteRenderer.Transform.LocalToWorld, depth,
                        renderer.SortingOrder, sprite.Texture, spriteRenderer.Color), transparent: true);
                    break;
            }
        }
    }

    private void Add(DrawCall call, bool transparent) => (transparent ? _blended : _opaque).Add(call);

    /// <summary>
    /// Resolves material and sprite settings into shader, blend, depth and cull state, then draws
    /// the parts. Each call sets what it depends on, because the previous one may have left
    /// different state behind.
    /// </summary>
    private void Submit(in DrawCall call, SurfaceAlpha alpha)
    {
        IReadOnlyList<RlMesh> parts = _meshes.Get(call.Mesh, call.SubMesh);
        // Leaves before any GL state is touched.
        if (parts.Count == 0)
        {
            return;
        }
        EngineMaterial? material = call.Material;
        EngineColor color;
        ITexture? texture;
        bool unlit;
        bool doubleSided;
        Vector3 emission = Vector3.Zero;
        float cutoff = 0.5f;
        if (call.SpriteColor is { } tint)
        {
            // Sprites draw like flat cards: unlit, see-through, from both sides.
            color = material is null ? tint : tint * material.Color;
            texture = call.SpriteTexture;
            unlit = true;
            doubleSided = true;
        }
        else
        {
            material ??= _fallbackMaterial;
            color = material.DrawColor;
            texture = material.MainTexture;
            unlit = material.HasFloat(UnlitProperty) && material.GetFloat(UnlitProperty) > 0.5f;
            doubleSided = material.DoubleSided;
            if (material.IsKeywordEnabled(EmissionKeyword) && material.HasColor(EmissionColorProperty))
            {
                EngineColor e = material.GetColor(EmissionColorProperty);
                emission = new Vector3(e.R, e.G, e.B);
            }
            // Cutout applies in the opaque pass; a transparent material that is also marked as
            // cutout stays blended.
            if (alpha == SurfaceAlpha.Opaque && material.IsCutout)
            {
                alpha = SurfaceAlpha.Cutout;
                cutoff = material.HasFloat(CutoffProperty) ? material.GetFloat(CutoffProperty) : 0.5f;
            }
        }
        if (alpha == SurfaceAlpha.Blended)
        {
            BlendFactor src = material?.SourceBlend ?? BlendFactor.SrcAlpha;
            BlendFactor dst = material?.DestinationBlend ?? BlendFactor.OneMinusSrcAlpha;
            // The factors must be set before the mode: raylib sends them to GL when custom
            // blending is selected.
            Rlgl.SetBlendFactors(GlFactor(src), GlFactor(dst), 0x8006);
            Rlgl.SetBlendMode(BlendMode.Custom);
            // Without depth writes a see-through surface does not block others drawn after it.
            // Sprites without a material take this path too.
            if (material is null || !material.ZWrite)
            {
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.EnableDepthMask();
            }
        }
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // An unmirrored model culls GL's front faces. A scale of (-1, 1, 1) has determinant
            // -1, which reverses the winding, so the back faces are culled instead.
            Rlgl.SetCullFace(CullFaceFor(call.Model));
        }
        // When the cache has nothing for the texture, the white pixel is bound and the shader is
        // told there is no texture.
        RlTexture? uploaded = _textures.Get(texture);
        RlTexture gpu = uploaded ?? _white;
        _material.Shader = _shader.Select(unlit, uploaded is not null, emission, alpha, cutoff) ?? _plainShader;
        unsafe
        {
            // Maps points to native memory shared by every copy of the material. Reusing it is
            // possible because DrawMesh draws at once instead of queueing.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
        }
        Matrix4x4 transform = Matrix4x4.Transpose(call.Model);
        foreach (RlMesh part in parts)
        {
            DrawMesh(part, _material, transform);
        }
    }

    /// <summary>
    /// Returns the same mesh object while the texture's version stands, which lets the mesh cache
    /// find its upload again. A changed version produces a new mesh, and the old upload ages out.
    /// </summary>
    private EngineMesh SpriteQuad(Sprite sprite, bool flipX, bool flipY, bool trim)
    {
        var key = (sprite, flipX, flipY, trim);
        int version = sprite.Texture?.Version ?? 0;
        if (_spriteQuads.TryGetValue(key, out var known) && known.Version == version)
        {
            return known.Mesh;
        }
        EngineMesh quad = SpriteMesh.Build(sprite, flipX, flipY, trim);
        _spriteQuads[key] = (quad, version);
        return quad;
    }

    private static bool InRange(Bounds bounds, Vector3 eye, float distance)
    {
        // Measures to the nearest point of the box, not its centre. From x = 0 with a distance of
        // 100, a box from 95 to 125 is kept although its centre is at 110. An eye inside the box
        // gives distance zero.
        Vector3 closest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
        return Vector3.DistanceSquared(closest, eye) <= distance * distance;
    }

    /// <summary>A loose sphere test against the view volume: only what is clearly outside is skipped.</summary>
    private static bool InView(Bounds bounds, Matrix4x4 view, Camera camera)
    {
        Vector3 c = Vector3.Transform(bounds.Center, view);
        float r = bounds.Extents.Length();
        // Skips a sphere lying wholly in front of the near plane or beyond the far plane.
        if (c.Z + r < camera.NearClip || c.Z - r > camera.FarClip)
        {
            return false;
        }
        // Orthographic cameras get no side test, so objects off to the side are still submitted.
        if (camera.Orthographic)
        {
            return true;
        }
        // Half the view's height at depth 1; the clamp keeps the tangent positive and finite. At
        // 90 degrees and aspect 1 both slopes are 1, so at z = 10 a sphere of radius 1 is kept
        // while |x| is at most about 11.41.
        float ty = MathF.Tan(Mathx.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        float tx = ty * camera.Aspect;
        // A centre behind the camera is treated as level with it, because a negative depth would
        // make the allowed width shrink below zero.
        float z = MathF.Max(c.Z, 0f);
        // Distances to the side planes, scaled by the planes' normal lengths.
        return MathF.Abs(c.X) - z * tx <= r * MathF.Sqrt(1f + tx * tx)
            && MathF.Abs(c.Y) - z * ty <= r * MathF.Sqrt(1f + ty * ty);
    }

    /// <summary>
    /// Translates to the numeric values GL uses for blend factors; a value not listed becomes One.
    /// </summary>
    private static int GlFactor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => 1,
    };

    /// <summary>
    /// Components are clamped before they become bytes. Light and emission colours bypass this and
    /// reach the shader as floats, so they can exceed 1.
    /// </summary>
    internal static RlColor ToRl(EngineColor c)
    {
        Color32 b = c.Clamped().ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// One sub-mesh or sprite waiting to be drawn. A non-null SpriteColor marks a sprite, and
    /// Material may be null for sprites, while Collect gives meshes the fallback. Depth is the
    /// view-space z of the bounds' centre.
    /// </summary>
    private readonly record struct DrawCall(
        EngineMesh Mesh, int SubMesh, EngineMaterial? Material, Matrix4x4 Model, float Depth, int SortingOrder, ITexture? SpriteTexture, EngineColor? SpriteColor);
}
