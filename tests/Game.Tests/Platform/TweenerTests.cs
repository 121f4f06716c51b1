/*
 * Runs tweens through the host's frames and checks the values they write, when they end and what
 * stops them. A tween reads its start through a getter, writes through a setter on each step and
 * leaves Tweener.ActiveCount when it is done. The easing curves are tested directly, without a
 * fixture.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class TweenerTests
{
    [Fact]
    public void Tween_runs_from_the_current_value_to_the_end_in_game_time()
    {
        using var fx = new GameFixture(frameSeconds: 0.05f);
        float value = 2f;
        var seen = new List<float>();
        Tweener.To(() => value, v => { value = v; seen.Add(v); }, 10f, 0.5f);

        fx.Host.Step(5); // 0.25 s in: part way, and moving the right way
        Assert.InRange(value, 2.01f, 9.99f);
        // Eleven frames of 0.05 s make 0.55 s, one frame more than the tween's 0.5 s, so the end
        // value must be exact by now.
        fx.Host.Step(6);

        Assert.Equal(10f, value);
        Assert.Equal(seen.OrderBy(v => v), seen); // monotonic
        Assert.Equal(0, Tweener.ActiveCount);
    }

    [Fact]
    public void Time_scale_zero_holds_the_tween()
    {
        using var fx = new GameFixture();
        float value = 0f;
        Tweener.To(() => value, v => value = v, 1f, 0.5f);
        Time.TimeScale = 0f;
        fx.Host.Step(100);
        Assert.Equal(0f, value);
        Time.TimeScale = 1f;
        fx.Host.Step(30);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_destroyed_owner_or_a_kill_stops_writing()
    {
        using var fx = new GameFixture();
        var owner = new SceneObject("Owner");
        float a = 0f, b = 0f;
        Tweener.To(() => a, v => a = v, 1f, 1f, owner);
        Tween killed = Tweener.To(() => b, v => b = v, 1f, 1f);
        fx.Host.Step(5);
        EngineObject.Destroy(owner);
        killed.Kill();
        float aThen = a, bThen = b;

        // Long enough for a tween of 1 s to finish, so one that survived would have moved its
        // value on to 1.
        fx.Host.Step(100);

        Assert.Equal(aThen, a);
        Assert.Equal(bThen, b);
        Assert.Equal(0, Tweener.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_ends_its_tween_and_the_frame_goes_on()
    {
        using var fx = new GameFixture();
        float other = 0f;
        // Started before the healthy tween, so an exception that escaped would keep the second one
        // from being updated.
        Tweener.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tweener.To(() => other, v => other = v, 1f, 0.2f);
        fx.Host.Step(20);
        Assert.Equal(1f, other);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    public void Every_curve_starts_at_zero_ends_at_one_and_never_overshoots(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = EaseCurves.Evaluate(ease, i / 100f);
            // The lower bound is the previous sample, so this also fails if a curve ever dips on
            // its way up.
            Assert.InRange(v, last, 1f);
            last = v;
        }
    }
}
