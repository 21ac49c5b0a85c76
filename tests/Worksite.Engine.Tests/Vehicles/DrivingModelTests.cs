/*
 * Drives a box-shaped truck over flat ground by key presses and checks the speed, path and pose
 * that result. Each test builds its own Site, presses keys with Hold, lets time pass with Run and
 * then reads Model, Body and Position. A held key stays down in the world's input until it is
 * released, so the order of Hold and Run calls is the driving script. Expected numbers follow from
 * the speeds, acceleration and radii set in Site, so changing those means working the assertions
 * out again.
 */
using System.Numerics;
using Worksite.Engine.Input;
using Worksite.Engine.Physics;
using Worksite.Engine.Vehicles;

namespace Worksite.Engine.Tests.Vehicles;

/// <summary>A truck driven through the axis input adapter on real physics, one fixed step per frame.</summary>
public class DrivingModelTests
{
    private const float Step = 0.02f;

    private sealed class Site : IDisposable
    {
        public readonly TestWorld T;
        /// <summary>
        /// Model and Body are assigned inside the callback handed to TestWorld, which has run by
        /// the time the constructor returns, so tests may use both straight away.
        /// </summary>
        public DrivingModel Model = null!;
        public RigidBody Body = null!;

        /// <summary>
        /// The ground reaches from −groundHalfLength to +groundHalfLength along z, and wallZ is the
        /// wall's near face rather than its centre; null leaves the wall out.
        /// </summary>
        public Site(float groundHalfLength = 400, float? wallZ = null)
        {
            T = new TestWorld(w =>
            {
                var ground = w.CreateObject("Ground");
                ground.AddComponent<BoxCollider>().Size = new Vector3(800, 1, groundHalfLength * 2);
                // One metre thick and centred at −0.5, so the surface lies at y = 0.
                ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
                if (wallZ is float z)
                {
                    var wall = w.CreateObject("Wall");
                    wall.AddComponent<BoxCollider>().Size = new Vector3(40, 6, 2);
                    wall.Transform.LocalPosition = new Vector3(0, 3, z + 1);
                }
                var truck = w.CreateObject("Truck");
                // Half the 2 m box height, so the truck starts with its underside on the ground
                // instead of dropping onto it.
                truck.Transform.LocalPosition = new Vector3(0, 1, 0);
                truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2, 6);
                Body = truck.AddComponent<RigidBody>();
                Model = truck.AddComponent<DrivingModel>();
                Model.TopSpeed = 8;
                Model.ReverseTopSpeed = 3;
                Model.Acceleration = 2;
                Model.MinTurningRadius = 8;
                Model.TopSpeedTurningRadius = 20;
                truck.AddComponent<DrivingInput>();
            });
        }

        public Vector3 Position => Body.Transform.Position;

        public void Hold(Key key, bool held = true) => T.World.Input.SetKey(key, held);

        /// <summary>
        /// Turns seconds into whole frames, so Run(0.6f) ticks 30 times. Rounding matters because
        /// the float quotient can land just below a whole number, and a plain cast would then lose
        /// a frame.
        /// </summary>
        public void Run(float seconds) => T.Tick((int)MathF.Round(seconds / Step), Step);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Accelerator_reaches_top_speed_straight_ahead_and_stays_on_the_ground()
    {
        using var s = new Site();
        s.Hold(Key.W);
        s.Run(2);
        // 2 s at 2 m/s² gives about 4 m/s, half the top speed, so this also shows that the truck
        // does not jump to full speed.
        Assert.InRange(s.Model.Speed, 3.5f, 4.5f);
        s.Run(6);
        Assert.Equal(8f, s.Model.Speed, 2);
        Assert.True(s.Body.IsGrounded);
        Assert.Equal(1f, s.Position.Y, 1);
        Assert.Equal(0f, s.Position.X, 2);
        // About 16 m while speeding up for 4 s and 32 m in the 4 s at top speed make 48 m, so 40
        // leaves some slack.
        Assert.True(s.Position.Z > 40, $"z {s.Position.Z}");
    }

