using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass: a directional light, ambient light and distance fog that fades
/// into the sky colour. Lighting is two-sided (meshes are drawn without culling, see SceneRenderer),
/// and unlit materials skip the light but keep the fog.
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

    private const string FragmentSource = """
        #version 330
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
        uniform int unlit;
        uniform int alphaMode;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (alphaMode == 1 && base.a < alphaCutoff) discard;
            if (alphaMode != 2) base.a = 1.0;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 toEye = normalize(viewPosition - fragPosition);
                // Drawn without culling: light the side that faces the eye.
                if (dot(n, toEye) < 0.0) n = -n;
                float diffuse = max(dot(n, -lightDirection), 0.0);
                rgb = base.rgb * (ambientColor + lightColor * diffuse);
            }
            rgb += emissionColor;
            float fog = 0.0;
            float d = length(viewPosition - fragPosition);
            if (fogMode == 1) fog = clamp((d - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogDensity * d);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogDensity * d) * (fogDensity * d));
            finalColor = vec4(mix(rgb, fogColor, fog * fogAmount), base.a);
        }
        """;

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
    private readonly int _unlit;
    private readonly int _alphaMode;
    private readonly int _alphaCutoff;
    private readonly int _fogAmount;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientColor = GetShaderLocation(Shader, "ambientColor");
        _emissionColor = GetShaderLocation(Shader, "emissionColor");
        _viewPosition = GetShaderLocation(Shader, "viewPosition");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogMode = GetShaderLocation(Shader, "fogMode");
        _fogStart = GetShaderLocation(Shader, "fogStart");
        _fogEnd = GetShaderLocation(Shader, "fogEnd");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        _unlit = GetShaderLocation(Shader, "unlit");
        _alphaMode = GetShaderLocation(Shader, "alphaMode");
        _alphaCutoff = GetShaderLocation(Shader, "alphaCutoff");
        _fogAmount = GetShaderLocation(Shader, "fogAmount");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program (raylib then falls back to its default shader).</summary>
    public bool IsValid { get; }

    /// <summary>Sets what stays the same for a whole frame. Directions and positions are in the drawing space.</summary>
    public void SetFrame(in FrameLighting lighting)
    {
        Vec3(_lightDirection, Vector3.Normalize(lighting.LightDirection));
        Vec3(_lightColor, lighting.LightColor);
        Vec3(_ambientColor, lighting.Ambient);
        Vec3(_viewPosition, lighting.ViewPosition);
        Vec3(_fogColor, lighting.FogColor);
        SetShaderValue(Shader, _fogMode, (int)lighting.Fog, ShaderUniformDataType.Int);
        SetShaderValue(Shader, _fogStart, lighting.FogStart, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogEnd, lighting.FogEnd, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogAmount, Math.Clamp(lighting.FogAmount, 0f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>Sets what changes per material.</summary>
    public void SetMaterial(bool unlit, Vector3 emission, SurfaceAlpha alpha, float cutoff)
    {
        SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Vec3(_emissionColor, emission);
        SetShaderValue(Shader, _alphaMode, (int)alpha, ShaderUniformDataType.Int);
        SetShaderValue(Shader, _alphaCutoff, cutoff, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (IsValid)
        {
            UnloadShader(Shader);
        }
    }

    private void Vec3(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
