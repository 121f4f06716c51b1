/*
 * Drives the full GamePlay scene with simulated keys and pad buttons to check pausing and focus.
 * Race sets the launch options, origin scene and level, loads the scene and returns the fixture,
 * which the calling test must dispose. Pad turns a button into a press and a release on separate
 * steps. Results are read from the pause screen, the game state and the name of the object
 * selected in EventSystem.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

/// <summary>Escape, the pad's B and Start, and the pad's focus on the race screens.</summary>
public sealed class RaceControlsTests
{
    /// <summary>
    /// The level and origin scene are set before the load because the scene reads them as it is
    /// built. The final step lets the new objects run once before a test acts on them.
    /// </summary>
    private static GameFixture Race(int level = RaceLevels.FirstRaceLevel)
    {
        var fx = new GameFixture();
        LaunchOptions.Current = new LaunchOptions();
        GameManager.Instance.SessionStartScene = Scenes.LevelSelection;
        GameManager.Instance.CurrentLevel = level;
        GameScenes.Register(fx.Runtime);
        fx.Runtime.Scenes.LoadNow("GamePlay");
        fx.Host.Step();
        return fx;
    }

    /// <summary>
    /// Holds the button for one step and leaves it up for one, so two calls in a row count as two
    /// separate presses and not as one long hold.
    /// </summary>
    private static void Pad(GameFixture fx, GamepadButton button)
    {
        fx.Host.Input.Buttons.Add(button);
        fx.Host.Step();
        fx.Host.Input.Buttons.Remove(button);
        fx.Host.Step();
    }

    private static bool Paused => GameManager.Instance.GC!.Interface.PauseScreen!.ActiveSelf;

    [Theory]
    [InlineData("escape")]
    [InlineData("B")]
    [InlineData("start")]
    public void The_same_key_pauses_the_race_and_resumes_it(string how)
    {
        using GameFixture fx = Race();
        // Four seconds let the three-second countdown run out, so the first press meets a running
        // race.
        fx.Host.StepSeconds(4f);
        Action press = how switch
        {
            "escape" => () => fx.Host.PressKey(Key.Escape),
            "B" => () => Pad(fx, GamepadButton.Back),
            _ => () => Pad(fx, GamepadButton.Start),
        };

        press();
        Assert.True(Paused);
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        // The resume button takes the focus on opening, so a pad player can act at once without
        // moving first.
        Assert.Equal(RaceUi.ResumeButton, EventSystem.Current.Selected?.SceneObject.Name);
        press();
        Assert.False(Paused);
        Assert.Equal(GameState.GameResumed, GameManager.Instance.CurrentGameState);
    }

    [Fact]
    public void Escape_and_start_act_on_the_top_panel_only()
    {
        using GameFixture fx = Race();
        BK_GameSettings settings = GameSettingsBuilder.Place();
        fx.Host.StepSeconds(4f);
        fx.Host.PressKey(Key.Escape);
        fx.Host.PressButton(RaceUi.SettingsButton);

        // With the settings open over the pause screen, Start must neither close them nor resume
        // the race. Escape then peels off one panel per press: the settings first, the pause
        // screen next.
        Pad(fx, GamepadButton.Start);
        Assert.True(settings.IsOpen);
        fx.Host.PressKey(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(Paused);
        fx.Host.PressKey(Key.Escape);
        Assert.False(Paused);
    }

    [Fact]
    public void The_stick_steers_and_does_not_move_the_focus_the_dpad_does()
    {
        using GameFixture fx = Race();
        fx.Host.StepSeconds(4f);
        fx.Host.PressKey(Key.Escape);
        Assert.Equal(RaceUi.ResumeButton, EventSystem.Current.Selected?.SceneObject.Name);

        fx.Host.Input.LeftStick = new Vector2(0f, -1f);
        // The stick is held down for three steps, so a focus that reacted with a delay of a step
        // or two would still be caught.
        fx.Host.Step(3);
        fx.Host.Input.LeftStick = Vector2.Zero;
        Assert.Equal(RaceUi.ResumeButton, EventSystem.Current.Selected?.SceneObject.Name);
        // The same direction on the D-pad does move the focus, one place down from resume to
        // settings.
        Pad(fx, GamepadButton.DpadDown);
        Assert.Equal(RaceUi.SettingsButton, EventSystem.Current.Selected?.SceneObject.Name);
    }

    [Fact]
    public void A_training_tip_owns_the_focus_and_A_goes_on()
    {
        using GameFixture fx = Race(RaceLevels.TutorialLevel);
        // The tip counts as shown only when its parents are active too. The limit of 1500 steps
        // makes the test fail with a message instead of waiting forever.
        Assert.True(fx.Host.StepUntil(() => SceneObject.Find("Tip Hammer") is { ActiveInHierarchy: true }, 1500), "no tip");
        fx.Host.Step();
        Assert.Equal("Tip Next Button 1", EventSystem.Current.Selected?.SceneObject.Name);

        for (int i = 0; i < 3; i++)
        {
            Pad(fx, GamepadButton.Confirm);
            // Gives the next tip time to appear and take the focus before the D-pad is tried.
            fx.Host.StepSeconds(1.5f);
            // No D-pad press leaves the tip for the pause button lifted beside it.
            foreach (GamepadButton d in new[] { GamepadButton.DpadUp, GamepadButton.DpadRight, GamepadButton.DpadLeft, GamepadButton.DpadDown })
            {
                Pad(fx, d);
            }
            // Only the prefix is compared, because the focused button's name changes from tip to
            // tip.
            Assert.StartsWith("Tip ", EventSystem.Current.Selected?.SceneObject.Name, StringComparison.Ordinal);
            // While a tip is up, Escape must not open the pause screen over it.
            fx.Host.PressKey(Key.Escape);
            Assert.False(Paused);
        }
    }
}
