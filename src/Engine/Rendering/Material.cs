using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Surface settings a renderer draws with: a main colour and texture, named float/int, colour, vector
/// and texture properties, shader keywords and a render queue. The back end draws one lit shader and
/// reads from here whether a surface is opaque or see-through (<see cref="IsTransparent"/>) and how it blends.
/// Ints and floats share one store, so a value set as an int reads back as a float and the other way.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string BaseColorProperty = "_BaseColor";
    public const string MainTextureProperty = "_MainTex";
    public const string SurfaceProperty = "_Surface";
    public const string BlendProperty = "_Blend";
    public const string ModeProperty = "_Mode";
    public const string SrcBlendProperty = "_SrcBlend";
    public const string DstBlendProperty = "_DstBlend";
    public const string ZWriteProperty = "_ZWrite";
    public const string AlphaBlendKeyword = "_ALPHABLEND_ON";
    public const string AlphaPremultiplyKeyword = "_ALPHAPREMULTIPLY_ON";
    public const string AlphaTestKeyword = "_ALPHATEST_ON";

    /// <summary>Queues from here up are drawn after opaque geometry, back to front.</summary>
    public const int TransparentQueue = 3000;

    public const int GeometryQueue = 2000;

    private readonly Dictionary<string, float> _numbers = new(StringComparer.Ordinal);
    // The main colour has a field of its own (set every frame by what fades, read by every draw); the table holds the rest.
    private Color _color = Color.White;
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ITexture?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private int _renderQueue = GeometryQueue;

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(Color color, string name = "Material")
        : this(name)
    {
        _color = color;
    }

    /// <summary>A copy with its own property tables (what a per-renderer instance starts from).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _renderQueue = source._renderQueue;
        _color = source._color;
        foreach (var kv in source._numbers)
        {
            _numbers[kv.Key] = kv.Value;
        }
        foreach (var kv in source._colors)
        {
            _colors[kv.Key] = kv.Value;
        }
        foreach (var kv in source._vectors)
        {
            _vectors[kv.Key] = kv.Value;
        }
        foreach (var kv in source._textures)
        {
            _textures[kv.Key] = kv.Value;
        }
        _keywords.UnionWith(source._keywords);
        DoubleSided = source.DoubleSided;
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change, so a back end can cache what it derives from a material.</summary>
    public int Version { get; private set; }

    /// <summary>Draw both faces of each triangle (flat cards, leaves, flags).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The main colour, the "_Color" property.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Touch();
        }
    }

    /// <summary>The main texture, the "_MainTex" property.</summary>
    public ITexture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Drawing order: opaque geometry at 2000, see-through from 3000. Clamped to 0..5000.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            _renderQueue = Mathx.Clamp(value, 0, 5000);
            Touch();
        }
    }

    public IReadOnlyCollection<string> ShaderKeywords => _keywords;

    /// <summary>
    /// Whether the surface is drawn see-through (blended, sorted back to front, no depth writes).
    /// An explicit surface type decides first: "_Surface" (0 opaque, 1 transparent), then the
    /// standard "_Mode" (0 opaque, 1 cutout, 2 fade, 3 transparent). Only a material that states neither
    /// falls back to its alpha-blend keywords and then to a render queue of 3000 or more. A queue of 3000
    /// alone does not make a surface that says it is opaque see-through: characters set "_Surface" 0
    /// with queue 3000 and a zero base alpha, and must stay visible.
    /// </summary>
    public bool IsTransparent
    {
        get
        {
            if (_numbers.TryGetValue(SurfaceProperty, out float surface))
            {
                return surface >= 0.5f;
            }
            if (_numbers.TryGetValue(ModeProperty, out float mode))
            {
                return mode >= 1.5f;
            }
            if (_keywords.Contains(AlphaBlendKeyword) || _keywords.Contains(AlphaPremultiplyKeyword))
            {
                return true;
            }
            return _renderQueue >= TransparentQueue;
        }
    }

    /// <summary>Alpha-tested cut-out ("_Mode" 1 or the alpha-test keyword on an opaque surface).</summary>
    public bool IsCutout => !IsTransparent && (GetFloat(ModeProperty) is > 0.5f and < 1.5f || _keywords.Contains(AlphaTestKeyword));

    /// <summary>Depth writes: "_ZWrite" when set, otherwise on for opaque and off for see-through surfaces.</summary>
    public bool ZWrite => _numbers.TryGetValue(ZWriteProperty, out float z) ? z >= 0.5f : !IsTransparent;

    /// <summary>Source blend factor: "_SrcBlend" when set, otherwise by surface type.</summary>
    public BlendFactor SourceBlend => BlendOf(SrcBlendProperty, IsTransparent ? BlendFactor.SrcAlpha : BlendFactor.One);

    /// <summary>Destination blend factor: "_DstBlend" when set, otherwise by surface type.</summary>
    public BlendFactor DestinationBlend => BlendOf(DstBlendProperty, IsTransparent ? BlendFactor.OneMinusSrcAlpha : BlendFactor.Zero);

    /// <summary>
    /// The colour to shade with. "_BaseColor" is the lit pipeline's main colour: when set, it tints the
    /// main colour's red, green and blue (a white base keeps a model's own colours) and its alpha is the
    /// surface alpha. Alpha counts only for see-through surfaces; opaque ones draw at 1.
    /// </summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color;
            if (_colors.TryGetValue(BaseColorProperty, out Color baseColor))
            {
                c = new Color(c.R * baseColor.R, c.G * baseColor.G, c.B * baseColor.B, baseColor.A);
            }
            return IsTransparent ? c : c with { A = 1f };
        }
    }

    public bool HasProperty(string name) =>
        _numbers.ContainsKey(name) || HasColor(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _numbers[name] = value;
        Touch();
    }

    public float GetFloat(string name) => _numbers.TryGetValue(name, out float v) ? v : 0f;

    public bool HasFloat(string name) => _numbers.ContainsKey(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
        {
            _color = value;
        }
        else
        {
            _colors[name] = value;
        }
        Touch();
    }

    /// <summary>A colour property; white when never set (the neutral tint).</summary>
    public Color GetColor(string name) => name == ColorProperty ? _color : _colors.TryGetValue(name, out Color c) ? c : Color.White;

    public bool HasColor(string name) => name == ColorProperty || _colors.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Touch();
    }

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;

    public void SetTexture(string name, ITexture? value)
    {
        _textures[name] = value;
        Touch();
    }

    public ITexture? GetTexture(string name) => _textures.TryGetValue(name, out ITexture? t) ? t : null;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            Touch();
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Touch();
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled)
        {
            EnableKeyword(keyword);
        }
        else
        {
            DisableKeyword(keyword);
        }
    }

    public override string ToString() => $"{Name} (Material)";

    private BlendFactor BlendOf(string property, BlendFactor fallback)
    {
        if (!_numbers.TryGetValue(property, out float v))
        {
            return fallback;
        }
        int i = (int)MathF.Round(v);
        return Enum.IsDefined((BlendFactor)i) ? (BlendFactor)i : fallback;
    }

    private void Touch() => Version++;
}
