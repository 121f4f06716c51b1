/*
 * Covers the two service objects that outlive scenes, FadeSystem and AdWeave. For both, the first
 * instance registers itself and survives a scene load, while a later copy removes itself. The fade
 * tests register fader templates as resources and check which one gets built; the timer tests
 * register AWSettings and step the host clock. Resources must be registered before the component
 * is added, because it reads them as it starts.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class ServiceObjectTests
{
    [Theory]
    [InlineData(Orientation.Landscape, "Fader (Landscape)")]
    [InlineData(Orientation.Portrait, "Fader (Portrait)")]
    public void The_fade_system_builds_the_fader_of_the_published_orientation(Orientation orientation, string fader)
    {
        using var fx = new GameFixture();
        RegisterFaders();
        // The template's Speed starts at 1, so finding 2.5 on the animator proves that FadeSpeed
        // was applied.
        var settings = new BKSettings { ProjectOrientation = orientation, FadeSpeed = 2.5f };
        Resources.Register(BKSettings.ResourcePath, settings);

        // The orientation reaches the fade system only through the shared values published first.
        _ = GameManager.Instance;

        FadeSystem fade = FadeSystem.Instance!;
        Assert.Equal(fader, Assert.Single(fade.Transform.Children).SceneObject.Name);
        Assert.Same(fade.GetComponentInChildren<Animator>(), fade.fadeAnim);
        Assert.Equal(2.5f, fade.fadeAnim!.GetFloat("Speed"));
    }

    [Fact]
    public void A_second_fade_system_removes_itself_and_the_first_survives_scene_loads()
    {
        using var fx = new GameFixture();
        RegisterFaders();
        fx.Runtime.Scenes.Register("Next", () => new SceneObject("Scenery"));
        var first = new SceneObject("FadeSystem").AddComponent<FadeSystem>();

        var copy = new SceneObject("FadeSystem copy").AddComponent<FadeSystem>();
        // Checked before any step: the copy must not build a fader of its own even in the moment
        // before it disappears.
        Assert.Null(copy.fadeAnim);
        SceneLoader.LoadScene("Next");
        fx.Host.Step();

        Assert.Same(first, FadeSystem.Instance);
        Assert.True(first.Exists());
        Assert.False(copy.IsAlive);
        Assert.Single(Component.FindObjectsOfType<FadeSystem>());
    }

    [Fact]
    public void Without_a_fader_resource_the_fade_system_still_registers_and_says_why()
    {
        using var fx = new GameFixture();

        var fade = new SceneObject("FadeSystem").AddComponent<FadeSystem>();

        Assert.Same(fade, FadeSystem.Instance);
        Assert.Null(fade.fadeAnim);
        // The landscape fader is the one named, as no settings were registered to choose another
        // orientation.
        Assert.Contains(fx.Lines(LogLevel.Error), l => l.Contains("Fader (Landscape)", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the timer on at 20 s, adverts are blocked at 19.9 s and allowed at 20.1 s. With it off
    /// they are allowed from the start, whatever the seconds say.
    /// </summary>
    [Theory]
    [InlineData(true, 20f)]
    [InlineData(true, 3.5f)]
    [InlineData(false, 20f)]
    public void The_mediation_controller_starts_its_ad_timer_in_real_time(bool timerOn, float seconds)
    {
        using var fx = new GameFixture();
        Resources.Register(AWSettings.ResourcePath, new AWSettings { EnableTimer = timerOn, TimerValue = seconds });
        // Real time: a paused game does not hold the timer back.
        Time.TimeScale = 0f;

        var controller = new SceneObject("AdWeave").AddComponent<AdWeave>();

        Assert.Same(controller, AdWeave.Instance);
        // No time has passed yet, so only a disabled timer may allow an advert.
        Assert.Equal(!timerOn, AdWeave.CanShowAd());
        fx.Host.StepSeconds(seconds - 0.1f);
        Assert.Equal(!timerOn, AdWeave.CanShowAd());
        fx.Host.StepSeconds(0.2f);
        Assert.True(AdWeave.CanShowAd());
    }

    [Fact]
    public void A_second_mediation_controller_removes_itself_and_the_first_survives_scene_loads()
    {
        using var fx = new GameFixture();
        fx.Runtime.Scenes.Register("Next", () => new SceneObject("Scenery"));
        var first = new SceneObject("AdWeave").AddComponent<AdWeave>();

        var copy = new SceneObject("AdWeave copy").AddComponent<AdWeave>();
        SceneLoader.LoadScene("Next");
        fx.Host.Step();

        Assert.Same(first, AdWeave.Instance);
        Assert.True(first.Exists());
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void Resetting_the_ad_timer_blocks_adverts_for_another_round()
    {
        using var fx = new GameFixture();
        Resources.Register(AWSettings.ResourcePath, new AWSettings { EnableTimer = true, TimerValue = 2f });
        var controller = new SceneObject("AdWeave").AddComponent<AdWeave>();
        // Runs slightly past the 2 s timer, to avoid depending on the exact frame at which it
        // ends.
        fx.Host.StepSeconds(2.1f);
        Assert.True(AdWeave.CanShowAd());

        // Starts a full new round: the block returns at once and another 2 s have to pass.
        controller.ResetAdTimer();

        Assert.False(AdWeave.CanShowAd());
        fx.Host.StepSeconds(2.1f);
        Assert.True(AdWeave.CanShowAd());
    }

    /// <summary>
    /// Registers a minimal template for each orientation, so a test can tell by the child's name
    /// which one was chosen.
    /// </summary>
    private static void RegisterFaders()
    {
        foreach (string path in new[] { FadeSystem.LandscapeFader, FadeSystem.PortraitFader })
        {
            // Keeps the part after the last slash, the name that the orientation test expects on
            // the built child.
            string name = path[(path.LastIndexOf('/') + 1)..];
            Resources.Register(path, new Template(name, () =>
            {
                var root = new SceneObject(name);
                // The Speed parameter has to exist, because the fade system writes its fade speed
                // there.
                var controller = new AnimatorController(name).AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);
                root.AddComponent<Animator>(a => a.Controller = controller);
                return root;
            }));
        }
    }
}