    [Theory]
    // Forward at the 8 m/s top speed turns on the 20 m radius; backing up at 3 m/s on 8 + (20 − 8) × 3/8 = 12.5 m.
    [InlineData(Key.W, Key.D, 40f, 1)]
    [InlineData(Key.S, Key.A, 25f, -1)]
    public void Held_steering_drives_a_circle_that_tightens_at_lower_speed(Key pedal, Key steer, float diameter, int side)
    {
        using var s = new Site();
        s.Hold(pedal);
        s.Hold(steer);
        s.Run(4);
        var start = s.Position;
        float minX = start.X, maxX = start.X, closest = float.MaxValue;
        // 1400 frames are 28 s, enough for a full lap in both cases: 126 m at 8 m/s takes about 16
        // s, and 79 m at 3 m/s about 26 s.
        for (int i = 0; i < 1400; i++)
        {
            s.Run(Step);
            var p = s.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            // The first 301 frames are left out because the truck is still leaving the start then,
            // which would make the closest return small without any circle.
            if (i > 300) closest = MathF.Min(closest, Vector3.Distance(p, start));
        }
        Assert.InRange(maxX - minX, diameter - 3, diameter + 3);
        Assert.True(closest < 2f, $"closest return {closest}");
        // Forward with right lock circles to the right (+x); backing up with left lock swings the same way round, to −x.
        float centre = (minX + maxX) / 2;
        Assert.True(centre * side > diameter / 4, $"x range {minX}..{maxX}");
    }

    /// <summary>
    /// Creeping at full lock: by its real speed alone a machine turns no tighter than its crawl radius (8 m), so
    /// lining it up in a spot takes long arcs; with a crawl turn speed it turns on a few metres.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.9f, 40f)]
    [InlineData(2f, 1.5f, 5f)]
    public void Creeping_at_full_lock_turns_tight_only_with_a_crawl_turn_speed(float crawl, float minRadius, float maxRadius)
    {
        using var s = new Site();
        s.Model.CrawlTurnSpeed = crawl;
        s.Model.Acceleration = 0.5f;
        s.Hold(Key.D);
        s.Hold(Key.W);
        // Gets the truck moving before measuring: 0.6 s at 0.5 m/s² is about 0.3 m/s, and the 0.8
        // s measured below brings it to about 0.7 m/s.
        s.Run(0.6f);
        float heading0 = s.Body.Transform.EulerAngles.Y;
        var p0 = s.Position;
        float travelled = 0;
        var last = p0;
        for (int i = 0; i < 40; i++)
        {
            s.Run(Step);
            travelled += Vector3.Distance(last, s.Position);
            last = s.Position;
        }
        float turned = Mathx.DeltaAngle(heading0, s.Body.Transform.EulerAngles.Y) * Mathx.Deg2Rad;
        Assert.True(s.Model.Speed is > 0.1f and < 1f, $"speed {s.Model.Speed}");
        // Arc length over angle in radians is the radius: 0.4 m travelled while turning 0.05 rad
        // means 8 m. The angle is signed, so a turn to the wrong side gives a negative radius and
        // fails.
        Assert.InRange(travelled / turned, minRadius, maxRadius);
    }

    [Fact]
    public void Brake_stops_the_truck_sooner_than_rolling_out()
    {
        using var coast = new Site();
        using var brake = new Site();
        foreach (var s in new[] { coast, brake })
        {
            s.Hold(Key.W);
            s.Run(6);
            s.Hold(Key.W, false);
        }
        brake.Hold(Key.Space);
        float from = brake.Position.Z;
        brake.Run(1.5f);
        Assert.Equal(0f, brake.Model.Speed, 3);
        float stopped = brake.Position.Z;
        // A further second on the brake shows that the truck stays put and does not creep or start
        // backing up.
        brake.Run(1);
        Assert.Equal(stopped, brake.Position.Z, 2);
        Assert.InRange(stopped - from, 1f, 5f);
        coast.Run(1.5f);
        Assert.True(coast.Model.Speed > 4f, $"coasting at {coast.Model.Speed}");
    }

