/*
 * Guards the rules that the model catalog keeps for each kind: unique names, a free first entry,
 * rising prices and looks that differ from one another. Models are really built under a holder
 * object, then reduced by Look to a vertex count, a shape string and a colour set for comparison.
 * A second test checks the skeleton parts that a body needs for its head, helmets and arms.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class ModelCatalogTests
{
    /// <summary>
    /// The counts are minimums, so adding models to a kind does not break the test.
    /// </summary>
    [Theory]
    [InlineData(ModelKind.Body, 6)]
    [InlineData(ModelKind.Pot, 6)]
    [InlineData(ModelKind.Hammer, 5)]
    [InlineData(ModelKind.Helmet, 6)]
    public void Each_kind_has_enough_distinct_models_named_as_the_shop_sells_them(ModelKind kind, int atLeast)
    {
        using var fx = new GameFixture();
        IReadOnlyList<CatalogEntry> entries = ModelCatalog.Of(kind);
        var holder = new SceneObject("Holder");

        // ToList builds each model once; left lazy, every later pass over the sequence would build
        // them again.
        var looks = entries.Select(e => (Entry: e, Model: e.Build(holder.Transform))).Select(x => (x.Entry, x.Model, Look: Look(x.Model))).ToList();

        Assert.True(entries.Count >= atLeast, $"{kind}: {entries.Count} models");
        Assert.All(looks, x => Assert.Equal(x.Entry.Name, x.Model.Name));
        Assert.All(entries, e => Assert.Equal(kind, e.Kind));
        Assert.Equal(entries.Count, entries.Select(e => e.Name).Distinct().Count());
        Assert.Equal(0, entries[0].Price);
        // Entries must be listed cheapest first; equal prices are allowed.
        Assert.Equal(entries.Select(e => e.Price).Order(), entries.Select(e => e.Price));
        Assert.All(looks, x => Assert.True(x.Look.Vertices > 0, $"{x.Entry.Name} draws nothing"));
        // Compares each pair once. Two models must differ in both colours and shape, so a
        // recoloured copy of a model fails.
        for (int i = 0; i < looks.Count; i++)
        {
            for (int j = i + 1; j < looks.Count; j++)
            {
                Assert.False(looks[i].Look.Colours.SetEquals(looks[j].Look.Colours), $"{looks[i].Entry.Name} and {looks[j].Entry.Name} share their colours");
                Assert.NotEqual(looks[i].Look.Shape, looks[j].Look.Shape);
            }
        }
    }

    [Fact]
    public void A_body_model_is_a_rig_with_a_head_its_helmets_and_two_arm_chains()
    {
        using var fx = new GameFixture();
        var holder = new SceneObject("Holder");

        foreach (CatalogEntry body in ModelCatalog.Bodies)
        {
            SceneObject model = body.Build(holder.Transform, isPlayer: false);

            HeadIK head = Assert.Single(model.GetComponents<HeadIK>());
            Assert.NotNull(model.GetComponent<Animator>()?.HeadBone);
            // Each body carries the whole helmet range, in catalog order, so an index means the
            // same helmet in both lists.
            Assert.Equal(ModelCatalog.Helmets.Select(h => h.Name), head.Helmits.Select(h => h.Name));
            Assert.False(head.isPlayer);
            List<TwoBoneIK> chains = model.GetComponentsInChildren<TwoBoneIK>(includeInactive: true);
            Assert.Equal(["Right Arm", "Left Arm"], chains.Select(c => c.SceneObject.Name));
            // The joints must nest as Root, then Mid, then Tip.
            Assert.All(chains, c => Assert.True(c.Tip!.IsChildOf(c.Mid!) && c.Mid!.IsChildOf(c.Root!)));
        }
    }

    /// <summary>What a model looks like: how many vertices, its size, and its colours.</summary>
    private static (int Vertices, string Shape, HashSet<string> Colours) Look(SceneObject model)
    {
        // Helmets are left out because every body holds the same set, which would blur the
        // comparison between bodies. Parent is never null here, as each model is built under the
        // holder.
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => !r.SceneObject.Transform.Parent!.SceneObject.Name.Equals("Helmets", StringComparison.Ordinal)).ToList();
        int vertices = renderers.Sum(r => r.Mesh?.VertexCount ?? 0);
        // Needs at least one renderer, each with a mesh, since Aggregate throws on an empty
        // sequence.
        Bounds bounds = renderers.Select(r => r.Mesh!.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        // Sizes are rounded to two decimals, so models with equal vertex counts must differ
        // visibly in size.
        string shape = $"{vertices}:{bounds.Size.X:0.00}x{bounds.Size.Y:0.00}x{bounds.Size.Z:0.00}";
        var colours = renderers.SelectMany(r => r.Mesh!.Colors ?? []).Select(c => c.ToHex()).ToHashSet();
        return (vertices, shape, colours);
    }
}
