/*
 * Checks how scenes change behind the fader, through the loading screen and out of the splash
 * screen. A test builds a MenuFixture, registers the scenes it needs, then either gets the
 * FadeSystem from Fade() or starts a scene with fx.Start. Nothing moves until the host steps, so a
 * test asks for a load, steps a bounded number of frames and then reads the active scene, the
 * fader's alpha or the fixture's list of loaded scenes. Before any load the active scene is called
 * "Test".
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

public sealed class SceneTransitionTests
{
    /// <summary>
    /// Looked up anew on each read: 0 is clear and 1 is fully covered. It needs a fader in place,
    /// so the test without one checks fadeAnim instead.
    /// </summary>
    private static float FaderAlpha => FadeSystem.Instance!.GetComponentInChildren<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_second_load_before_the_fade_out_ends_wins_and_the_fader_settles_clear()
    {
        using var fx = new MenuFixture();
        fx.RegisterPlain("A");
        fx.RegisterPlain("B");
        FadeSystem fade = Fade();

        fade.LoadScene("A");
        // Five frames of 0.02 s are about 0.1 s, which leaves the fade-out for A still running
        // when B is asked for.
        fx.Host.Step(5);
        fade.LoadScene("B");
        Assert.Equal("B", fade.SceneName);

        Assert.True(fx.StepUntilScene("B"));
        Assert.True(fx.StepUntilFadeEnds());
        // A few seconds later nothing fades again: the second request was served by the first fade-out.
        fx.Host.StepSeconds(3f);

        // A is absent because B replaced it as the pending name, and B appears once because its
        // request did not start a second load.
        Assert.Equal(new[] { "B" }, fx.Loaded);
        Assert.Equal("Clear", fade.fadeAnim!.CurrentStateName);
        Assert.Equal(0f, FaderAlpha);
        // A listener or operation left behind here could act again on a later, unrelated scene
        // change.
        Assert.False(fade.HasSceneLoadedListeners);
        Assert.Null(fade.op);
    }

    /// <summary>
    /// A null name runs the fade without naming a scene. With nothing pending the active scene
    /// stays "Test"; with A pending for three frames, the null request does not cancel it and A
    /// still loads.
    /// </summary>
    [Theory]
    [InlineData(null, "Test")]
    [InlineData("A", "A")]
    public void Loading_null_fades_out_and_in_and_loads_only_a_pending_name(string? pending, string expected)
    {
        using var fx = new MenuFixture();
        fx.RegisterPlain("A");
        FadeSystem fade = Fade();
        if (pending is not null)
        {
            fade.LoadScene(pending);
            fx.Host.Step(3);
        }

        fade.LoadScene(null);
        // Coverage has to be caught while stepping, because the alpha is back at 0 once the fade
        // has ended.
        bool covered = fx.Host.StepUntil(() => FaderAlpha >= 1f, 200);
        Assert.True(fx.StepUntilFadeEnds());

        Assert.True(covered);
        Assert.Equal(expected, fx.ActiveScene);
        Assert.Equal(0f, FaderAlpha);
    }

    [Theory]
    [InlineData(TorvelInteractive.Shared.Orientation.Landscape, "Fader (Landscape)")]
    [InlineData(TorvelInteractive.Shared.Orientation.Portrait, "Fader (Portrait)")]
    public void The_scene_changes_while_the_screen_is_covered_and_presses_are_held_off_meanwhile(TorvelInteractive.Shared.Orientation orientation, string fader)
    {
        using var fx = new MenuFixture(new BKSettings { ProjectOrientation = orientation });
        fx.RegisterPlain("A");
        FadeSystem fade = Fade();
        // The project orientation picks which fader is built, and just that one hangs under the
        // FadeSystem.
        Assert.Equal(fader, Assert.Single(fade.Transform.Children).SceneObject.Name);
        CanvasGroup group = fade.GetComponentInChildren<CanvasGroup>()!;
        // No alpha can be -1, so the check for 1 also fails if the scene-change event never fires.
        float alphaAtChange = -1f;
        bool blockedAtChange = false;
        // Reads the fader at the very moment of the change; by the time the stepping ends it is
        // clear and lets presses through again.
        SceneLoader.ActiveSceneChanged += (_, _) =>
        {
            alphaAtChange = group.Alpha;
            blockedAtChange = group.BlocksRaycasts;
        };
        // Fades run in real time, so a paused game still changes scene.
        Time.TimeScale = 0f;

        fade.LoadScene("A");
        Assert.True(fx.StepUntilScene("A", 200));
        Assert.True(fx.StepUntilFadeEnds());

        Assert.Equal(1f, alphaAtChange);
        Assert.True(blockedAtChange);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void A_held_background_load_is_released_once_the_screen_is_covered()
    {
        using var fx = new MenuFixture();
        fx.RegisterPlain("A");
        FadeSystem fade = Fade();
        SceneLoadOperation op = SceneLoader.LoadSceneAsync("A")!;
        // Holding activation back keeps the load waiting: twenty frames later the active scene is
        // still "Test". Handing the operation to the FadeSystem is what lets it finish.
        op.AllowSceneActivation = false;
        fx.Host.Step(20);
        Assert.Equal("Test", fx.ActiveScene);

        fade.LoadSceneAsync(op);
        Assert.True(fx.StepUntilScene("A", 200));

        Assert.True(op.IsDone);
        Assert.Null(fade.op);
    }

    [Fact]
    public void Without_a_fader_the_scene_still_changes_and_says_why()
    {
        using var fx = new MenuFixture();
        // Has to come after the fixture, whose constructor registers the resources, and before
        // Fade(), so that the FadeSystem finds no fader to build.
        Resources.ClearRegistered();
        fx.RegisterPlain("A");
        FadeSystem fade = Fade();
        Assert.Null(fade.fadeAnim);

        fade.LoadScene("A");
        // One frame is enough, as there is no fade-out to wait for.
        fx.Host.Step();

        Assert.Equal("A", fx.ActiveScene);
        Assert.Contains(fx.Game.Lines(LogLevel.Warning), l => l.Contains("without a fade", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_during_the_fade_in_turns_it_back_without_flashing_clear()
    {
        using var fx = new MenuFixture();
        fx.RegisterPlain("A");
        fx.RegisterPlain("B");
        FadeSystem fade = Fade();
        fade.LoadScene("A");
        fx.StepUntilScene("A", 200);
        // Four frames into the fade-in the fader is part way, which the state check below confirms
        // before its alpha is noted.
        fx.Host.Step(4);
        Assert.Equal("FadeIn", fade.fadeAnim!.CurrentStateName);
        float before = FaderAlpha;

        fade.LoadScene("B");
        fx.Host.Step();

        Assert.Equal("FadeOut", fade.fadeAnim.CurrentStateName);
        // Allows a drop of 0.05 for the frame just stepped: from 0.8 the alpha may reach 0.75,
        // whereas a fade-out restarted from clear would fall to about 0.
        Assert.True(FaderAlpha >= before - 0.05f, $"alpha went from {before} to {FaderAlpha}");
        Assert.True(fx.StepUntilScene("B", 200));
    }

    [Theory]
    [InlineData(BK_LoadingScreen.LoadingTypes.Bar)]
    [InlineData(BK_LoadingScreen.LoadingTypes.Icon)]
    public void The_loading_screen_releases_a_quick_scene_only_after_the_bar_has_run_out_and_the_delay(BK_LoadingScreen.LoadingTypes type)
    {
        using var fx = new MenuFixture();
        fx.RegisterPlain("MainMenu");
        fx.Runtime.Scenes.Register("LoadingScreen", () => LoadingScreen.Build(type));
        // Set before the start, because the loading screen takes its target from here.
        GameManager.Instance.NextSceneToLoad = Scenes.MainMenu;
        fx.Start("LoadingScreen");
        BK_LoadingScreen loading = Component.FindObjectOfType<BK_LoadingScreen>()!;
        Assert.Equal(type == BK_LoadingScreen.LoadingTypes.Bar, loading.LoadingBar!.ActiveSelf);
        Assert.Equal(type == BK_LoadingScreen.LoadingTypes.Icon, loading.LoadingIcon!.ActiveSelf);
        fx.Host.Step();
        // The smoothed progress starts below zero; the percentage does not follow it there.
        Assert.True(loading.progress < 0f);
        var shown = new List<int>();
        // The condition runs as the frames are stepped, so it also collects the percentage shown
        // along the way. A text that is not a whole number makes int.Parse throw and fails the
        // test.
        Assert.True(fx.Host.StepUntil(() =>
        {
            shown.Add(int.Parse(loading.percentageText!.Value, System.Globalization.CultureInfo.InvariantCulture));
            return loading.LevelLoadComplete;
        }, 2000));
        Assert.All(shown, p => Assert.InRange(p, 0, 100));
        float fillAtRelease = loading.LoadingBarFill!.FillAmount;
        double releasedAt = fx.Runtime.Clock.GameTime;
        Assert.True(fx.StepUntilScene("MainMenu", 2000));
        double changedAt = fx.Runtime.Clock.GameTime;

        Assert.True(fillAtRelease >= 0.98f);
        Assert.True(loading.Async!.IsDone);
        // The change may not come before DelayTime has passed since the release; the extra 1.5 s
        // leaves room for the transition itself.
        Assert.InRange(changedAt - releasedAt, loading.DelayTime, loading.DelayTime + 1.5);
    }

    /// <summary>
    /// A short list is padded with locked characters: two unlocked out of four give true, true,
    /// false, false. An empty list also gets its first character unlocked. A list longer than the
    /// setting keeps all five entries, and one of the right length stays as it is, even with its
    /// first character locked.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], 4, new[] { true, false, false, false })]
    [InlineData(new[] { true, true }, 4, new[] { true, true, false, false })]
    [InlineData(new[] { true, false, true, false, true }, 4, new[] { true, false, true, false, true })]
    [InlineData(new[] { false, true, false }, 3, new[] { false, true, false })]
    public void The_splash_sizes_the_saved_character_list(bool[] saved, int configured, bool[] expected)
    {
        using var fx = new MenuFixture(new BKSettings { TotalPlayers = configured });
        fx.RegisterGameScenes();
        // Must be on disk before the splash starts, since WriteSave leaves no save in memory.
        MenuFixture.WriteSave(s => s.PlayersData = saved.Select(u => new PlayerData(u)).ToList());

        fx.Start("SplashScreen");

        Assert.Equal(expected, SaveData.Instance!.PlayersData.Select(p => p.isUnlocked));
        // And it is on disk, not only in memory.
        SaveData.Instance = null;
        BK_SaveSystem.LoadProgress();
        Assert.Equal(expected.Length, SaveData.Instance!.PlayersData.Count);
    }

    [Fact]
    public void The_splash_shows_the_brand_logo_and_moves_on_after_its_wait_in_real_time()
    {
        using var fx = new MenuFixture(new BKSettings { ProjectData_Google = new ProjectInfo { Brand = TorvelInteractive.Shared.Brands.Frostpeak } });
        fx.RegisterGameScenes();
        fx.Runtime.Scenes.Register("MainMenu", () => new SceneObject("Menu"));
        Time.TimeScale = 0f;

        fx.Start("SplashScreen");
        BK_SplashScreen splash = Component.FindObjectOfType<BK_SplashScreen>()!;
        Texture2D logo = Assert.IsType<Texture2D>(splash.BrandLogo!.Texture);
        Assert.Same(BrandLogos.Logo(TorvelInteractive.Shared.Brands.Frostpeak), logo);
        // Stops a tenth of a second short of the wait to show that the splash does not leave
        // early. The time scale is 0, so a wait in game time would never end.
        fx.Host.StepSeconds(splash.WaitTime - 0.1f);
        Assert.Equal("SplashScreen", fx.ActiveScene);

        Assert.True(fx.StepUntilScene("MainMenu", 100));
        Assert.Equal(Scenes.SplashScreen, GameManager.Instance.SessionStartScene);
    }

    private static FadeSystem Fade()
    {
        // The value is thrown away; the access itself is wanted, so that the game manager exists
        // before FadeSystem.Instance is read.
        _ = GameManager.Instance;
        return FadeSystem.Instance!;
    }
}
