/*
 * Puts a FollowCamera into small scenes and checks where it stands, where it looks and what follow
 * or orbit state it holds. Build makes a bare target without a collider, for the follow state, the
 * modes and the orbit limits; BuildMachine makes a solid machine with an anchor and a camera view,
 * for obstacles and framing. Tests change the target, mode, settings or input and then tick the
 * world, since the camera acts on them during a tick. Both builders hand the world to the caller,
 * who has to dispose it.
 */
using System.Numerics;
using Worksite.Engine.Physics;
using Worksite.Engine.Vehicles;

namespace Worksite.Engine.Tests.Vehicles;

public class FollowCameraTests
{
    /// <summary>
    /// The target stands off the origin and is turned 90°, so a camera that ignored the target's
    /// position or heading would show up in the numbers.
    /// </summary>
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
        // The target is moved while the camera is off, so the new values can reach the follow
        // state only through the reset on enabling, which is checked before any tick.
        cam.Enabled = false;
        target.Transform.LocalPosition = new Vector3(-30, 2, 40);
        target.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        cam.Enabled = true;
        Assert.Equal(new Vector3(-30, 2, 40), cam.StatePosition);
        // The reset velocity is 2 long and points along the target's forward, here −Z. The small
        // tolerance takes up the rounding of a 180° rotation.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2), cam.StateVelocity) < 1e-4f, $"{cam.StateVelocity}");
        Assert.Equal(180f, Mathx.Angle360(cam.StateAngle), 2);
        t.Tick();
        // Facing −Z, so "behind" is +Z: the default 10 m back and 5 m up.
        var p = cam.Transform.Position;
        // The target at (−30, 2, 40) plus 10 along +Z and 5 up gives (−30, 7, 50).
        Assert.True(Vector3.Distance(new Vector3(-30, 7, 50), p) < 0.2f, $"camera at {p}");
        // The look point lies 2.5 m above the target, and a dot product over 0.999 allows the view
        // to be off by at most about 2.6°.
        var look = Vector3.Normalize(new Vector3(-30, 4.5f, 40) - p);
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Smooth_follow_swings_round_gradually_after_the_target_turns()
    {
        var (t, cam, target) = Build();
        using var _ = t;
        // The target only turns on the spot here, so the camera has to follow its heading and not
        // its direction of travel.
        cam.Follow.FollowVelocity = false;
        t.Tick(5);
        target.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        t.Tick();
        float a1 = Mathx.Angle360(cam.StateAngle);
        // The angle starts at 90° and heads for 0°: one tick must move it, but by no more than
        // 10°, or the swing would be a jump.
        Assert.InRange(a1, 80f, 89.9f);
        t.Tick(400);
        // Compared as a difference because an angle settling just under 360° is as good as one
        // just over 0°.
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
            // A new heading each round (0°, 30°, 60°) makes the reset visible: without it the
            // state angle would still be easing toward the heading instead of matching it after
            // one tick.
            target.Transform.LocalEulerAngles = new Vector3(0, 30 * i, 0);
            cam.ModeChangeRequested = true;
            t.Tick();
            seen.Add(cam.Mode);
            // A request is used up by the tick that serves it, so one request moves the mode on by
            // one step only.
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
        // With no fixed point set, the camera takes the target's own position, without any
        // distance or height added.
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
        // Both inputs go far past what the orbit allows, so the values below are the limits
        // themselves: −1 on the axis raises the pitch to 80° and scrolling up zooms in to 5 m.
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
        // This scene has no ground collider, so at −20° and 50 m nothing keeps the camera from
        // going about 17 m below the target.
        Assert.True(cam.Transform.Position.Y < target.Transform.Position.Y);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_where_it_is()
    {
        var (t, cam, _) = Build();
        using var _t = t;
        cam.Target = null;
        cam.Transform.LocalPosition = new Vector3(3, 4, 5);
        // Every mode is tried, since each places the camera in its own way, and the switch between
        // modes has to cope with the missing target too.
        foreach (var mode in new[] { CameraMode.Fixed, CameraMode.SmoothFollow, CameraMode.Orbit })
        {
            cam.Mode = mode;
            t.Tick(3);
            Assert.Equal(new Vector3(3, 4, 5), cam.Transform.Position);
        }
        Assert.Empty(t.Log.Errors);
    }

    /// <summary>
    /// A machine body (2.6 × 2.8 × 7.6, origin on the ground) facing +Z at the origin, followed by a camera with a
    /// view that trails its anchor 1.6 m up with the dumper's settings.
    /// </summary>
    private static (TestWorld t, FollowCamera cam, RigidBody machine) BuildMachine(Action<TestWorld>? scenery = null)
    {
        FollowCamera? cam = null;
        RigidBody? machine = null;
        TestWorld? tw = null;
        tw = new TestWorld(w =>
        {
            var root = w.CreateObject("Machine");
            machine = root.AddComponent<RigidBody>();
            // The scene has no ground unless the scenery adds one, so a kinematic body keeps the
            // machine from falling out of the measurements.
            machine.IsKinematic = true;
            var box = root.AddComponent<BoxCollider>();
            (box.Size, box.Center) = (new Vector3(2.6f, 2.8f, 7.6f), new Vector3(0, 1.4f, 0));
            var camObject = w.CreateObject("Camera");
            camObject.AddComponent<Rendering.CameraView>().FieldOfView = 55f;
            cam = camObject.AddComponent<FollowCamera>();
            // The camera's target is this child and not the machine itself, so whatever belongs to
            // the machine, such as its body or a FollowHint, sits on the target's parent.
            var anchor = w.CreateObject("Anchor", root);
            anchor.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            cam.Target = anchor.Transform;
            (cam.Follow.Distance, cam.Follow.Height, cam.Follow.ViewHeightRatio) = (11.79f, 4.82f, 0.62f);
        });
        // Runs after the world is built because the callback needs the finished TestWorld to add
        // its boxes.
        scenery?.Invoke(tw);
        return (tw, cam!, machine!);
    }

    [Fact]
    public void A_wall_behind_the_machine_draws_the_following_camera_in_front_of_it_and_it_eases_back_out()
    {
        var (t, cam, _) = BuildMachine();
        using var _t = t;
        t.Tick(5);
        // The machine stands at the origin facing +Z, so the negated z is the camera's distance
        // behind it; the set 11.79 m falls within the range below.
        float free = -cam.Transform.Position.Z;
        Assert.InRange(free, 11f, 12.5f);
        // A wall across the road 6 m behind the machine.
        var wall = t.Box("Wall", new Vector3(0, 3, -6.5f), new Vector3(20, 6, 1));
        // A single tick has to be enough here: drawing in is immediate, whereas the way back out
        // below is gradual.
        t.Tick();
        Assert.True(cam.Transform.Position.Z > -6f + 0.1f, $"camera at {cam.Transform.Position} stands in or behind the wall");
        wall.Object.SetActive(false);
        t.Tick();
        float oneFrame = -cam.Transform.Position.Z;
        // One frame after the wall is gone the camera is still near 6 m; a jump straight back to
        // about 11.8 m would fail here.
        Assert.InRange(oneFrame, 5f, 8f);
        t.Tick(400);
        Assert.Equal(free, -cam.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_wall_right_against_the_machine_lifts_the_following_camera_over_it_instead_of_into_it()
    {
        var (t, cam, _) = BuildMachine();
        using var _t = t;
        // The machine backed up to a high wall across its path, the wall's face 1 m behind its middle.
        t.Box("Wall", new Vector3(0, 5, -1.5f), new Vector3(20, 10, 1));
        t.Tick(3);
        var p = cam.Transform.Position;
        Assert.True(p.Z > -1f, $"camera at {p} stands in or behind the wall");
        Assert.True(p.Y > 4f, $"camera at {p} is not over the machine");
        // The ray starts 3 m up, just over the machine's 2.8 m roof, so the machine's own box does
        // not count as an obstacle. Its length ends it at the camera, so things beyond are
        // ignored.
        Assert.False(t.World.Physics.Raycast(new Vector3(0, 3, 0), Vector3.Normalize(p - new Vector3(0, 3, 0)), (p - new Vector3(0, 3, 0)).Length(), out _),
            "something stands between the camera and the machine");
    }

    [Fact]
    public void The_following_camera_tips_down_until_the_whole_machine_is_in_view()
    {
        var (t, cam, machine) = BuildMachine();
        using var _t = t;
        t.Tick(5);
        // The tail's lower edge, seen from the camera, is inside the lower edge of a 55° view.
        var tail = new Vector3(0, 0, -3.8f) - cam.Transform.Position;
        // For a unit rotation the conjugate is the inverse, so this turns the world offset into
        // the camera's own axes, with Z ahead and Y up.
        var local = Vector3.Transform(tail, Quaternion.Conjugate(cam.Transform.Rotation));
        // Degrees below the middle of the view: a point 4 m down and 8 m ahead gives about 26.6°.
        // The lower edge of the 55° view is at 27.5°, and the camera must keep FrameMarginDegrees
        // inside that. The lower bound of 20° catches a camera tipped much further than needed.
        float below = -MathF.Atan2(local.Y, local.Z) * Mathx.Rad2Deg;
        Assert.InRange(below, 20f, 27.5f - FollowCamera.FrameMarginDegrees + 0.01f);
        cam.KeepTargetInView = false;
        t.Tick();
        local = Vector3.Transform(new Vector3(0, 0, -3.8f) - cam.Transform.Position, Quaternion.Conjugate(cam.Transform.Rotation));
        Assert.True(-MathF.Atan2(local.Y, local.Z) * Mathx.Rad2Deg > 27.5f, "without framing the plain look point cuts the tail off");
    }

    [Fact]
    public void A_side_offset_hint_follows_the_machine_from_over_its_shoulder()
    {
        var (t, cam, machine) = BuildMachine();
        using var _t = t;
        // With the machine facing +Z a negative offset is to its left, so the camera belongs at x
        // = −2 and has to look toward +X to see the middle.
        machine.Object.AddComponent<FollowHint>().SideOffset = -2f;
        t.Tick(5);
        Assert.Equal(-2f, cam.Transform.Position.X, 2);
        Assert.True(cam.Transform.Forward.X > 0, "it looks in toward the machine's middle");
    }

    [Fact]
    public void Orbit_turns_by_a_mouse_drag_zooms_by_the_wheel_and_stays_above_the_ground()
    {
        var (t, cam, _) = BuildMachine(tw =>
        {
            var ground = tw.Box("Ground", new Vector3(0, -1, 0), new Vector3(200, 2, 200));
        });
        using var _t = t;
        cam.Mode = CameraMode.Orbit;
        t.Tick(2);
        var input = t.World.Input;
        // Gives the pointer a known position with the button up, so that the press below starts
        // from the same spot and adds no movement of its own.
        input.SetPointer(0, new Vector2(800, 500), down: false);
        t.Tick();
        float yaw = cam.OrbitYaw, distance = cam.Orbit.Distance;
        // A drag to the right across the view, as the desktop feeds the mouse every frame: held button, moving position.
        for (int i = 0; i <= 10; i++)
        {
            input.SetPointer(0, new Vector2(800 + i * 20, 500), down: true);
            t.Tick();
        }
        input.SetPointer(0, new Vector2(1000, 500), down: false);
        t.Tick();
        // Ten moves of 20 pixels make 200, each pixel counting 0.1 times the horizontal speed.
        // DeltaAngle wraps at 180°, so the comparison works only while the horizontal speed stays
        // below 9.
        Assert.Equal(200 * 0.1f * cam.Orbit.HorizontalSpeed, Mathx.DeltaAngle(yaw, cam.OrbitYaw), 2);
        // A press far from where the pointer was a frame before (the mouse moved while no frame ran) is no drag.
        float pitch = cam.OrbitPitch;
        yaw = cam.OrbitYaw;
        input.SetPointer(0, new Vector2(200, 900), down: true);
        t.Tick();
        input.SetPointer(0, new Vector2(200, 900), down: false);
        t.Tick();
        Assert.Equal(yaw, cam.OrbitYaw, 3);
        Assert.Equal(pitch, cam.OrbitPitch, 3);
        input.AddScroll(2);
        t.Tick();
        // Scrolling up shortens the distance by 0.1 times the zoom speed per unit. This holds only
        // while the result stays within the zoom limits.
        Assert.Equal(distance - 2 * 0.1f * cam.Orbit.ZoomSpeed, cam.Orbit.Distance, 3);
        // Dragged down to the lowest angle and zoomed out: the camera stays in front of the ground.
        input.SetVirtualAxis("Mouse Y", 1);
        input.AddScroll(-1000);
        t.Tick(60);
        // The pitch still reaches its lowest value: the ground holds back only where the camera is
        // placed, not the orbit angle.
        Assert.Equal(cam.Orbit.MinVerticalAngle, cam.OrbitPitch, 3);
        Assert.True(cam.Transform.Position.Y > 0, $"camera at {cam.Transform.Position} is under the ground");
    }

    [Fact]
    public void Orbit_never_stands_inside_a_building_beside_the_machine()
    {
        BoxCollider? building = null;
        // The building covers x from 8 to 20 and z from −6 to 6, so its near wall is 8 m from the
        // machine's middle.
        var (t, cam, _) = BuildMachine(tw => building = tw.Box("Building", new Vector3(14, 5, 0), new Vector3(12, 10, 12)));
        using var _t = t;
        cam.Mode = CameraMode.Orbit;
        t.Tick(2);
        var input = t.World.Input;
        // Zooms out, so that on the building's side the wanted orbit position comes to lie beyond
        // the near wall.
        input.AddScroll(-3);
        // Swing the orbit right round the machine: at no angle is the camera in the building or behind its near wall.
        for (int i = 0; i < 120; i++)
        {
            input.SetVirtualAxis("Mouse X", 1);
            t.Tick();
            var p = cam.Transform.Position;
            var centre = new Vector3(0, 1.4f, 0);
            // One ray from the machine's middle covers both cases, as a camera inside the building
            // or behind it has the near wall in between. The ray starts inside the machine's own
            // box, so the machine's body, found on the anchor's parent, is passed along to be left
            // out.
            bool blocked = t.World.Physics.Raycast(centre, p - centre, Vector3.Distance(p, centre), out _, cam.Target!.Object.Parent!.GetComponent<RigidBody>());
            Assert.False(blocked, $"orbit at yaw {cam.OrbitYaw:0} stands at {p}, in or behind the building");
        }
    }
}
