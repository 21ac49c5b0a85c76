/*
 * Pins down what switching objects and components on and off does to their lifecycle hooks,
 * delayed steps and scheduled calls. Most tests attach Probe components that write "name:hook"
 * entries to a shared HookLog, change the state of an object or component, and compare the log
 * with an exact sequence, so the order of hooks matters as much as their presence. The tests on
 * steps and calls use Looper instead, which counts how often its two timers fire. Each test builds
 * its own TestWorld and moves time forward only through Tick.
 */
namespace Worksite.Engine.Tests.Core;

public class ActivationTests
{
    /// <summary>
    /// Runs a delayed step and a repeating call side by side, so a test can see that both stop or
    /// both go on. Nothing starts until Begin is called.
    /// </summary>
    private sealed class Looper : Component
    {
        public int Ticks, Calls;
        public DelayedStep? Step;
        public ScheduledCall? Call;

        /// <summary>
        /// A second Begin replaces both handles, so Step and Call refer to the latest start only.
        /// </summary>
        public void Begin()
        {
            Step = StartStep(Loop());
            Call = ScheduleRepeating(() => Calls++, 0.01f, 0.01f);
        }

        private IEnumerator<Wait> Loop()
        {
            // The loop has no exit of its own, so the step ends only when something cancels it.
            while (true)
            {
                // The wait comes before the count, so Begin alone leaves Ticks at 0.
                yield return Wait.Seconds(0.01);
                Ticks++;
            }
        }
    }

    // "P" parent object, "C" child object, "Pc"/"Cc" their probe components; + on, - off.
    [Theory]
    [InlineData("P-", "P:disabled C:disabled")]
    [InlineData("P- P+", "P:disabled C:disabled P:enabled C:enabled")]
    [InlineData("C- P- P+", "C:disabled P:disabled P:enabled")]
    [InlineData("P- C- P+", "P:disabled C:disabled P:enabled")]
    [InlineData("P- C- P+ C+", "P:disabled C:disabled P:enabled C:enabled")]
    [InlineData("Cc- P- P+", "C:disabled P:disabled P:enabled")]
    [InlineData("P- Cc- P+", "P:disabled C:disabled P:enabled")]
    [InlineData("P- Cc- Cc+ P+", "P:disabled C:disabled P:enabled C:enabled")]
    [InlineData("P+ C+ Pc+", "")]
    [InlineData("Pc- Pc+", "P:disabled P:enabled")]
    public void Enabled_and_disabled_follow_parents_and_children(string steps, string expected)
    {
        using var t = new TestWorld();
        var log = new HookLog();
        var p = t.Create("P");
        var c = t.Create("C", p);
        var pc = p.AddComponent<Probe>();
        var cc = c.AddComponent<Probe>();
        pc.Into = cc.Into = log;
        t.Tick();
        // The tick lets the hooks of creation and start run, and the clear drops them, so the
        // expected text holds only what the steps cause.
        log.Clear();
        foreach (var s in steps.Split(' '))
        {
            // The last character is the switch and the rest names the target: "Cc-" turns off the
            // child's component, while "C-" turns off the child object.
            bool on = s.EndsWith('+');
            switch (s[..^1])
            {
                case "P": p.SetActive(on); break;
                case "C": c.SetActive(on); break;
                case "Pc": pc.Enabled = on; break;
                case "Cc": cc.Enabled = on; break;
            }
        }
        // An object's own switch outlives its parent's. In "C- P- P+" the child logs disabled
        // once, at C-. P- does not log it again, and P+ enables only the parent, because C is
        // still off itself.
        Assert.Equal(expected, log.ToString());
    }

    [Fact]
    public void Created_runs_once_when_first_active_even_for_a_disabled_component()
    {
        using var t = new TestWorld();
        var log = new HookLog();
        var o = t.Create("O", active: false);
        // Neither the inactive object nor the disabled component logs anything yet. The first
        // activation brings "created" but no "enabled", and the second activation adds nothing.
        o.AddComponent(new Probe { Into = log, Enabled = false });
        Assert.Equal("", log.ToString());
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("O:created", log.ToString());
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("destroy")]
    public void Deactivating_an_object_ends_its_delayed_steps_and_scheduled_calls(string how)
    {
        using var t = new TestWorld();
        var parent = t.Create("parent");
        var looper = t.Create("looper", parent).AddComponent<Looper>();
        looper.Begin();
        t.Tick(3);
        // One count of each timer per tick, which shows that both were running before they are
        // stopped.
        Assert.Equal((3, 3), (looper.Ticks, looper.Calls));

        if (how == "self") looper.Object.SetActive(false);
        else if (how == "parent") parent.SetActive(false);
        else t.World.Destroy(parent);
        t.Tick(3);
        // The handles stay readable after the object is switched off or destroyed, and they report
        // the end of the work.
        Assert.Equal(StepStatus.Cancelled, looper.Step!.Status);
        Assert.False(looper.Call!.IsPending);

        if (how != "destroy")
        {
            // Coming back does not revive them.
            looper.Object.SetActive(true);
            // Both objects are switched on whichever was off; for the one that is already active
            // the call changes nothing.
            parent.SetActive(true);
            t.Tick(3);
            Assert.Equal((3, 3), (looper.Ticks, looper.Calls));
            looper.Begin();
            t.Tick(2);
            // 3 from before plus 2 new ticks. If the old step or call had come back as well, the
            // counts would be higher.
            Assert.Equal((5, 5), (looper.Ticks, looper.Calls));
        }
        // Only the step from the second Begin is left. After a destroy there was no second Begin,
        // so none is.
        Assert.Equal(how == "destroy" ? 0 : 1, t.World.Steps.RunningSteps);
    }

