/*
 * Covers how a Material decides whether it is see-through, what colour and blend factors it hands
 * to drawing, and when a renderer gets its own copy. Settings go in through named properties,
 * keywords and the render queue, as game code would set them, and results are read back through
 * derived members such as IsTransparent and DrawColor. The later tests follow ownership: several
 * renderers can hold one shared material until Material is read on one of them, which swaps in a
 * private copy there.
 */
namespace SummitSwing.Engine.Tests.Rendering;

public class MaterialTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The rows show the precedence: an explicit surface value decides first, then the mode, then
    /// the keyword or a queue of 3000 and up. The pair 2999 and 3000 marks the exact threshold.
    /// </summary>
    public static TheoryData<string, bool> TransparencyCases => new()
    {
        // name: property settings applied in order; expected see-through
        { "", false },
        { "queue=3000", true },
        { "queue=2999", false },
        { "surface=1", true },
        { "surface=1 queue=2000", true },
        { "surface=0 queue=3000", false },   // a player's character: explicit opaque wins over the queue
        { "mode=3 queue=3000", true },
        { "mode=2", true },
        { "mode=1 queue=3000", false },      // cut-out is opaque
        { "mode=0 queue=3500", false },      // the shop preview's opaque setting
        { "premultiply", true },
        { "surface=0 premultiply", false },
    };

    [Theory]
    [MemberData(nameof(TransparencyCases))]
    public void Transparency_follows_an_explicit_surface_type_before_keywords_and_render_queue(string settings, bool transparent)
    {
        var m = new Material();
        // The empty row yields no parts, so the loop is skipped and the material is judged on its
        // defaults.
        foreach (string part in settings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A part without "=", such as premultiply, gives a single element, so kv[1] may only
            // be read in cases whose setting carries a value.
            string[] kv = part.Split('=');
            switch (kv[0])
            {
                case "queue": m.RenderQueue = int.Parse(kv[1]); break;
                case "surface": m.SetFloat("_Surface", float.Parse(kv[1])); break;
                case "mode": m.SetFloat("_Mode", float.Parse(kv[1])); break;
                case "premultiply": m.EnableKeyword("_ALPHAPREMULTIPLY_ON"); break;
            }
        }
        Assert.Equal(transparent, m.IsTransparent);
        // Depth writing must follow the same decision: only an opaque material writes depth.
        Assert.Equal(!transparent, m.ZWrite);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.25f)]
    public void Character_settings_give_opaque_players_and_see_through_bots(bool bot, float alpha)
    {
        var m = new Material(new Color(0.8f, 0.2f, 0.1f));
        m.SetFloat("_Surface", bot ? 1f : 0f);
        m.SetFloat("_Blend", bot ? 1f : 0f);
        // The expected colour equals the constructor colour times this one. For a bot that gives
        // alpha 1 x 0.25 = 0.25; for a player it would give 0, yet 1 is expected because an opaque
        // material ignores alpha.
        m.SetColor("_BaseColor", new Color(1f, 1f, 1f, bot ? 0.25f : 0f));
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        // Both kinds get the see-through queue, so the player stays opaque only because _Surface
        // was set to 0.
        m.RenderQueue = 3000;
        Assert.Equal(bot, m.IsTransparent);
        Assert.Equal(new Color(0.8f, 0.2f, 0.1f, alpha), m.DrawColor);
        Assert.Equal(BlendFactor.SrcAlpha, m.SourceBlend);
        Assert.Equal(BlendFactor.OneMinusSrcAlpha, m.DestinationBlend);
        // Ints and floats share a store: what the game sets as an int the back end may read as a float.
        Assert.Equal(10f, m.GetFloat("_DstBlend"));
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_copy_of_its_own_once()
    {
        var shared = new Material(Color.Red, "Body");
        MeshRenderer a = new SceneObject("a").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        MeshRenderer b = new SceneObject("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        // This first read makes the copy and also puts it in the renderer's SharedMaterial, which
        // is why later reads return the same object and do not copy again.
        Material own = a.Material;
        own.Color = Color.Blue;
        own.RenderQueue = 3000;
        own.EnableKeyword("_ALPHABLEND_ON");

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Body (Instance)", own.Name);
        Assert.Equal(Color.Red, shared.Color);
        // The shared material never had its queue set, so 2000 is the default and proves the edit
        // to the copy did not leak back.
        Assert.Equal(2000, shared.RenderQueue);
        Assert.False(shared.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Same(shared, b.SharedMaterial);

        // Assigning a shared material again starts over: the next read copies that one.
        a.SharedMaterial = shared;
        Assert.NotSame(shared, a.Material);
    }

    [Fact]
    public void A_copy_does_not_share_property_tables_or_keywords()
    {
        var source = new Material("Src");
        source.SetFloat("_Glossiness", 0.4f);
        source.EnableKeyword("K");
        source.Color = Color.Red;
        // The copy is taken after the source is filled, so it starts with the same values; the
        // edits after it must then stay on one side.
        var copy = new Material(source);
        copy.SetFloat("_Glossiness", 0.9f);
        copy.DisableKeyword("K");
        Assert.Equal(Color.Red, copy.GetColor(Material.ColorProperty));
        // The main colour by name and by property is one value.
        copy.SetColor(Material.ColorProperty, Color.Blue);
        Assert.Equal(Color.Blue, copy.Color);
        Assert.True(copy.HasColor(Material.ColorProperty) && copy.HasProperty(Material.ColorProperty));
        Assert.Equal(0.4f, source.GetFloat("_Glossiness"));
        Assert.Equal(Color.Red, source.Color);
        Assert.True(source.IsKeywordEnabled("K"));
        Assert.False(copy.IsKeywordEnabled("K"));
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_default_one_instead_of_failing()
    {
        MeshRenderer r = new SceneObject("bare").AddComponent<MeshRenderer>();
        // Checked before Material is read, because that read is what supplies the default.
        Assert.Null(r.SharedMaterial);
        Assert.Equal(Color.White, r.Material.Color);
        Assert.False(r.Material.IsTransparent);
    }
}
