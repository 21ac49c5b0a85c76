/*
 * Pins down when a component's hooks run, in what order, and what happens when one throws. Probe
 * components write each hook to a log or event list, and the tests compare that list after ticking
 * a world. On a running world, adding a component to an active object runs its created and enabled
 * hooks at once, while start waits for a start point. A frame has one such point before physics
 * and another before the frame hooks, and a component gets no per-frame hooks until it has
 * started.
 */
using System.Numerics;
using Worksite.Engine.Input;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;

namespace Worksite.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Logs every hook it hears, and its delayed step, to a shared log.</summary>
    private sealed class OrderProbe : Component
    {
        public HookLog Into = new();
        private void Hear(string what) => Into.Add(what);

        protected override void OnCreated() => Hear("created");
        protected override void OnEnabled() => Hear("enabled");

        protected override void OnStart()
        {
            Hear("start");
            // Started from the start hook, the iterator stops at its first wait, so "step" is
            // first heard one frame later.
            StartStep(Steps());
        }

        protected override void OnPhysicsStep() => Hear("physics");
        protected override void OnTriggerEnter(Collider other) => Hear("enter");
        protected override void OnTriggerStay(Collider other) => Hear("stay");
        protected override void OnFrame() => Hear("frame");
        protected override void OnLateFrame() => Hear("late");
        public void Ping() => Hear("message");

        private IEnumerator<Wait> Steps()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Hear("step");
            }
        }
    }

    [Fact]
    public void One_frame_runs_load_start_physics_triggers_input_frame_steps_late_in_that_order()
    {
        var log = new HookLog();
        var world = new World();
        world.Catalog.Add("Order", w =>
        {
            var probe = w.CreateObject("Probe");
            probe.AddComponent<BoxCollider>();
            probe.AddComponent<RigidBody>().IsKinematic = true;
            // The log can be assigned after AddComponent because created hooks wait until the
            // scene's builder has returned; otherwise "created" would go to the default log.
            probe.AddComponent<OrderProbe>().Into = log;
            // No positions are set, so this trigger and the probe's box overlap from the first
            // physics step.
            w.CreateObject("Zone").AddComponent<BoxCollider>().IsTrigger = true;

            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = w.CreateObject("Button", canvas);
            // Stretching the button over its canvas puts it under the pointer position used below.
            button.AddComponent<RectLayout>().Stretch();
            button.AddComponent<Image>();
            button.AddComponent<Button>().Pressed.AddListener(() => log.Add("press"));
        }, 0);
        world.SceneLoaded += _ => log.Add("loaded");

        world.LoadScene("Order");
        world.Tick(0.02f);
        // One 0.02 s step reports both enter and stay. There is no "step" yet, as the iterator
        // began waiting in this frame.
        Assert.Equal("created enabled loaded start physics enter stay frame late", log.ToString());

        log.Clear();
        world.SendMessage("Probe", "Ping");
        world.Input.SetPointer(0, new Vector2(960, 540), true);
        // A 0.04 s frame runs two physics steps, each with its own stay. The queued message comes
        // before them, and the press comes after them but before the frame hook.
        world.Tick(0.04f);
        Assert.Equal("message physics stay physics stay press frame step late", log.ToString());

        log.Clear();
        // 0.005 s is less than a fixed step, so neither physics nor trigger hooks run.
        world.Tick(0.005f);
        Assert.Equal("frame step late", log.ToString());
        world.Dispose();
    }

    [Fact]
    public void Start_runs_once_and_only_while_active_and_enabled()
    {
        using var t = new TestWorld();
        var off = t.Create("off", active: false).AddComponent<Recorder>();
        // Passing a ready-made instance has Enabled false before any hook can run. A disabled
        // component on an active object still gets "created", while one on an inactive object gets
        // nothing.
        var disabled = t.Create("disabled").AddComponent(new Recorder { Enabled = false });
        t.Tick(3);
        Assert.Empty(off.Events);
        Assert.Equal(new[] { "created" }, disabled.Events);

        off.Object.SetActive(true);
        disabled.Enabled = true;
        // Activation runs created and enabled at once, but start has to wait for the next tick.
        Assert.DoesNotContain("start", off.Events);
        t.Tick();
        off.Object.SetActive(false);
        off.Object.SetActive(true);
        disabled.Enabled = false;
        disabled.Enabled = true;
        t.Tick();
        Assert.Equal(1, off.Count("start"));
        Assert.Equal(1, disabled.Count("start"));
        Assert.Equal(new[] { "created", "enabled", "start", "disabled", "enabled" }, off.Lifecycle);
        Assert.Equal(new[] { "created", "enabled", "start", "disabled", "enabled" }, disabled.Lifecycle);
    }

    [Fact]
    public void A_component_switched_off_before_its_start_point_does_not_start()
    {
        using var t = new TestWorld();
        var r = t.Create("r").AddComponent<Recorder>();
        // The component has already heard "enabled" here, so switching it off adds "disabled" and
        // cancels the start that was due.
        r.Enabled = false;
        t.Tick(2);
        Assert.Equal(new[] { "created", "enabled", "disabled" }, r.Events);
    }

    private sealed class Adder : Component
    {
        public string When = "physics";
        public Recorder? Added;

        private void Add(string now)
        {
            // The null check limits this to one addition, although the hook runs again in later
            // steps and frames.
            if (now == When && Added == null) Added = Object.AddComponent<Recorder>();
        }

        protected override void OnPhysicsStep() => Add("physics");
        protected override void OnFrame() => Add("frame");
    }

    [Theory]
    [InlineData("physics", "created enabled start frame late physics frame late")]
    [InlineData("frame", "created enabled start physics frame late")]
    public void A_component_added_during_a_frame_starts_at_the_next_start_point(string when, string expected)
    {
        using var t = new TestWorld();
        var adder = t.Create("a").AddComponent<Adder>();
        adder.When = when;
        t.Tick(2, 0.02f);
        Assert.Equal(expected, string.Join(" ", adder.Added!.Events));
    }

    private sealed class OnlyFrame : Component { protected override void OnFrame() { } }
    private sealed class OnlyLate : Component { protected override void OnLateFrame() { } }
    private class PhysicsBase : Component { protected override void OnPhysicsStep() { } }
    /// <summary>
    /// Overrides nothing itself; it must still be registered for physics through the inherited
    /// override.
    /// </summary>
    private sealed class DerivedPhysics : PhysicsBase { }
    private sealed class NoHooks : Component { protected override void OnStart() { } }

    /// <summary>Game code may use a hook's name for an operation of its own.</summary>
    private sealed class SameName : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
        public void OnFrame(int times) => Frames += times;
        public void OnLateFrame(string why) => Frames += why.Length;
    }

    [Fact]
    public void Per_frame_hooks_are_registered_only_for_components_that_override_them()
    {
        using var t = new TestWorld();
        var before = t.World.RegisteredHooks;
        var o = t.Create("o");
        o.AddComponent<OnlyFrame>();
        o.AddComponent<OnlyLate>();
        o.AddComponent<DerivedPhysics>();
        o.AddComponent<NoHooks>();
        o.AddComponent<BoxCollider>();
        var same = o.AddComponent<SameName>();
        // Frame grows by OnlyFrame and SameName, physics by DerivedPhysics, late by OnlyLate.
        // SameName's OnLateFrame(string) is no override and must not count, and start is not a
        // per-frame hook.
        Assert.Equal((before.Frame + 2, before.Physics + 1, before.Late + 1), t.World.RegisteredHooks);
        t.Tick(2);
        Assert.Equal(2, same.Frames);
        t.World.Destroy(o);
        // The counts are compared only after a tick that follows Destroy.
        t.Tick();
        Assert.Equal(before, t.World.RegisteredHooks);
    }

    [Theory]
    [InlineData("OnStart", 1)]
    [InlineData("OnPhysicsStep", 10)]
    [InlineData("OnFrame", 5)]
    [InlineData("OnLateFrame", 5)]
    public void A_hook_that_throws_is_logged_once_per_object_and_hook_and_the_frame_goes_on(string hook, int calls)
    {
        using var t = new TestWorld();
        var a = t.Create("Boom").AddComponent<Thrower>();
        var b = t.Create("Bang").AddComponent<Thrower>();
        a.Hook = b.Hook = hook;
        var after = t.Create("After").AddComponent<Recorder>();
        // Five frames of 0.04 s hold ten fixed steps, hence 10 physics calls against 5 for the
        // frame hooks. A start hook that throws is not tried again.
        t.Tick(5, 0.04f);

        Assert.Equal(calls, a.Calls);
        Assert.Equal(calls, b.Calls);
        Assert.Equal(5, after.Count("frame"));
        Assert.Equal(5, after.Count("late"));
        var errors = t.Errors;
        Assert.Equal(2, errors.Length);
        Assert.StartsWith($"[Boom/Thrower] {hook} threw: System.InvalidOperationException: boom in {hook}", errors[0]);
        Assert.StartsWith($"[Bang/Thrower] {hook} threw: System.InvalidOperationException: boom in {hook}", errors[1]);
    }

    [Fact]
    public void Hook_exceptions_are_raised_to_listeners_every_time()
    {
        using var t = new TestWorld();
        int raised = 0;
        t.World.HookException += (c, hook, e) => raised++;
        t.Create("Boom").AddComponent<Thrower>();
        t.Tick(3);
        // The event reports all three throws, although the log holds only the first.
        Assert.Equal(3, raised);
        Assert.Single(t.Errors);
    }
}