    [Fact]
    public void Off_and_on_again_within_one_frame_still_ends_the_steps()
    {
        using var t = new TestWorld();
        var looper = t.Create("looper").AddComponent<Looper>();
        looper.Begin();
        looper.Object.SetActive(false);
        // No tick lies between off and on, so the steps must end in the deactivation itself; a
        // check made once per frame would see an active object and miss it.
        looper.Object.SetActive(true);
        t.Tick(3);
        Assert.Equal((0, 0), (looper.Ticks, looper.Calls));
        Assert.Equal(StepStatus.Cancelled, looper.Step!.Status);
        Assert.False(looper.Call!.IsPending);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_steps_and_calls()
    {
        using var t = new TestWorld();
        var looper = t.Create("looper").AddComponent<Looper>();
        looper.Begin();
        // Only the component is disabled and its object stays active. Steps and calls depend on
        // the object, so they keep counting.
        looper.Enabled = false;
        t.Tick(3);
        Assert.Equal((3, 3), (looper.Ticks, looper.Calls));
        Assert.Equal(StepStatus.Running, looper.Step!.Status);
        Assert.True(looper.Call!.IsPending);
    }

    [Theory]
    [InlineData("created", "A:created")]
    [InlineData("enabled", "A:created A:enabled A:disabled")]
    public void A_hook_that_deactivates_its_own_object_stops_the_activation_there(string hook, string expected)
    {
        using var t = new TestWorld();
        var log = new HookLog();
        var o = t.Create("A", active: false);
        var child = t.Create("Child", o);
        // This probe is added first and switches its object off from inside the hook, so the
        // second probe and the child must not be reached. In the "enabled" row it still gets its
        // matching "disabled".
        o.AddComponent(new Probe { Into = log, ActIn = hook, Act = p => p.Object.SetActive(false) });
        o.AddComponent(new Probe { Into = log });
        child.AddComponent(new Probe { Into = log });
        o.SetActive(true);
        t.Tick(2);
        Assert.Equal(expected, log.ToString());
        Assert.False(o.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);

        log.Clear();
        // The action is removed first, or the hook would switch the object off again.
        o.GetComponent<Probe>()!.Act = null;
        o.SetActive(true);
        t.Tick();
        // The first probe was created in the earlier attempt, so it logs only "enabled", while the
        // second and the child's log "created" first. The start hooks follow at the tick, once all
        // are enabled.
        Assert.Equal("A:enabled A:created A:enabled Child:created Child:enabled A:start A:start Child:start", log.ToString());
    }

    [Fact]
    public void A_child_hook_that_deactivates_the_parent_leaves_nothing_half_enabled()
    {
        using var t = new TestWorld();
        var log = new HookLog();
        var p = t.Create("P", active: false);
        var c = t.Create("C", p);
        var d = t.Create("D", p);
        p.AddComponent(new Probe { Into = log });
        c.AddComponent(new Probe { Into = log, ActIn = "enabled", Act = x => x.Object.Parent!.SetActive(false) });
        d.AddComponent(new Probe { Into = log });
        p.SetActive(true);
        t.Tick();
        // C is switched off by its own hook while P is still activating its children. P and C each
        // get "disabled" to match their "enabled", and D, next in line, gets no hook at all.
        Assert.Equal("P:created P:enabled C:created C:enabled P:disabled C:disabled", log.ToString());
        Assert.False(d.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("enabled")]
    [InlineData("disabled")]
    public void A_component_that_removes_itself_in_a_hook_does_not_make_its_neighbour_miss_the_hook(string hook)
    {
        using var t = new TestWorld();
        var log = new HookLog();
        // The object starts in the opposite state, so the SetActive call below is what triggers
        // the hook under test.
        var o = t.Create("O", active: hook == "disabled");
        o.AddComponent(new Probe { Into = log, ActIn = hook, Act = p => p.World.Destroy(p) });
        o.AddComponent(new Probe { Into = log });
        log.Clear();
        o.SetActive(hook == "enabled");
        Assert.Contains("O:" + hook, log.Lines);
        // One line from each probe: the neighbour is not skipped when the list shrinks during the
        // walk, and the removed probe does not log the hook twice.
        Assert.Equal(2, log.Lines.Count(l => l == "O:" + hook));
    }

    [Fact]
    public void Destroying_an_object_ends_it_and_its_children()
    {
        using var t = new TestWorld();
        var log = new HookLog();
        var p = t.Create("P");
        var c = t.Create("C", p);
        p.AddComponent(new Probe { Into = log });
        c.AddComponent(new Probe { Into = log });
        t.Tick();
        log.Clear();
        t.World.Destroy(p);
        // Both objects are disabled before either is destroyed, and within each round the parent
        // comes first.
        Assert.Equal("P:disabled C:disabled P:destroyed C:destroyed", log.ToString());
        Assert.True(c.IsDestroyed);
        Assert.Null(t.World.Find("P"));
        Assert.Null(t.World.FindIncludingInactive("C"));
        p.SetActive(true);
        t.Tick();
        // Still the four lines from the destroy: activating a destroyed object and ticking the
        // world run no more hooks.
        Assert.Equal(4, log.Lines.Count);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        using var t = new TestWorld();
        var log = new HookLog();
        var off = t.Create("off", active: false);
        var o = t.Create("O");
        o.AddComponent(new Probe { Into = log });
        t.Tick();
        log.Clear();
        // The object's own switch stays on; only the parent makes it inactive. That is why moving
        // it back to the root is enough to enable it, without a SetActive call.
        o.SetParent(off);
        Assert.False(o.ActiveInHierarchy);
        o.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
        Assert.Equal("O:disabled O:enabled", log.ToString());
        // An object moved back to the root goes to the end of the scene's root list.
        Assert.Same(o, t.World.ActiveScene.Roots[^1]);
    }
}
