/*
 * Checks the camera presets of FollowCameraControls: the object each one takes as target, the
 * follow numbers it writes, and what a preset leaves alone in orbit mode or when its target cannot
 * be found. Build makes a Level4 scene through SceneWorld, which has already run one frame by the
 * time a test gets it. AddMachines supplies the tagged objects that the presets look up, and
 * SelectorRig fills its scene with the same ones.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Vehicles;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Vehicles;

public class FollowCameraControlsTests
{
    /// <summary>One machine per tag; the dumper has five children, its camera anchor fourth.</summary>
    internal static void AddMachines(World w)
    {
        var dumper = w.CreateObject("Dumper Truck");
        dumper.Tag = "Dump_Truck";
        for (int i = 0; i < 5; i++) w.CreateObject(i == 3 ? "Camera Anchor" : "Part " + i, dumper);
        // Some names differ from their tags ("Escavtor" is tagged "Escavator", "Bus" is tagged
        // "Pickup Bus"), so a preset that searched by name instead of tag would fail the target
        // checks.
        foreach (var (name, tag) in new[] { ("Escavtor", "Escavator"), ("Road Roller", "Road Roller"), ("Mixer Truck", "Mixer Truck"), ("Bus", "Pickup Bus"), ("Road Painter", "Road Painter") })
            w.CreateObject(name).Tag = tag;
    }

    private static (SceneWorld s, FollowCameraControls cam) Build(bool machines = true)
    {
        // Assigned by the build callback, which SceneWorld runs while it loads the scene in its
        // constructor, so it is set before the return.
        FollowCameraControls? cam = null;
        var s = new SceneWorld("Level4", w =>
        {
            if (machines) AddMachines(w);
            cam = w.CreateObject("Main Camera").AddComponent<FollowCameraControls>();
        });
        return (s, cam!);
    }

    [Theory]
    [InlineData("camera_for_dumperTruck", "Camera Anchor", 11.79f, 4.82f, 0.62f, 4.25f)]
    [InlineData("camera_for_Escavator", "Escavtor", 10.63f, 6.42f, 0.47f, 4.25f)]
    [InlineData("camera_for_RoadRoller", "Road Roller", 9.58f, 5.81f, 0.27f, 4.25f)]
    [InlineData("camera_for_MixerTruck", "Mixer Truck", 8.56f, 5.45f, 0.51f, 4.35f)]
    [InlineData("camera_for_Bus", "Bus", 9.4f, 4.26f, 0.2f, 4.25f)]
    [InlineData("camera_for_RoadPainter", "Road Painter", 8.18f, 3.5f, 0.38f, 4.25f)]
    public void Presets_take_their_machine_by_tag_and_write_the_follow_settings(string preset, string target, float distance, float height, float ratio, float heightDamping)
    {
        var (s, cam) = Build();
        using var _ = s;
        Invoke(cam, preset);
        Assert.Equal(target, cam.Target!.Object.Name);
        var f = cam.Follow;
        Assert.Equal((distance, height, ratio, heightDamping), (f.Distance, f.Height, f.ViewHeightRatio, f.HeightDamping));
        Assert.Equal((3f, true, 8f), (f.RotationDamping, f.FollowVelocity, f.VelocityDamping));
    }

    [Fact]
    public void A_preset_in_orbit_mode_changes_only_what_smooth_follow_uses()
    {
        var (s, cam) = Build();
        using var _ = s;
        cam.camera_for_Bus();
        cam.Mode = CameraMode.Orbit;
        s.Tick(3);
        var where = cam.Transform.Position;
        float orbitDistance = cam.Orbit.Distance;
        cam.camera_for_Bus();
        // Spoils the value on purpose: the 9.4 checked at the end can then only come from the
        // preset call that follows, not from an earlier one.
        cam.Follow.Distance = 1;
        cam.camera_for_Bus();
        s.Tick();
        Assert.Equal(CameraMode.Orbit, cam.Mode);
        Assert.Equal(orbitDistance, cam.Orbit.Distance);
        Assert.Equal(where, cam.Transform.Position);
        Assert.Equal(9.4f, cam.Follow.Distance);
    }

    [Fact]
    public void Three_presses_of_the_camera_button_come_back_to_the_start_mode()
    {
        var (s, cam) = Build();
        using var _ = s;
        cam.camera_for_Escavator();
        var modes = new List<CameraMode>();
        for (int i = 0; i < 3; i++)
        {
            // The press raises the flag and the next tick clears it, so the mode is read only
            // after that tick. Three presses without ticks between them would not test three
            // steps.
            cam.doMouseOrbit_EscavatorCamera();
            Assert.True(cam.change_cameraEscavator);
            s.Tick();
            Assert.False(cam.change_cameraEscavator);
            modes.Add(cam.Mode);
        }
        Assert.Equal(new[] { CameraMode.Orbit, CameraMode.Fixed, CameraMode.SmoothFollow }, modes);
    }

    [Theory]
    [InlineData("camera_for_Bus", "no active object tagged 'Pickup Bus'")]
    [InlineData("camera_for_dumperTruck", "no camera anchor")]
    public void A_missing_machine_or_anchor_leaves_the_camera_as_it_was(string preset, string error)
    {
        var (s, cam) = Build(machines: false);
        using var _ = s;
        // Carries the dumper's tag but has a single child, so the search by tag succeeds and the
        // search for the anchor fails. Nothing here is tagged 'Pickup Bus', so one scene serves
        // both cases.
        var stump = s.World.CreateObject("Dumper Truck");
        stump.Tag = "Dump_Truck";
        s.World.CreateObject("Only Child", stump);
        Invoke(cam, preset);
        Assert.Null(cam.Target);
        // 10 is the distance before a preset has written one, so a failed preset must not leave
        // its numbers behind.
        Assert.Equal(10f, cam.Follow.Distance);
        Assert.Contains(s.Log.Errors, e => e.Contains(error));
    }

    /// <summary>
    /// Finds a public method by name; a renamed preset still compiles but makes GetMethod return
    /// null, and the test then fails at run time.
    /// </summary>
    private static void Invoke(FollowCameraControls cam, string method) =>
        typeof(FollowCameraControls).GetMethod(method)!.Invoke(cam, null);
}
