/*
 * Builds one machine at a time and checks that its visible parts follow the state the rules set.
 * Rig registers a one-scene world, loads it and runs a frame; a test then sets an animator
 * parameter, presses a pedal or moves a part, lets time pass with Seconds or a tick, and reads
 * transforms, sizes and active flags. The machine lists feed the theories, and the spot colours
 * are checked without a world.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// The machines' looks follow what the rules do to them: the parts the rules move are drawn moving, the
/// lights and effects come on with the rules' flags, and each machine stays within its drawing budget.
/// </summary>
public class MachinePoseTests
{
    /// <summary>A world with one scene built by <paramref name="build"/>; its first frame has run.</summary>
    private sealed class Rig<T> : IDisposable
    {
        public Rig(Func<World, T> build)
        {
            World = new World();
            // The builder runs inside LoadScene, so Parts is filled by the time the constructor
            // ticks.
            World.Catalog.Add("Pose", w => Parts = build(w));
            World.LoadScene("Pose");
            World.Tick(0.01f);
        }

        public World World { get; }
        public T Parts { get; private set; } = default!;

        public void Seconds(float s, float dt = 0.02f)
        {
            // Steps until the summed time reaches s, so the time run can exceed s by part of a
            // step.
            for (float t = 0; t < s; t += dt) World.Tick(dt);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Gives the angle a sign: a stored 312 comes out as -48, which can be compared with the pose
    /// directly.
    /// </summary>
    private static float Pitch(SceneObject o) => Mathx.DeltaAngle(0, o.Transform.LocalEulerAngles.X);

    /// <summary>
    /// Each row pairs a name for failure messages with a builder cut down to MachineParts, so one
    /// theory can take machines whose own Parts types differ.
    /// </summary>
    public static IEnumerable<object[]> Drivable => new[]
    {
        new object[] { "dumper", (Func<World, MachineParts>)(w => DumperTruck.Build(w, Vector3.Zero, 0).Machine) },
        new object[] { "tar patcher", (Func<World, MachineParts>)(w => DumperTruck.Build(w, Vector3.Zero, 0, tar: true).Machine) },
        new object[] { "excavator", (Func<World, MachineParts>)(w => Excavator.Build(w, Vector3.Zero, 0).Machine) },
        new object[] { "roller", (Func<World, MachineParts>)(w => RoadRoller.Build(w, Vector3.Zero, 0).Machine) },
        new object[] { "mixer", (Func<World, MachineParts>)(w => MixerTruck.Build(w, Vector3.Zero, 0).Machine) },
        new object[] { "bus", (Func<World, MachineParts>)(w => PickupBus.Build(w, Vector3.Zero, 0).Machine) },
        new object[] { "painter", (Func<World, MachineParts>)(w => RoadPainter.Build(w, Vector3.Zero, 0).Machine) },
    };

    /// <summary>
    /// Reduces the drivable builders to their root object so that the crane, which is not in that
    /// list, can join them.
    /// </summary>
    public static IEnumerable<object[]> AllMachines => Drivable.Select(r => new object[] { r[0], (Func<World, SceneObject>)(w => ((Func<World, MachineParts>)r[1])(w).Root) })
        .Append(new object[] { "crane", (Func<World, SceneObject>)(w => TowerCrane.Build(w, Vector3.Zero, 0).Root) });

    [Theory]
    [MemberData(nameof(AllMachines))]
    public void Each_machine_draws_within_its_budget_of_primitives(string machine, Func<World, SceneObject> build)
    {
        using var rig = new Rig<SceneObject>(build);
        // Counts only renderers that are both active and visible, so hidden loads and effects do
        // not use up the budget.
        var drawn = rig.World.FindComponents<MeshRenderer>().Count(r => r.IsActiveAndEnabled && r.Visible);
        Assert.True(drawn <= 60, $"{machine} draws {drawn} primitives");
    }

    [Theory]
    [MemberData(nameof(Drivable))]
    public void The_reverse_pedal_shows_the_reversing_lights(string machine, Func<World, MachineParts> build)
    {
        using var rig = new Rig<MachineParts>(build);
        var lights = rig.Parts.Input.breatLights;
        // Passing the name as the message tells which machine has no lights.
        Assert.True(lights != null, machine);
        Assert.Same(rig.Parts.Root, lights!.Root);
        Assert.False(lights.ActiveInHierarchy);
        rig.Parts.Input.reverse_down();
        // No tick since the pedal went down: the lights have to switch within the call itself.
        Assert.True(lights.ActiveInHierarchy);
        Assert.True(lights.GetChild(0).GetComponent<MeshRenderer>()!.Material!.Emission > 0.5f, "the lamps glow");
        rig.Parts.Input.reverse_up();
        Assert.False(lights.ActiveInHierarchy);
    }

    [Fact]
    public void The_tipper_rises_on_its_ram_and_the_sand_slides_out()
    {
        using var rig = new Rig<DumperTruck.Parts>(w => DumperTruck.Build(w, Vector3.Zero, 0));
        var p = rig.Parts;
        var ram = rig.World.Find("Tipper Ram")!.GetComponent<Strut>()!;
        // The length at rest, needed to show the extension and, at the end, the full return.
        float restRam = ram.rod!.Size.Y;
        var sandAt = p.SandInDumper.Transform.LocalPosition;

        p.Animator.SetBool(TipperPose.Parameter, true);
        rig.Seconds(2f);
        Assert.Equal(-48f, Pitch(p.TipperHinge), 1);
        Assert.True(ram.rod.Size.Y > restRam + 2.5f, $"the ram reaches up to the raised bed ({ram.rod.Size.Y:0.00} m)");
        // The rod must span exactly the distance between its two mounts, or it would show a gap or
        // poke through the bed.
        Assert.Equal(Vector3.Distance(ram.from!.Transform.Position, ram.to!.Transform.Position), ram.rod.Size.Y, 3);

        // The rules enable the load's controller while it pours, then hide it; shown again, it is a full load.
        p.SandInDumper.GetComponent<Animator>()!.Enabled = true;
        rig.Seconds(2.5f);
        var poured = p.SandInDumper.Transform.LocalPosition;
        // Measured in local space, so the slide is along the bed and not an effect of the bed's
        // tilt.
        Assert.True(poured.Z < sandAt.Z - 2f, "the sand slid toward the tail");
        p.SandInDumper.SetActive(false);
        p.SandInDumper.GetComponent<Animator>()!.Enabled = false;
        // Hiding and showing is what refills the load; the position must be back at once, before
        // any tick.
        p.SandInDumper.SetActive(true);
        Assert.Equal(sandAt, p.SandInDumper.Transform.LocalPosition);

        p.Animator.SetBool(TipperPose.Parameter, false);
        rig.Seconds(2f);
        Assert.Equal(0f, Pitch(p.TipperHinge), 1);
        Assert.Equal(restRam, ram.rod.Size.Y, 2);
    }

    [Fact]
    public void The_bucket_holds_its_load_mouth_up_when_curled_and_pours_mouth_down_past_the_pour_angle()
    {
        using var rig = new Rig<Excavator.Parts>(w => Excavator.Build(w, Vector3.Zero, 0));
        var bucket = rig.Parts.Bucket.Transform;
        // Curl and pour are set relative to the built rest angle, so the test does not depend on
        // its value.
        float rest = bucket.LocalEulerAngles.X;
        // The opening faces the bucket's local -y; the y part of its world direction is 1 straight
        // up and -1 straight down.
        Vector3 Mouth() => bucket.TransformDirection(-Vector3.UnitY);

        bucket.LocalEulerAngles = new Vector3(rest + 100, 0, 0);
        Assert.True(Mouth().Y > 0.3f, $"curled, the mouth faces up ({Mouth()})");
        bucket.LocalEulerAngles = new Vector3(rest - 40, 0, 0);
        // World pitch above 250 is the pouring condition, so the look is checked in a pose the
        // rules accept.
        Assert.True(bucket.EulerAngles.X > 250f);
        Assert.True(Mouth().Y < -0.7f, $"pouring, the mouth faces down ({Mouth()})");
        Assert.True(rig.Parts.SandParticles.Transform.Forward.Y < -0.7f, "the sand falls out of the mouth");
    }

    [Fact]
    public void Wheels_roll_by_their_own_radius_and_the_front_ones_steer()
    {
        using var rig = new Rig<RoadRoller.Parts>(w => RoadRoller.Build(w, Vector3.Zero, 0));
        var p = rig.Parts;
        var spin = p.Machine.Wheels;
        int drum = spin.wheels.IndexOf(p.Drum);
        int rear = spin.wheels.FindIndex(w => w.Name == "Wheel Rear Left");
        // Moves the roller by hand, so the wheels must take their roll from the distance covered
        // and not from the pedals.
        p.Root.Transform.Position += new Vector3(0, 0, 1f);
        rig.World.Tick(0.01f);
        // Roll is distance over radius: 1 m on the 0.75 m drum is 1.333 rad or about 76.4 degrees,
        // and on the 0.6 m rear wheel about 95.5.
        Assert.Equal(1f / 0.75f * Mathx.Rad2Deg, spin.Rolled(drum), 1);
        Assert.Equal(1f / 0.6f * Mathx.Rad2Deg, spin.Rolled(rear), 1);

        using var truck = new Rig<MixerTruck.Parts>(w => MixerTruck.Build(w, Vector3.Zero, 0));
        var front = truck.World.Find("Wheel Front Left")!;
        var back = truck.World.Find("Wheel Rear Left")!;
        truck.Parts.Machine.Input.rightTurn_down();
        // One second of held steering is enough for the front wheels to reach 28 degrees; the rear
        // ones must stay straight.
        truck.Seconds(1f);
        Assert.Equal(28f, Mathx.DeltaAngle(0, front.Transform.LocalEulerAngles.Y), 1);
        Assert.Equal(0f, Mathx.DeltaAngle(0, back.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void The_drum_turns_only_while_the_mixers_controller_runs()
    {
        using var rig = new Rig<MixerTruck.Parts>(w => MixerTruck.Build(w, Vector3.Zero, 0));
        var drum = rig.Parts.Drum.Transform;
        var before = drum.LocalRotation;
        rig.Seconds(0.5f);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.999 means a turn of more than about 5 degrees.
        Assert.True(Quaternion.Dot(before, drum.LocalRotation) < 0.999f, "the drum turns");
        rig.Parts.Animator.Enabled = false;
        var stopped = drum.LocalRotation;
        rig.Seconds(0.5f);
        // Compared exactly, as a stopped drum must not creep at all.
        Assert.Equal(stopped, drum.LocalRotation);
    }

    [Fact]
    public void The_bus_doors_swing_open_on_state_1_and_shut_on_state_2()
    {
        using var rig = new Rig<PickupBus.Parts>(w => PickupBus.Build(w, Vector3.Zero, 0));
        var p = rig.Parts;
        p.Animator.SetInteger(BusDoorPose.Parameter, 1);
        rig.Seconds(1f);
        // An exact 1 after one second means that the swing has finished and is held at its end.
        Assert.Equal(1f, p.Doors.Openness);
        Assert.Equal(82f, Mathx.DeltaAngle(0, p.Doors.leaves[1].Transform.LocalEulerAngles.Y), 1);
        p.Animator.SetInteger(BusDoorPose.Parameter, 2);
        rig.Seconds(1f);
        Assert.Equal(0f, p.Doors.Openness);
    }

    [Fact]
    public void The_spray_bar_drops_while_either_colour_sprays()
    {
        SceneObject added = null!;
        using var rig = new Rig<RoadPainter.Parts>(w =>
        {
            // The extra spray is hung on before the first frame, and the loop below expects the
            // bar to answer to it as to the built-in ones.
            var painter = RoadPainter.Build(w, Vector3.Zero, 0);
            // A level may hang a spray of its own on the sprayer.
            added = MachineKit.Effect(w, "Level Spray", painter.Sprayer, new Vector3(1f, -0.35f, 0), new Vector3(90, 0, 0), ParticleKind.PaintSpray,
                new Color(1, 1, 1));
            return painter;
        });
        var p = rig.Parts;
        var pose = p.Root.GetComponent<SprayerPose>()!;
        Assert.False(p.Spray.ActiveSelf || p.SprayYellow.ActiveSelf);
        // One spray at a time, with the bar back up in between, so each is shown to lower it
        // alone.
        foreach (var spray in new[] { p.SprayWhite, p.SprayYellow, added })
        {
            spray.SetActive(true);
            rig.Seconds(0.5f);
            Assert.Equal(1f, pose.Lowered);
            Assert.Equal(pose.lowered, pose.bar!.Transform.LocalPosition);
            spray.SetActive(false);
            rig.Seconds(0.5f);
            Assert.Equal(0f, pose.Lowered);
        }
    }

    [Theory]
    [InlineData(-64f)]
    [InlineData(-420f)]
    public void The_crane_rope_runs_from_the_trolley_to_the_hook(float hookHeight)
    {
        using var rig = new Rig<TowerCrane.Parts>(w => TowerCrane.Build(w, Vector3.Zero, 0));
        var p = rig.Parts;
        p.Trolley.Transform.LocalPosition = new Vector3(-20f, 0, 0);
        // The height is local, while the checks below use world positions, so they hold for
        // whatever scale the parents have.
        p.Hook.Transform.LocalPosition = new Vector3(0, hookHeight, 0);
        rig.World.Tick(0.01f);
        var top = p.Trolley.Transform.Position;
        var hook = p.Hook.Transform.Position;
        Assert.Equal(top.Y - hook.Y, p.Rope.GetComponent<MeshRenderer>()!.Size.Y, 3);
        // The rope is centred on its object, so it meets both ends only if it stands midway and is
        // as long as the gap.
        Assert.Equal((top + hook) / 2, p.Rope.Transform.Position);
    }

    [Fact]
    public void Green_and_red_spots_differ_in_pattern_and_lightness_not_only_in_hue()
    {
        // Weights the channels by how bright they look, with green counting most, so the colours
        // can be compared as if without hue.
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var green = Materials.SpotGreen;
        var red = Materials.SpotRed;
        Assert.Equal(("green", "red"), (green.Name, red.Name));
        // Both spots need a pattern, and the two must differ, for players who cannot tell the hues
        // apart.
        Assert.NotEqual(SurfacePattern.None, green.Pattern);
        Assert.NotEqual(SurfacePattern.None, red.Pattern);
        Assert.NotEqual(green.Pattern, red.Pattern);
        Assert.True(Luma(green.Color) - Luma(red.Color) > 0.15f, "green is clearly the lighter of the two");
        // The patterns themselves stand out: pale chevrons on green, dark squares on red.
        Assert.True(Luma(green.PatternColor) > Luma(green.Color) + 0.3f);
        Assert.True(Luma(red.PatternColor) < Luma(red.Color) - 0.1f);
    }
}
