using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass: a directional light, ambient light and distance fog that fades
/// into the sky colour. Lighting is two-sided (meshes are drawn without culling, see SceneRenderer),
/// and unlit materials skip the light but keep the fog.
/// It is compiled in variants (cut-out or not, textured or not, lit or not) chosen per draw, so a
/// surface pays only for what it uses: above all, only cut-out surfaces carry a discard, which on a
/// software rasteriser would otherwise shade every hidden pixel before its depth test.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // CUTOUT, TEXTURED and LIT are defined per variant above this text.
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform int fogMode;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform float fogAmount;
        uniform int alphaMode;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #if CUTOUT
            if (base.a < alphaCutoff) discard;
        #endif
            if (alphaMode != 2) base.a = 1.0;
            vec3 rgb = base.rgb;
        #if LIT
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPosition - fragPosition);
            // Drawn without culling: light the side that faces the eye.
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            rgb = base.rgb * (ambientColor + lightColor * diffuse);
        #endif
            rgb += emissionColor;
            float fog = 0.0;
            float d = length(viewPosition - fragPosition);
            if (fogMode == 1) fog = clamp((d - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogDensity * d);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogDensity * d) * (fogDensity * d));
            finalColor = vec4(mix(rgb, fogColor, fog * fogAmount), base.a);
        }
        """;

    private readonly Variant?[] _variants = new Variant?[8];
    private FrameLighting _frame;
    private bool _hasFrame;

    public LitShader()
    {
        // The plain lit surface is compiled now, so a driver that refuses the program is known at once.
        IsValid = For(lit: true, textured: false, cutout: false) is not null;
    }

    /// <summary>False when the driver refused the program (raylib then falls back to its default shader).</summary>
    public bool IsValid { get; }

    /// <summary>Sets what stays the same for a whole frame. Directions and positions are in the drawing space.</summary>
    public void SetFrame(in FrameLighting lighting)
    {
        _frame = lighting;
        _hasFrame = true;
        foreach (Variant? v in _variants)
        {
            v?.MarkFrameStale();
        }
    }

    /// <summary>The program for a surface, with its frame and material values set; null when it could not be compiled.</summary>
    public Shader? Select(bool unlit, bool textured, Vector3 emission, SurfaceAlpha alpha, float cutoff)
    {
        Variant? v = For(!unlit, textured, alpha == SurfaceAlpha.Cutout);
        if (v is null)
        {
            return null;
        }
        if (_hasFrame)
        {
            v.ApplyFrame(_frame);
        }
        v.SetMaterial(emission, alpha, cutoff);
        return v.Shader;
    }

    public void Dispose()
    {
        foreach (Variant? v in _variants)
        {
            v?.Dispose();
        }
    }

    internal static string FragmentSource(bool lit, bool textured, bool cutout) =>
        $"#version 330\n#define LIT {(lit ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define CUTOUT {(cutout ? 1 : 0)}\n{FragmentBody}";

    private Variant? For(bool lit, bool textured, bool cutout)
    {
        int index = (lit ? 1 : 0) | (textured ? 2 : 0) | (cutout ? 4 : 0);
        if (_variants[index] is { } known)
        {
            return known.IsValid ? known : null;
        }
        var made = new Variant(LoadShaderFromMemory(VertexSource, FragmentSource(lit, textured, cutout)));
        if (!made.IsValid)
        {
            Log.Error($"The lit shader variant (lit {lit}, textured {textured}, cut-out {cutout}) did not compile.");
        }
        _variants[index] = made;
        return made.IsValid ? made : null;
    }

    private sealed class Variant : IDisposable
    {
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _emissionColor;
        private readonly int _viewPosition;
        private readonly int _fogColor;
        private readonly int _fogMode;
        private readonly int _fogStart;
        private readonly int _fogEnd;
        private readonly int _fogDensity;
        private readonly int _alphaMode;
        private readonly int _alphaCutoff;
        private readonly int _fogAmount;
        private bool _frameSet;

        public Variant(Shader shader)
        {
            Shader = shader;
            IsValid = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            _lightDirection = GetShaderLocation(shader, "lightDirection");
            _lightColor = GetShaderLocation(shader, "lightColor");
            _ambientColor = GetShaderLocation(shader, "ambientColor");
            _emissionColor = GetShaderLocation(shader, "emissionColor");
            _viewPosition = GetShaderLocation(shader, "viewPosition");
            _fogColor = GetShaderLocation(shader, "fogColor");
            _fogMode = GetShaderLocation(shader, "fogMode");
            _fogStart = GetShaderLocation(shader, "fogStart");
            _fogEnd = GetShaderLocation(shader, "fogEnd");
            _fogDensity = GetShaderLocation(shader, "fogDensity");
            _alphaMode = GetShaderLocation(shader, "alphaMode");
            _alphaCutoff = GetShaderLocation(shader, "alphaCutoff");
            _fogAmount = GetShaderLocation(shader, "fogAmount");
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        public void MarkFrameStale() => _frameSet = false;

        public void ApplyFrame(in FrameLighting lighting)
        {
            if (_frameSet)
            {
                return;
            }
            _frameSet = true;
            Vec3(_lightDirection, Vector3.Normalize(lighting.LightDirection));
            Vec3(_lightColor, lighting.LightColor);
            Vec3(_ambientColor, lighting.Ambient);
            Vec3(_viewPosition, lighting.ViewPosition);
            Vec3(_fogColor, lighting.FogColor);
            Int(_fogMode, (int)lighting.Fog);
            Float(_fogStart, lighting.FogStart);
            Float(_fogEnd, lighting.FogEnd);
            Float(_fogDensity, lighting.FogDensity);
            Float(_fogAmount, Math.Clamp(lighting.FogAmount, 0f, 1f));
        }

        public void SetMaterial(Vector3 emission, SurfaceAlpha alpha, float cutoff)
        {
            Vec3(_emissionColor, emission);
            Int(_alphaMode, (int)alpha);
            Float(_alphaCutoff, cutoff);
        }

        public void Dispose()
        {
            if (IsValid)
            {
                UnloadShader(Shader);
            }
        }

        // A name the compiler dropped (unused in this variant) has no location: nothing to set.
        private void Vec3(int location, Vector3 value)
        {
            if (location >= 0)
            {
                SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
            }
        }

        private void Int(int location, int value)
        {
            if (location >= 0)
            {
                SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
            }
        }

        private void Float(int location, float value)
        {
            if (location >= 0)
            {
                SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
            }
        }
    }
}
