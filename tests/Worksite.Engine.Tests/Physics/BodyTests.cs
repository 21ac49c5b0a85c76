/*
 * Checks how rigid bodies move and collide, and which colliders a ray finds. Most tests put a body
 * on or above the slab from OnGround, run a number of 0.02 s ticks, 50 to the second, and then
 * look at position, velocity and ground state. Several let the body settle first, so that it
 * already has ground contact when it is set in motion. Comparisons are loose where bodies come to
 * rest on something and exact where nothing may move.
 */
using System.Numerics;
using Worksite.Engine.Physics;

namespace Worksite.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>Ground 20 m square with its top at y = 0.</summary>
    private static TestWorld OnGround(float halfWidth = 10)
    {
        var t = new TestWorld();
        t.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(halfWidth * 2, 1, 20));
        return t;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_dynamic_body_falls_and_rests_on_the_ground(string shape)
    {
        using var t = OnGround();
        var o = t.Create("Stone");
        o.Transform.Position = new Vector3(0, 5, 0);
        if (shape == "box") o.AddComponent<BoxCollider>();
        else o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<RigidBody>();
        var r = o.AddComponent<Recorder>();

        t.Tick(10, 0.02f);
        Assert.True(o.Transform.Position.Y < 5 && o.Transform.Position.Y > 0.5f, "falling");
        Assert.True(rb.Velocity.Y < 0);
        Assert.False(rb.IsGrounded);

        t.Tick(300, 0.02f);
        Assert.True(rb.IsGrounded);
        // The unit box and the sphere both reach 0.5 below their centre, so one expected height
        // serves both shapes.
        Assert.Equal(0.5f, o.Transform.Position.Y, 2);
        Assert.Equal(0f, rb.Velocity.Y, 3);
        Assert.Equal(Vector3.UnitY, rb.GroundNormal);
        // Resting on the ground is one lasting contact, reported when it begins and not again on
        // each step.
        Assert.Equal(1, r.Count("collide:Ground"));
        Assert.Equal(0f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_driving_into_a_wall_is_stopped_at_its_face()
    {
        using var t = OnGround();
        t.Box("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 6));
        var rb = t.Body("Car", new Vector3(0, 0.5f, 0), kinematic: false, gravity: true);
        var r = rb.Object.AddComponent<Recorder>();
        t.Tick(20, 0.02f);
        rb.Object.AddComponent<Driver>().Speed = 4;
        t.Tick(100, 0.02f);
        // The wall is 1 thick and centred at x = 5, so its near face is at 4.5, and the car's half
        // width of 0.5 stops its centre at 4.
        Assert.Equal(4f, rb.Transform.Position.X, 2);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 2);
        // Driver sets the speed back to 4 on each physics step, so a value near zero here shows
        // that the contact took it out again afterwards.
        Assert.True(rb.Velocity.X <= 1e-3f);
        Assert.True(rb.WallContacts > 0);
        Assert.True(rb.IsGrounded);
        Assert.Equal(1, r.Count("collide:Wall"));
        Assert.Equal(1, r.Count("collide:Ground"));
    }

    /// <summary>Keeps pushing its body forward along +X every physics step, as a throttle does.</summary>
    private sealed class Driver : Component
    {
        public float Speed;
        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<RigidBody>()!;
            // Only X is replaced; overwriting Y as well would wipe out what gravity and ground
            // contact did to the fall speed.
            rb.Velocity = new Vector3(Speed, rb.Velocity.Y, rb.Velocity.Z);
        }
    }

    [Fact]
    public void A_body_driving_off_the_edge_falls()
    {
        using var t = OnGround(halfWidth: 3);
        var rb = t.Body("Car", new Vector3(0, 0.5f, 0), kinematic: false, gravity: true);
        t.Tick(10, 0.02f);
        // At 3 units per second, the first 50 ticks bring the centre at most to about the edge at
        // x = 3, where half of the box still has support. It is clear of the slab only beyond 3.5.
        rb.Velocity = new Vector3(3, 0, 0);
        t.Tick(50, 0.02f);
        Assert.True(rb.IsGrounded);
        t.Tick(100, 0.02f);
        Assert.False(rb.IsGrounded);
        Assert.True(rb.Transform.Position.Y < -2, $"y {rb.Transform.Position.Y}");
        Assert.True(rb.Transform.Position.X > 3.5f);
    }

    [Fact]
    public void Ground_friction_slows_a_sliding_body_only_while_grounded()
    {
        using var t = OnGround(halfWidth: 50);
        var rb = t.Body("Car", new Vector3(0, 0.5f, 0), kinematic: false, gravity: true);
        rb.GroundFriction = 2f;
        t.Tick(5, 0.02f);
        rb.Velocity = new Vector3(5, 0, 0);
        t.Tick(250, 0.02f);
        Assert.True(rb.Velocity.X < 0.01f, $"vx {rb.Velocity.X}");
        float x = rb.Transform.Position.X;
        // Speed that decays in proportion to itself at a rate of 2 per second carries the body
        // about 5 / 2 = 2.5 units. Steady braking at 2 would carry it 5 * 5 / 4 = 6.25 and fail.
        Assert.InRange(x, 1.5f, 3f);
    }

    [Fact]
    public void Two_dynamic_bodies_are_pushed_apart_and_a_stack_settles()
    {
        using var t = OnGround();
        var low = t.Body("Low", new Vector3(0, 0.5f, 0), kinematic: false, gravity: true);
        // The boxes start 0.3 into each other: Low reaches up to 1.0 and High begins at 0.7. High
        // has to be lifted to 1.5, and standing on another body counts as grounded.
        var high = t.Body("High", new Vector3(0, 1.2f, 0), kinematic: false, gravity: true);
        t.Tick(200, 0.02f);
        Assert.Equal(0.5f, low.Transform.Position.Y, 1);
        Assert.Equal(1.5f, high.Transform.Position.Y, 1);
        Assert.True(high.IsGrounded);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves()
    {
        using var t = OnGround();
        var rb = t.Body("Stone", new Vector3(0, 5, 0), kinematic: false, gravity: true);
        t.World.Time.TimeScale = 0;
        t.Tick(50, 0.02f);
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
        // Velocity is checked as well as position, since gravity gathered while time stood still
        // would make the body jump off once time ran again.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_kinematic_switch_stops_the_body_where_it_is()
    {
        using var t = OnGround();
        var rb = t.Body("Truck", new Vector3(0, 5, 0), kinematic: false, gravity: true);
        t.Tick(10, 0.02f);
        // The ten ticks before this have given the body a downward speed, which the switch must
        // drop for it to stay put.
        rb.IsKinematic = true;
        var at = rb.Transform.Position;
        t.Tick(50, 0.02f);
        Assert.Equal(at, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_ray_finds_the_nearest_solid_and_skips_triggers_and_the_ignored_body()
    {
        using var t = OnGround();
        t.Box("Zone", new Vector3(0, 1, 3), new Vector3(1, 1, 1), trigger: true);
        t.Box("Near", new Vector3(0, 1, 5), new Vector3(1, 1, 1));
        t.Box("Far", new Vector3(0, 1, 9), new Vector3(1, 1, 1));
        var self = t.Body("Self", new Vector3(0, 1, 0), kinematic: true);
        t.Tick();
        var phys = t.World.Physics;
        var from = new Vector3(0, 1, 0);
        // The ray starts at the centre of Self, so that body has to be ignored to see past it; the
        // cast below without ignore finds Self first. Near is 1 deep and centred at z = 5, which
        // puts its face at 4.5.
        Assert.True(phys.Raycast(from, Vector3.UnitZ, 100, out var hit, ignore: self));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
        Assert.True(phys.Raycast(from, Vector3.UnitZ, 100, out hit, ignore: self, includeTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(phys.Raycast(from, Vector3.UnitZ, 100, out hit));
        Assert.Equal("Self", hit.Collider.Name);
        // A length of 4 ends before Near's face at 4.5, and the trigger Zone on the way does not
        // count.
        Assert.False(phys.Raycast(from, Vector3.UnitZ, 4f, out _, ignore: self));
        Assert.True(phys.Raycast(new Vector3(3, 3, 0), -Vector3.UnitY, 10, out hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(3f, hit.Distance, 3);
    }
    [Fact]
    public void A_view_only_collider_stops_a_cameras_ray_but_no_body_and_no_other_ray()
    {
        using var t = OnGround();
        // The slab spans y 0 to 5 and z 3.5 to 4.5, so the stone starts inside it and can reach
        // the ground only if the slab does not hold it.
        t.Box("Slab", new Vector3(0, 2.5f, 4), new Vector3(1, 5, 1)).ViewOnly = true;
        var stone = t.Body("Stone", new Vector3(0, 3, 4), kinematic: false, gravity: true);
        t.Tick(100, 0.02f);
        Assert.Equal(0.5f, stone.Transform.Position.Y, 1);
        var phys = t.World.Physics;
        // At y = 4 the ray passes well above the fallen stone, whose top is near 1, so the slab is
        // the only thing it could hit.
        var from = new Vector3(0, 4, 0);
        Assert.False(phys.Raycast(from, Vector3.UnitZ, 10, out _));
        Assert.True(phys.Raycast(from, Vector3.UnitZ, 10, out var hit, forView: true));
        Assert.Equal("Slab", hit.Collider.Name);
    }
}