    [Fact]
    public void Reverse_backs_up_to_the_reverse_top_speed()
    {
        using var s = new Site();
        s.Hold(Key.S);
        s.Run(4);
        Assert.Equal(-3f, s.Model.Speed, 2);
        Assert.True(s.Position.Z < -5, $"z {s.Position.Z}");
        Assert.Equal(0f, s.Body.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Reverse_pedal_while_rolling_forward_brakes_first()
    {
        using var s = new Site();
        s.Hold(Key.W);
        s.Run(3);
        s.Hold(Key.W, false);
        s.Hold(Key.S);
        // Keys reach the input after this frame's physics: the second step sees the pedal.
        s.Run(Step * 2);
        // The same pedal serves as brake or reverse depending on which way the truck rolls, so at
        // about 6 m/s forward it must give full brake and no throttle.
        Assert.Equal(1f, s.Model.Brake);
        Assert.Equal(0f, s.Model.Throttle);
        s.Run(3);
        Assert.True(s.Model.Speed < 0, $"speed {s.Model.Speed}");
    }

    [Fact]
    public void Switching_the_input_off_lets_go_of_the_pedals()
    {
        using var s = new Site();
        s.Hold(Key.W);
        s.Hold(Key.D);
        s.Run(2);
        s.Body.Object.GetComponent<DrivingInput>()!.Enabled = false;
        // Read before any further tick and with both keys still down, so the pedals must be
        // released by the disabling itself.
        Assert.Equal((0f, 0f), (s.Model.Throttle, s.Model.Steer));
        s.Run(8);
        Assert.Equal(0f, s.Model.Speed, 3);
    }

    [Fact]
    public void A_wall_stops_the_truck()
    {
        using var s = new Site(wallZ: 30);
        s.Hold(Key.W);
        s.Run(12);
        // Front of the truck (3 m ahead of its centre) rests against the wall's face at z = 30.
        Assert.InRange(s.Position.Z, 26.5f, 27.05f);
        // The accelerator is still held, so a reading near zero shows that Speed follows the
        // body's real motion and not the pedal.
        Assert.InRange(s.Model.Speed, -0.05f, 0.1f);
        Assert.True(s.Body.IsGrounded);
    }

    [Fact]
    public void Driving_off_the_edge_falls()
    {
        using var s = new Site(groundHalfLength: 20);
        s.Hold(Key.W);
        // The ground ends at z = 20, which the truck's centre passes after about 4.5 s, leaving
        // some 1.5 s for the fall.
        s.Run(6);
        Assert.False(s.Body.IsGrounded);
        Assert.True(s.Position.Y < -5, $"y {s.Position.Y}");
        Assert.True(s.Position.Z > 20);
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_and_reset_stands_it_upright_at_rest()
    {
        using var s = new Site();
        s.Body.IsKinematic = true;
        s.Hold(Key.W);
        s.Run(1);
        Assert.Equal(new Vector3(0, 1, 0), s.Position);
        s.Body.IsKinematic = false;
        s.Run(2);
        Assert.True(s.Model.Speed > 1);
        s.Body.Transform.Rotation = Mathx.FromEuler(15, 40, 10);
        s.Hold(Key.W, false);
        s.T.World.Input.TapKey(Key.Return);
        // Two steps, because the tapped key is seen only in the second one. The reset must clear
        // pitch and roll but keep the 40° heading, and count once for one tap.
        s.Run(Step * 2);
        Assert.Equal(1, s.Model.ResetCount);
        var e = s.Body.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.Equal(40f, e.Y, 0);
        Assert.Equal(0f, s.Model.Speed, 2);
    }
}
