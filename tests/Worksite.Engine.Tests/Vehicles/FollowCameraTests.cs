using System.Numerics;
using Worksite.Engine.Vehicles;

namespace Worksite.Engine.Tests.Vehicles;

public class FollowCameraTests
{
    private static (TestWorld t, FollowCamera cam, SceneObject target) Build()
    {
        FollowCamera? cam = null;
        SceneObject? target = null;
        var t = new TestWorld(w =>
        {
            target = w.CreateObject("Machine");
            target.Transform.LocalPosition = new Vector3(10, 0, 5);
            target.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            cam = w.CreateObject("Camera").AddComponent<FollowCamera>();
            cam.Target = target.Transform;
        });
        return (t, cam!, target!);
    }

    [Fact]
    public void Enabling_resets_the_follow_state_and_the_camera_stands_behind_the_target()
    {
        var (t, cam, target) = Build();
        using var _ = t;
        cam.Enabled = false;
        target.Transform.LocalPosition = new Vector3(-30, 2, 40);
        target.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        cam.Enabled = true;
        Assert.Equal(new Vector3(-30, 2, 40), cam.StatePosition);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2), cam.StateVelocity) < 1e-4f, $"{cam.StateVelocity}");
        Assert.Equal(180f, Mathx.Angle360(cam.StateAngle), 2);
        t.Tick();
        // Facing −Z, so "behind" is +Z: the default 10 m back and 5 m up.
        var p = cam.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(-30, 7, 50), p) < 0.2f, $"camera at {p}");
        var look = Vector3.Normalize(new Vector3(-30, 4.5f, 40) - p);
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Smooth_follow_swings_round_gradually_after_the_target_turns()
    {
        var (t, cam, target) = Build();
        using var _ = t;
        cam.Follow.FollowVelocity = false;
        t.Tick(5);
        target.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        t.Tick();
        float a1 = Mathx.Angle360(cam.StateAngle);
        Assert.InRange(a1, 80f, 89.9f);
        t.Tick(400);
        Assert.Equal(0f, Mathx.DeltaAngle(0, cam.StateAngle), 1);
    }

    [Fact]
    public void Mode_requests_cycle_fixed_follow_orbit_and_each_change_resets()
    {
        var (t, cam, target) = Build();
        using var _ = t;
        var seen = new List<CameraMode>();
        for (int i = 0; i < 3; i++)
        {
            target.Transform.LocalEulerAngles = new Vector3(0, 30 * i, 0);
            cam.ModeChangeRequested = true;
            t.Tick();
            seen.Add(cam.Mode);
            Assert.False(cam.ModeChangeRequested);
            Assert.Equal(cam.Mode, cam.PreviousMode);
            Assert.Equal(30f * i, Mathx.Angle360(cam.StateAngle), 2);
        }
        Assert.Equal(new[] { CameraMode.Orbit, CameraMode.Fixed, CameraMode.SmoothFollow }, seen);
    }

    [Fact]
    public void Fixed_mode_copies_the_fixed_point_or_the_target()
    {
        var (t, cam, target) = Build();
        using var _ = t;
        cam.Mode = CameraMode.Fixed;
        t.Tick();
        Assert.Equal(target.Transform.Position, cam.Transform.Position);
        var spot = t.World.CreateObject("Spot");
        spot.Transform.LocalPosition = new Vector3(1, 20, 3);
        spot.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        cam.FixedPosition = spot.Transform;
        t.Tick();
        Assert.Equal(new Vector3(1, 20, 3), cam.Transform.Position);
        Assert.Equal(30f, cam.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void Orbit_keeps_distance_and_vertical_angle_within_limits()
    {
        var (t, cam, target) = Build();
        using var _ = t;
        cam.Mode = CameraMode.Orbit;
        var input = t.World.Input;
        input.SetVirtualAxis("Mouse Y", -1);
        input.AddScroll(1000);
        t.Tick(60);
        Assert.Equal(80f, cam.OrbitPitch, 3);
        Assert.Equal(5f, cam.Orbit.Distance, 3);
        Assert.Equal(5f, Vector3.Distance(cam.Transform.Position, target.Transform.Position), 2);
        input.SetVirtualAxis("Mouse Y", 1);
        input.AddScroll(-1000);
        t.Tick(60);
        Assert.Equal(-20f, cam.OrbitPitch, 3);
        Assert.Equal(50f, cam.Orbit.Distance, 3);
        Assert.True(cam.Transform.Position.Y < target.Transform.Position.Y);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_where_it_is()
    {
        var (t, cam, _) = Build();
        using var _t = t;
        cam.Target = null;
        cam.Transform.LocalPosition = new Vector3(3, 4, 5);
        foreach (var mode in new[] { CameraMode.Fixed, CameraMode.SmoothFollow, CameraMode.Orbit })
        {
            cam.Mode = mode;
            t.Tick(3);
            Assert.Equal(new Vector3(3, 4, 5), cam.Transform.Position);
        }
        Assert.Empty(t.Log.Errors);
    }
}
