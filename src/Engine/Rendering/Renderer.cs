namespace SummitSwing.Engine;

/// <summary>
/// Base of components that draw in the 3D pass. Materials are shared until <see cref="Material"/> or
/// <see cref="Materials"/> is read: then this renderer gets its own copies, so changing them affects
/// only this renderer (the way a character turns see-through without touching the others).
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = { null };
    private bool[] _instanced = { false };

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Ordering among see-through renderers at the same distance; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
                _instanced = new bool[1];
            }
            _materials[0] = value;
            _instanced[0] = false;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first access.</summary>
    public Material Material
    {
        get => InstanceAt(0);
        set
        {
            SharedMaterial = value;
            // An assigned material is this renderer's own: reading it back must not copy it again.
            _instanced[0] = true;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[] { null };
            _instanced = new bool[_materials.Length];
        }
    }

    /// <summary>Own copies of every material (made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = InstanceAt(i);
            }
            return result;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material to draw slot <paramref name="index"/> with, without making a copy; null when unset.</summary>
    public Material? GetDrawMaterial(int index) =>
        _materials.Length == 0 ? null : _materials[Math.Clamp(index, 0, _materials.Length - 1)];

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether the back end should draw it this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled && !IsDestroying;

    private Material InstanceAt(int index)
    {
        if (!_instanced[index] || _materials[index] is null)
        {
            Material? source = _materials[index];
            _materials[index] = source is null ? new Material($"{Name} (Instance)") : new Material(source) { Name = $"{source.Name} (Instance)" };
            _instanced[index] = true;
        }
        return _materials[index]!;
    }
}
