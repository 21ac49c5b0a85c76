/*
 * Runs showroom scenes headless, ticking the world by hand and then reading component state. The
 * camera test loads registered scenes through SceneWorlds.Load, while the pose test adds its own
 * catalogue entry so that the build callback can hand out the parts it made. Each test disposes
 * its world on exit.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Scenes;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Tests.Scenes;

/// <summary>The machine showroom opens by name, aims at the machine asked for and shows every machine at work.</summary>
public class ShowroomTests
{
    [Theory]
    [InlineData("Showroom", 0)]
    [InlineData("Showroom 1", 1)]
    [InlineData("Showroom 8", 8)]
    public void Each_showroom_scene_aims_its_turning_camera_at_its_stand(string scene, int stand)
    {
        var (world, log) = SceneWorlds.Load(scene);
        using var _ = world;
        for (int i = 0; i < 100; i++) world.Tick(0.02f);
        Assert.Empty(log.Errors);
        var cam = world.FindComponent<ShowroomCamera>()!;
        Assert.Same(cam.Object, world.ActiveCamera!.Object);
        Assert.Equal(stand, cam.focus);
        var s = cam.Current!;
        // The aim point is the target's position plus LookOffset; a dot product above 0.999 allows
        // about 2.6° of error.
        var toTarget = Vector3.Normalize(s.Target.Transform.Position + s.LookOffset - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.999f);
        float heading = cam.angle;
        world.Tick(1f);
        Assert.NotEqual(heading, cam.angle);
    }

    [Fact]
    public void The_machines_stand_in_their_working_poses()
    {
        var world = new World();
        using var _ = world;
        // Stays null until the catalogue callback assigns it, so nothing may read it before
        // LoadScene.
        MachineShowroom.Parts p = null!;
        world.Catalog.Add("Yard", w => p = MachineShowroom.BuildParts(w, 0));
        world.LoadScene("Yard");
        // 150 ticks of 0.02 make 3 simulated seconds, within which the poses compared exactly with
        // 1 must be complete.
        for (int i = 0; i < 150; i++) world.Tick(0.02f);
        Assert.Equal(1f, p.Dumper.Root.GetComponent<TipperPose>()!.Raise);
        Assert.True(p.Patcher.TarParticles.ActiveInHierarchy);
        Assert.True(p.Excavator.SandInHand.ActiveInHierarchy && p.Excavator.SandParticles.ActiveInHierarchy);
        Assert.Equal(1f, p.Bus.Doors.Openness);
        Assert.True(p.Bus.Headlights.ActiveInHierarchy);
        Assert.Equal(1f, p.Painter.Root.GetComponent<SprayerPose>()!.Lowered);
        Assert.True(p.Mixer.Animator.Enabled && p.Mixer.ConcreteStream.ActiveInHierarchy);
        Assert.True(p.Crane.Hook.Transform.LocalPosition.Y < -120f);
        // The roller drives to and fro, so its drum rolls.
        int drum = p.Roller.Machine.Wheels.wheels.IndexOf(p.Roller.Drum);
        // Rolled is looked up by the drum's index in the wheels list, so the drum must be in that
        // list.
        Assert.NotEqual(0f, p.Roller.Machine.Wheels.Rolled(drum));
    }
}
