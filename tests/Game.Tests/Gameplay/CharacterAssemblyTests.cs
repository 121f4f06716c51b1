/*
 * Checks how a racer is put together: which body, pot, helmet and hammer it wears, how the arms
 * and head are tied to the hammer, and how opaque its materials are. Most tests call Scene for the
 * camera and hammer manager, then Racer to build and dress a root object, and step three frames so
 * the assembly can finish. Wearing then reads the result back as names. A test that depends on a
 * saved choice must set SaveData.Instance before the frames run.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;

namespace SummitSwing.Game.Tests;

public sealed class CharacterAssemblyTests
{
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 5, 4, 5)]
    [InlineData(2, 3, 1, 4)]
    public void The_player_wears_exactly_the_saved_models(int body, int pot, int hammer, int helmet)
    {
        using var fx = new GameFixture();
        // The choice is in place before the racer exists, so it does not matter at which point of
        // the assembly it is read.
        SaveData.Instance = new SaveData { SelectedCharacterIndex = body, SelectedPotIndex = pot, SelectedHammerIndex = hammer, SelectedHelmetIndex = helmet };
        Scene();
        CharacterInit racer = Racer("YOU", ControlTypes.PC);

        fx.Host.Step(3);

        Worn worn = Wearing(racer);
        Assert.Equal((ModelCatalog.Bodies[body].Name, ModelCatalog.Pots[pot].Name, ModelCatalog.Hammers[hammer].Name, ModelCatalog.Helmets[helmet].Name),
            (worn.Body, worn.Pot, worn.Hammer, worn.Helmet));
    }

    [Fact]
    public void A_bot_wears_one_random_model_of_each_kind_drawn_independently()
    {
        var draws = new List<Worn>();
        for (int seed = 1; seed <= 8; seed++)
        {
            // Declared inside the loop, the fixture is disposed at the end of each pass, before
            // the next seed gets its own runtime. Only names are kept in draws, so nothing refers
            // to a closed scene.
            using var fx = new GameFixture(seed: seed);
            Scene();
            CharacterInit bot = Racer("FAWN", ControlTypes.BOT);

            fx.Host.Step(3);

            draws.Add(Wearing(bot));
        }

        // More than one distinct value per kind across eight seeds shows that none of them is
        // fixed for bots.
        Assert.True(draws.Select(d => d.Body).Distinct().Count() > 1);
        Assert.True(draws.Select(d => d.Pot).Distinct().Count() > 1);
        Assert.True(draws.Select(d => d.Hammer).Distinct().Count() > 1);
        Assert.True(draws.Select(d => d.Helmet).Distinct().Count() > 1);
        Assert.True(draws.Select(d => (d.Body, d.Pot, d.Helmet)).Distinct().Count() > 1);
    }

    [Fact]
    public void A_saved_index_past_the_list_wears_the_first_model_and_says_so()
    {
        using var fx = new GameFixture();
        // All four indices are out of range, one of them negative. Each falls back to model 0 and
        // logs its own warning, hence the count of four below.
        SaveData.Instance = new SaveData { SelectedCharacterIndex = 99, SelectedPotIndex = -1, SelectedHammerIndex = 7, SelectedHelmetIndex = 6 };
        Scene();
        CharacterInit racer = Racer("YOU", ControlTypes.PC);

        fx.Host.Step(3);

        Worn worn = Wearing(racer);
        Assert.Equal((ModelCatalog.Bodies[0].Name, ModelCatalog.Pots[0].Name, ModelCatalog.Hammers[0].Name, ModelCatalog.Helmets[0].Name),
            (worn.Body, worn.Pot, worn.Hammer, worn.Helmet));
        Assert.Equal(4, fx.Lines(LogLevel.Warning).Count(l => l.Contains("does not exist", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_hammer_is_spawned_for_the_controller_and_the_arms_and_head_are_bound_to_it()
    {
        using var fx = new GameFixture();
        Scene();
        CharacterInit racer = Racer("YOU", ControlTypes.PC);
        // No choice is saved in this test, so the first body is the one worn and the one whose
        // chains get bound.
        SceneObject body = racer.Characters[0];
        // Extra chains: "right" wins over "left"; a chain naming neither side is left alone.
        SceneObject both = ModelParts.Empty("LeftRight Grip", body.Transform);
        // The extra chains are added before the first frame so that the binding pass finds them
        // along with the real arms.
        TwoBoneIK bothChain = Chain(both);
        TwoBoneIK spine = Chain(ModelParts.Empty("Spine", body.Transform));

        fx.Host.Step(3);

        Transform hammer = Assert.IsType<Transform>(racer.Hammer);
        HammerInit grips = hammer.SceneObject.GetComponent<HammerInit>()!;
        Assert.Same(hammer, racer.GetComponent<CharacterControls>()!.hammerHead);
        // The hammer stays outside the racer's hierarchy, so moving the racer's transform does not
        // carry it along. Code that searches the racer's children will not find it either.
        Assert.Null(hammer.Parent);
        Assert.True(racer.GetComponent<PlayerInput>()!.Inputs);
        TwoBoneIK right = body.Transform.FindDeep("Right Arm")!.SceneObject.GetComponent<TwoBoneIK>()!;
        TwoBoneIK left = body.Transform.FindDeep("Left Arm")!.SceneObject.GetComponent<TwoBoneIK>()!;
        Assert.Equal((grips.HandleRight, racer.RightPole), (right.Target, right.Pole));
        Assert.Equal((grips.HandleLeft, racer.LeftPole), (left.Target, left.Pole));
        Assert.True(right.IsInitialized && left.IsInitialized);
        Assert.Same(grips.HandleRight, bothChain.Target);
        Assert.Null(spine.Target);
        Assert.Same(hammer, body.GetComponent<HeadIK>()!.lookObj);
        // The bodies not worn must keep unbound arms. They are inactive, so without
        // includeInactive the search would return nothing and the check would pass whatever their
        // targets were.
        Assert.DoesNotContain(racer.Characters.Skip(1).SelectMany(c => c.GetComponentsInChildren<TwoBoneIK>(includeInactive: true)), c => c.Target is not null);
    }

    [Fact]
    public void The_head_looks_at_the_hammer_head_in_the_ik_pass_and_the_hands_reach_for_the_grips()
    {
        using var fx = new GameFixture();
        Scene();
        CharacterInit racer = Racer("YOU", ControlTypes.PC);
        fx.Host.Step(3);
        Transform hammer = racer.Hammer!;
        // Places the hammer by hand, to the right and 1.3 up, so that the look target and the
        // grips are at a known spot for the single frame that follows.
        hammer.Position = racer.Transform.Position + new System.Numerics.Vector3(0.8f, 1.3f, 0f);
        SceneObject body = racer.Characters.Single(c => c.ActiveSelf);
        Animator animator = body.GetComponent<Animator>()!;
        Transform hand = body.Transform.FindDeep("Right Hand")!;
        TwoBoneIK arm = body.Transform.FindDeep("Right Arm")!.SceneObject.GetComponent<TwoBoneIK>()!;

        fx.Host.Step();

        Assert.Equal(body.GetComponent<HeadIK>()!.weight, animator.LookAtWeight);
        Assert.Equal(hammer.Position, animator.LookAtPosition);
        float reach = arm.UpperLength + arm.LowerLength;
        float wanted = System.Numerics.Vector3.Distance(arm.Transform.Position, arm.Target!.Position);
        float got = System.Numerics.Vector3.Distance(hand.Position, arm.Target.Position);
        // A straight arm can get no closer than the grip's distance minus the reach. With the grip
        // 0.9 away and a reach of 0.6 the hand may be up to 0.32 off; with the grip within reach
        // it must be within 0.02.
        Assert.True(got < MathF.Max(0.02f, wanted - reach + 0.02f), $"hand {got:0.000} from its grip, {wanted:0.000} from the shoulder, reach {reach:0.000}");
    }

    [Theory]
    [InlineData(ControlTypes.PC, true)]
    [InlineData(ControlTypes.BOT, false)]
    public void The_player_is_opaque_and_a_bot_see_through(ControlTypes control, bool opaque)
    {
        using var fx = new GameFixture();
        Scene();
        CharacterInit racer = Racer(opaque ? "YOU" : "AURA", control);

        fx.Host.Step(3);

        var shown = racer.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials).ToList();
        // Gathered separately because the hammer is not a child of the racer. Both searches leave
        // out inactive objects, so only worn models are checked.
        var hammer = racer.Hammer!.SceneObject.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials).ToList();
        Material helmet = racer.HelmetRenderer!.Material;
        Assert.NotEmpty(shown);
        Assert.Contains(helmet, shown);
        Assert.All(shown.Concat(hammer), m =>
        {
            Assert.Equal(opaque ? 0f : 1f, m.GetFloat("_Surface"));
            Assert.Equal(opaque ? 0f : 1f, m.GetFloat("_Blend"));
            // For the player the _BaseColor alpha is 0, yet the material draws at 1. Blend factors
            // and queue are the same for both kinds, so _Surface and _Blend are what tell opaque
            // from see-through here.
            Assert.Equal(new Color(1f, 1f, 1f, opaque ? 0f : 0.25f), m.GetColor("_BaseColor"));
            Assert.Equal((5, 10, 3000), (m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.RenderQueue));
            Assert.Equal(!opaque, m.IsTransparent);
            Assert.Equal(opaque ? 1f : 0.25f, m.DrawColor.A);
        });
        // The Color alpha of 0.3 on a bot's hammer and helmet is separate from the 0.25 in
        // _BaseColor, and the drawn alpha above follows the latter.
        Assert.All(hammer.Append(helmet), m => Assert.Equal(opaque ? 1f : 0.3f, m.Color.A));
        Assert.Equal(opaque, racer.IsPlayer);
    }

    [Fact]
    public void Without_a_hammer_manager_the_racer_is_dressed_and_an_error_is_logged()
    {
        using var fx = new GameFixture();
        // Only the camera is made, not the full Scene, so there is no hammer manager to spawn
        // from. The racer must still get its body, and Hammer stays null.
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        CharacterInit racer = Racer("YOU", ControlTypes.PC);

        fx.Host.Step(3);

        Assert.Single(racer.Characters, c => c.ActiveSelf);
        Assert.Null(racer.Hammer);
        Assert.Contains(fx.Lines(LogLevel.Error), l => l.Contains("no HammerManager", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_preview_fixer_sets_the_standard_shader_modes(bool player)
    {
        using var fx = new GameFixture();
        var preview = new SceneObject("Preview");
        ModelCatalog.Pots[1].Build(preview.Transform);
        // The hammer is hidden before the fixer runs, so the fixer should hold just the pot's
        // renderer, as Assert.Single confirms below.
        ModelCatalog.Hammers[2].Build(preview.Transform).SetActive(false);
        materialInitlization fixer = preview.AddComponent<materialInitlization>();
        fx.Host.Step();

        fixer.SetMaterials(player);

        Material m = Assert.Single(fixer._meshRender).Material;
        Assert.Equal(player ? 1f : 0.3f, m.Color.A);
        Assert.Equal((player ? 0 : 3, player ? 1 : 5, player ? 0 : 10, player ? 1 : 0, player ? 3500 : 3000),
            (m.GetInt("_Mode"), m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"), m.RenderQueue));
        Assert.False(m.IsKeywordEnabled("_ALPHATEST_ON") || m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(!player, m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        Assert.Equal(!player, m.IsTransparent);
    }

    [Theory]
    [InlineData(1.1f)]
    [InlineData(1.5f)]
    public void Riders_are_fitted_so_their_shoulders_sit_just_below_the_hammer_pivot(float pivot)
    {
        using var fx = new GameFixture();
        var root = new SceneObject("YOU");
        root.AddComponent<CharacterControls>(c =>
        {
            c.body = root.Transform;
            // The offset's height is the hammer pivot that the riders are fitted to. Two different
            // pivots show that the shoulders follow it and are not modelled at one fixed height.
            c.bodyOffset = new System.Numerics.Vector3(0f, pivot, 0f);
        });

        CharacterInit init = CharacterWardrobe.Dress(root, isPlayer: true);

        // No frame is stepped, so the fitting must be done by the time Dress returns, and for all
        // bodies, not just the one that will be worn.
        Assert.All(init.Characters, body =>
        {
            float shoulder = body.Transform.FindDeep("Right Arm")!.Position.Y;
            float head = body.Transform.FindDeep("Head")!.Position.Y;
            Assert.Equal(pivot - BodyModels.ShoulderBelowPivot, shoulder, 3);
            Assert.True(head > shoulder, $"{body.Name}: head at {head}, shoulders at {shoulder}");
        });
    }

    /// <summary>
    /// Holds model names as a value, so outfits compare by content and can be counted with
    /// Distinct.
    /// </summary>
    private readonly record struct Worn(string Body, string Pot, string Hammer, string Helmet);

    /// <summary>
    /// Reads back the outfit and checks it on the way: Assert.Single fails if no model or more than
    /// one of a kind is active, and the stored helmet and hammer indices must point at the active
    /// ones. The racer needs a spawned hammer, so call this only after the frames have run in a
    /// scene with a hammer manager.
    /// </summary>
    private static Worn Wearing(CharacterInit racer)
    {
        SceneObject body = Assert.Single(racer.Characters, c => c.ActiveSelf);
        SceneObject pot = Assert.Single(racer.POTS, c => c.ActiveSelf);
        HeadIK head = body.GetComponent<HeadIK>()!;
        SceneObject helmet = Assert.Single(head.Helmits, h => h.ActiveSelf);
        Assert.Same(helmet, head.Helmits[head.SelectedIndex]);
        HammerInit hammer = racer.Hammer!.SceneObject.GetComponent<HammerInit>()!;
        SceneObject model = Assert.Single(hammer.HammerModels, m => m.ActiveSelf);
        Assert.Same(model, hammer.HammerModels[hammer.hammerIndex]);
        // Only the worn models draw: one body's parts, one pot, one helmet.
        Assert.All(racer.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Transform.IsChildOf(body.Transform) || r.Transform.IsChildOf(pot.Transform)));
        return new Worn(body.Name, pot.Name, model.Name, helmet.Name);
    }

    /// <summary>
    /// Makes what the assembly looks for outside the racer: a main camera, and a manager whose only
    /// hammer is the template. It needs a live fixture and must run before the first step.
    /// </summary>
    private static void Scene()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("HammerManager").AddComponent<HammerManager>(m => m.Hammers = [CharacterWardrobe.HammerTemplate()]);
    }

    /// <summary>
    /// Adds the controls and input first and dresses the root last, so these components are already
    /// there when Dress works on it. Any control type but BOT counts as the player.
    /// </summary>
    private static CharacterInit Racer(string name, ControlTypes control)
    {
        var root = new SceneObject(name);
        root.AddComponent<CharacterControls>(c => c.body = root.Transform);
        root.AddComponent<PlayerInput>(p => p.controlType = control);
        if (control == ControlTypes.BOT)
        {
            root.AddComponent<BotInput>();
        }
        return CharacterWardrobe.Dress(root, isPlayer: control != ControlTypes.BOT);
    }

    /// <summary>
    /// Makes a straight two-bone chain hanging down from the given object, 0.3 + 0.3 = 0.6 long.
    /// Target is left unset, so a target found later must come from the binding.
    /// </summary>
    private static TwoBoneIK Chain(SceneObject at)
    {
        SceneObject mid = ModelParts.Empty("Mid", at.Transform, new System.Numerics.Vector3(0f, -0.3f, 0f));
        SceneObject tip = ModelParts.Empty("Tip", mid.Transform, new System.Numerics.Vector3(0f, -0.3f, 0f));
        return at.AddComponent<TwoBoneIK>(c =>
        {
            c.Root = at.Transform;
            c.Mid = mid.Transform;
            c.Tip = tip.Transform;
        });
    }
}
