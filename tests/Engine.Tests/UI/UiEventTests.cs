/*
 * Pins down what happens when the listener list of an event changes, both during a raise and
 * between raises. The listeners record their calls, so the tests can check order and count.
 */
namespace SummitSwing.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_removed_while_raising_are_skipped_and_added_ones_wait_for_the_next_raise()
    {
        var e = new UiEvent<int>();
        var calls = new List<string>();
        Action<int> second = v => calls.Add($"second {v}");
        Action<int> late = v => calls.Add($"late {v}");
        e.AddListener(v =>
        {
            calls.Add($"first {v}");
            if (v == 1)
            {
                // The second listener has not run yet at this point, so removing it must skip it
                // within the current raise, while the late one first runs for value 2.
                e.RemoveListener(second);
                e.AddListener(late);
            }
        });
        e.AddListener(second);
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(new[] { "first 1", "first 2", "late 2" }, calls);
        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_removing_takes_one_away()
    {
        var e = new UiEvent();
        int n = 0;
        Action add = () => n++;
        e.AddListener(add);
        e.AddListener(add);
        e.Invoke();
        e.RemoveListener(add);
        e.Invoke();
        // Two calls from the first raise plus one from the second, since a removal takes away a
        // single registration.
        Assert.Equal(3, n);
        Assert.Equal(1, e.ListenerCount);
    }
}
