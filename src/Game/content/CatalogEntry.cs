using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>One item the shop sells: its display name (the model's scene-object name), price and builder.</summary>
public sealed class CatalogEntry
{
    public CatalogEntry(ModelKind kind, string name, int price, Func<Transform, bool, SceneObject> build, string description = "")
    {
        Kind = kind;
        Name = name;
        Price = price;
        Description = description;
        _build = build;
    }

    private readonly Func<Transform, bool, SceneObject> _build;

    public ModelKind Kind { get; }

    public string Name { get; }

    /// <summary>Default price in coins; the first item of every kind is free.</summary>
    public int Price { get; }

    public string Description { get; }

    /// <summary>Builds the model under <paramref name="parent"/>; body models need to know whether they ride for the player.</summary>
    public SceneObject Build(Transform parent, bool isPlayer = true) => _build(parent, isPlayer);
}
