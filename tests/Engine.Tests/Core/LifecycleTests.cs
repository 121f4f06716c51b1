/*
 * Checks when components receive their lifecycle calls and what the searches return as objects are
 * made, switched and destroyed. Probes write entries such as "a.Awake" to one shared journal, and
 * the tests compare that list, or a filtered part of it, with the expected order. Making, enabling
 * and activating act at once, while Start, Update and LateUpdate run as passes inside a host step,
 * followed by the end-of-frame destruction. Callbacks on a probe let a test make its change in the
 * middle of a pass.
 */
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The journal is set in the callback, which runs before Awake; set afterwards, the Awake and
    /// OnEnable entries would be missed. The name is used only when no object is given, and entries
    /// carry the object's name.
    /// </summary>
    private Probe Add(string name, SceneObject? obj = null) =>
        (obj ?? new SceneObject(name)).AddComponent<Probe>(p => p.Journal = _journal);

    /// <summary>
    /// Awake and OnEnable run as a pair inside AddComponent, so a's come before b exists. The other
    /// three go through all components before the next kind begins.
    /// </summary>
    [Fact]
    public void First_frame_runs_awake_enable_start_update_late_in_order()
    {
        Add("a");
        Add("b");
        _host.Step();
        Assert.Equal(
            new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            _journal);
    }

    [Fact]
    public void Component_added_during_update_waits_for_the_next_frame()
    {
        Probe parent = Add("p");
        Probe? child = null;
        parent.OnUpdate = p =>
        {
            // The callback runs again in the second frame, and ??= keeps it from adding a second
            // child.
            child ??= Add("c");
        };
        _host.Step();
        Assert.Contains("c.Awake", _journal);
        Assert.DoesNotContain("c.Start", _journal);
        Assert.DoesNotContain("c.Update", _journal);
        Assert.DoesNotContain("c.LateUpdate", _journal);
        _journal.Clear();
        _host.Step();
        // The child's Start comes ahead of the whole Update pass, so it is ready before its
        // parent's next Update.
        Assert.Equal(new[] { "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, _journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        Probe victim = Add("v");
        Probe killer = Add("k");
        _host.Step();
        _journal.Clear();
        killer.OnUpdate = _ => EngineObject.Destroy(victim.SceneObject);
        victim.OnUpdate = v => Assert.True(v.IsAlive);
        _host.Step();
        // The C# references stay non-null after destruction; IsAlive and Exists are what tell that
        // the object is gone.
        Assert.False(victim.IsAlive);
        Assert.False(victim.SceneObject.IsAlive);
        Assert.False(victim.Exists());
        // The victim came before the killer and still ran its Update and LateUpdate this frame.
        Assert.Equal(new[] { "v.Update", "k.Update", "v.LateUpdate", "k.LateUpdate", "v.OnDisable", "v.OnDestroy" }, _journal);
        // The search may well find the killer, which is still alive; only getting the victim back
        // would fail.
        Assert.Null(Component.FindObjectOfType<Probe>() == victim ? victim : null);
    }

    [Fact]
    public void Object_destroyed_in_its_awake_never_starts()
    {
        var obj = new SceneObject("x");
        Probe p = obj.AddComponent<Probe>(p =>
        {
            p.Journal = _journal;
            p.OnAwake = self => EngineObject.Destroy(self.SceneObject);
        });
        // The mark and the exclusion from searches take effect at once, before any step. OnEnable
        // still follows Awake, and the end of the frame brings OnDisable and OnDestroy without a
        // Start.
        Assert.True(p.IsDestroying);
        Assert.Null(Component.FindObjectOfType<Probe>());
        _host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable", "x.OnDestroy" }, _journal);
    }

    [Fact]
    public void Inactive_object_awakes_on_first_activation_and_disables_with_its_parent()
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("c", active: false);
        obj.Transform.SetParent(parent.Transform);
        Add("c", obj);
        // Adding a component to an inactive object does not wake it; that waits for
        // SetActive(true).
        Assert.Empty(_journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, _journal);
        parent.SetActive(false);
        // The object's own switch is still on, but an inactive parent makes it inactive in the
        // hierarchy.
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal("c.OnDisable", _journal[^1]);
        _host.Step();
        Assert.DoesNotContain("c.Start", _journal);
        parent.SetActive(true);
        _host.Step();
        // Reactivating brings a second OnEnable but no second Awake, and the Start held back in
        // the inactive frame now runs.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, _journal);
    }

    [Fact]
    public void Exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line) => lines.Add(line);
        Log.Logged += Capture;
        try
        {
            Probe bad = Add("bad");
            Probe good = Add("good");
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            _host.Step(2);
            // The failing probe comes first and throws in both frames, so two updates of the later
            // one show that the pass went on past it.
            Assert.Equal(2, good.Updates);
            Assert.Contains(lines, l => l.Contains("Update of bad (Probe)") && l.Contains("boom"));
        }
        finally
        {
            // Log.Logged is static, so a handler left on it would go on collecting lines from
            // later tests, even if an assertion here fails.
            Log.Logged -= Capture;
        }
    }

    [Fact]
    public void Disabled_component_gets_no_update_but_find_still_sees_it()
    {
        Probe p = Add("p");
        _host.Step();
        p.Enabled = false;
        _host.Step(3);
        // One update from the step before disabling, none from the three after it.
        Assert.Equal(1, p.Updates);
        Assert.Equal("p.OnDisable", _journal[^1]);
        Assert.Same(p, Component.FindObjectOfType<Probe>());
    }

    [Fact]
    public void A_change_made_during_a_pass_is_seen_by_the_rest_of_that_pass()
    {
        Probe early = Add("early");
        Probe changer = Add("changer");
        Probe woken = Add("woken");
        Probe stopped = Add("stopped");
        Probe shown = Add("shown");
        // This step gets the Start calls done, so that the frame under test holds only the effects
        // of the switches.
        _host.Step();
        early.Enabled = false;
        woken.Enabled = false;
        shown.SceneObject.SetActive(false);
        _host.Step();
        changer.OnUpdate = _ =>
        {
            // Clears itself first so the changes are made in one frame only.
            changer.OnUpdate = null;
            early.Enabled = true;
            woken.Enabled = true;
            stopped.Enabled = false;
            shown.SceneObject.SetActive(true);
        };
        _journal.Clear();

        _host.Step();

        // The one already passed waits for the next frame; the later ones are called or skipped as they now stand.
        Assert.Equal(new[] { "changer.Update", "woken.Update", "shown.Update" }, _journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        // LateUpdate is a pass of its own, so the early probe, enabled after its Update turn had
        // gone by, is in time for this one.
        Assert.Equal(new[] { "early.LateUpdate", "changer.LateUpdate", "woken.LateUpdate", "shown.LateUpdate" }, _journal.Where(e => e.EndsWith(".LateUpdate", StringComparison.Ordinal)));
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "early.Update", "changer.Update", "woken.Update", "shown.Update" }, _journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Find_prefers_active_objects_then_creation_order()
    {
        var hidden = new SceneObject("hidden", active: false);
        Probe first = Add("first", hidden);
        Probe second = Add("second");
        Probe third = Add("third");
        Assert.Same(second, Component.FindObjectOfType<Probe>());
        Assert.Equal(new[] { second, third }, Component.FindObjectsOfType<Probe>());
        // The first probe is the oldest but sits on an inactive object, so it comes after both
        // active ones.
        Assert.Equal(new[] { second, third, first }, Component.FindObjectsOfType<Probe>(includeInactive: true));
        // Into a kept list: appended after what it holds, in the same order.
        var kept = new List<Probe> { third };
        Component.FindObjectsOfType(kept, includeInactive: true);
        Assert.Equal(new[] { third, second, third, first }, kept);
        third.SceneObject.Tag = "Player";
        Assert.Same(third.SceneObject, SceneObject.FindWithTag("Player"));
        // The answer follows whatever changes it: an earlier object tagged, deactivated, destroyed, a new one.
        second.SceneObject.Tag = "Player";
        Assert.Same(second.SceneObject, SceneObject.FindWithTag("Player"));
        second.SceneObject.SetActive(false);
        Assert.Same(third.SceneObject, SceneObject.FindWithTag("Player"));
        EngineObject.Destroy(third.SceneObject);
        // No step has run since Destroy, yet the tag search already passes over the third object,
        // and the second is inactive.
        Assert.Null(SceneObject.FindWithTag("Player"));
        hidden.Tag = "Player";
        hidden.SetActive(true);
        Assert.Same(hidden, SceneObject.FindWithTag("Player"));
        hidden.SetActive(false);
        second.SceneObject.SetActive(true);
        // Search by name follows the same rule: it finds the reactivated object and not the
        // inactive one.
        Assert.Same(second.SceneObject, SceneObject.Find("second"));
        Assert.Null(SceneObject.Find("hidden"));
    }

    [Fact]
    public void Components_waiting_to_be_enabled_start_in_creation_order_once_enabled()
    {
        Probe a = Add("a");
        a.Enabled = false;
        var hidden = new SceneObject("hidden", active: false);
        Add("b", hidden); // named after its object: "hidden"
        Probe c = Add("c");
        c.Enabled = false;
        _host.Step();
        Assert.DoesNotContain(_journal, line => line.EndsWith(".Start", StringComparison.Ordinal));

        // Enabled in the reverse order; Start still goes by creation. One enabled and disabled again waits.
        c.Enabled = true;
        hidden.SetActive(true);
        a.Enabled = true;
        Probe d = Add("d");
        d.Enabled = false;
        // Enabled and disabled again before any frame, so it must not be left in line for the
        // coming Start pass.
        d.Enabled = true;
        d.Enabled = false;
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.Start", "hidden.Start", "c.Start" }, _journal.Where(line => line.EndsWith(".Start", StringComparison.Ordinal)));

        d.Enabled = true;
        _journal.Clear();
        // Two frames, one Start entry: a component is started once, not every frame it is enabled.
        _host.Step(2);
        Assert.Equal(new[] { "d.Start" }, _journal.Where(line => line.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Find_by_type_follows_components_made_and_destroyed_after_the_first_search()
    {
        Probe first = Add("first");
        // Searching by the base type finds the probe and nothing else, so the object's Transform
        // is not part of the answer. Doing this before the second probe exists shows that a later
        // search does not reuse the earlier result.
        Assert.Equal(new Component[] { first }, Component.FindObjectsOfType<Component>());
        Probe second = Add("second");
        Assert.Equal(new[] { first, second }, Component.FindObjectsOfType<Probe>());
        EngineObject.Destroy(first.SceneObject);
        _host.Step();
        Assert.Same(second, Component.FindObjectOfType<Probe>());
        Assert.Equal(new Component[] { second }, Component.FindObjectsOfType<Component>());
    }
}
