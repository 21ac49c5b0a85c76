/*
 * Runs short end-to-end checks of the engine, one per area: step waits, component lifecycle,
 * trigger delivery, Euler angles and a falling body. Tests that need objects from the start build
 * them in the callback given to TestWorld and keep the components in captured locals, which are
 * null until that callback has run. Tick then advances the world and the assertions read the
 * result.
 */
using System.Numerics;
using Worksite.Engine.Physics;

namespace Worksite.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Waiter : Component
    {
        public int Resumed = -1;
        public long StartFrame;
        public IEnumerator<Wait> WaitFor(double s)
        {
            StartFrame = Time.FrameCount;
            yield return Wait.Seconds(s);
            Resumed = (int)(Time.FrameCount - StartFrame);
        }
    }

    [Fact]
    public void Hundredth_second_wait_at_100fps_lasts_one_frame()
    {
        using var t = new TestWorld();
        var w = t.World.CreateObject("w").AddComponent<Waiter>();
        // The wait is repeated as the world's clock advances, so a rounding error that shows only
        // at some times, making a 0.01 s wait last two frames, fails the test.
        for (int i = 0; i < 50; i++)
        {
            // -1 marks a wait that has not resumed; without the reset, the 1 left by the previous
            // round would satisfy the assertion.
            w.Resumed = -1;
            w.StartStep(w.WaitFor(0.01));
            t.Tick();
            Assert.Equal(1, w.Resumed);
        }
    }

    [Fact]
    public void Lifecycle_order_for_a_built_object()
    {
        Recorder? r = null;
        using var t = new TestWorld(w => r = w.CreateObject("r").AddComponent<Recorder>());
        t.Tick();
        Assert.Equal(new[] { "created", "enabled", "start" }, r!.Lifecycle.Take(3));
        Assert.Contains("frame", r.Events);
    }

    [Fact]
    public void Trigger_events_reach_collider_and_body_objects()
    {
        Recorder? onBody = null, onChild = null, onSpot = null;
        using var t = new TestWorld(w =>
        {
            var car = w.CreateObject("Car");
            car.AddComponent<RigidBody>().UseGravity = false;
            onBody = car.AddComponent<Recorder>();
            var part = w.CreateObject("Bumper", car);
            part.AddComponent<BoxCollider>();
            onChild = part.AddComponent<Recorder>();
            var spot = w.CreateObject("Spot");
            spot.Transform.LocalPosition = new Vector3(5, 0, 0);
            spot.AddComponent<BoxCollider>().IsTrigger = true;
            onSpot = spot.AddComponent<Recorder>();
        });
        t.Tick(3);
        Assert.DoesNotContain(onSpot!.Events, e => e.StartsWith("enter"));
        t.World.Find("Car")!.Transform.LocalPosition = new Vector3(5, 0, 0);
        t.Tick(3);
        Assert.Contains("enter:Spot", onBody!.Events);
        Assert.Contains("enter:Spot", onChild!.Events);
        // The trigger is told of the collider that touched it, Bumper, and not of Car, which only
        // carries the body.
        Assert.Contains("enter:Bumper", onSpot.Events);
        Assert.Contains("stay:Bumper", onSpot.Events);
        t.World.Find("Car")!.Transform.LocalPosition = new Vector3(50, 0, 0);
        t.Tick(3);
        Assert.Contains("leave:Bumper", onSpot.Events);
    }

    [Fact]
    public void Euler_round_trip_and_yaw_direction()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("o");
        // A pitch of 270 points straight up, where yaw and roll turn about the same axis. Exact
        // equality therefore demands the assigned yaw of 35 back, not another yaw and roll pair
        // giving the same rotation.
        o.Transform.LocalEulerAngles = new Vector3(270, 35, 0);
        Assert.Equal(new Vector3(270, 35, 0), o.Transform.LocalEulerAngles);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var f = o.Transform.Forward;
        Assert.True(f.X > 0.999f, $"forward {f}");
        o.Transform.LocalEulerAngles = new Vector3(-10, 0, 0);
        Assert.Equal(350f, o.Transform.LocalEulerAngles.X, 3);
        var q = Mathx.FromEuler(20, 30, 40);
        var e = Mathx.ToEuler(q);
        Assert.Equal(20f, e.X, 2); Assert.Equal(30f, e.Y, 2); Assert.Equal(40f, e.Z, 2);
        var look = Mathx.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Assert.Equal(45f, Mathx.ToEuler(look).Y, 2);
    }

    [Fact]
    public void Body_falls_and_rests_on_ground()
    {
        RigidBody? rb = null;
        using var t = new TestWorld(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            // The ground is 1 high and centred at -0.5, so its top is at y = 0 and the unit box
            // comes to rest with its centre at 0.5.
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            var box = w.CreateObject("Box");
            box.Transform.LocalPosition = new Vector3(0, 5, 0);
            box.AddComponent<BoxCollider>();
            rb = box.AddComponent<RigidBody>();
        });
        t.Tick(300);
        Assert.True(rb!.IsGrounded);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
    }
}
