/*
 * Measures Level 15's layout by placing machines instead of driving them. Place pins a machine at
 * a point, Corner picks the extremes of a parking area, and Reaches sweeps the excavator's arm
 * until physics reports an overlap. The parking test checks where a spot accepts a machine, the
 * reach test checks that the arm can work from the limits of that area, and the last one parks
 * both machines to check the cameras while digging.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// Level 15's spots hold the machines only where the excavator's arm does its work: a machine whose bumper touches
/// its spot does not count as parked, and from every corner of where it does count, the bucket reaches all three
/// piles and pours into the truck's bed standing anywhere it counts as parked.
/// </summary>
public class Level15ReachTests
{
    private static World Start()
    {
        var (world, _) = SceneWorlds.Load(Level15.SceneName);
        world.Run(300);
        // The null checks let the start go on when no objective button is found.
        world.Find("Objective OK")?.GetComponent<Engine.UI.Button>()?.Click();
        world.Run(300);
        return world;
    }

    private static void Place(SceneObject machine, Vector3 at)
    {
        // Kinematic, so gravity and contacts cannot shift the machine from the exact point under
        // test.
        machine.GetComponent<RigidBody>()!.IsKinematic = true;
        machine.Transform.Position = at;
        machine.Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// Bit-like numbering: 0 is (-x, -z), 1 is (+x, -z), 2 is (-x, +z) and 3 is (+x, +z), each half
    /// the area away from the middle.
    /// </summary>
    private static Vector3 Corner(Vector3 middle, Vector2 area, int i) =>
        middle + new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * area.X, 0, (i < 2 ? -0.5f : 0.5f) * area.Y);

    [Theory]
    [InlineData("Escavtor")]
    [InlineData("Dumper Truck")]
    public void A_machine_touching_its_spot_is_not_parked_one_standing_on_it_is(string name)
    {
        using var world = Start();
        var machine = world.Find(name)!;
        bool truck = name == "Dumper Truck";
        // The truck is judged by the middle of its bed, not by its origin. The spot is therefore
        // moved by BedMiddle, and offset takes it back when the truck itself is placed.
        var spot = truck ? Level15.LoadingSpot + new Vector3(0, 0, DumperTruck.BedMiddle) : Level15.WorkPlace;
        var area = truck ? DumperTruck.LoadingArea : Level15.WorkArea;
        var offset = truck ? new Vector3(0, 0, -DumperTruck.BedMiddle) : Vector3.Zero;
        if (truck)
        {
            // The truck's spot becomes active only after the excavator has parked, so that step
            // comes first.
            Place(world.Find("Escavtor")!, Level15.WorkPlace);
            world.Run(300);
            Assert.True(world.Find(ParkingSpot.FinalNumbered(2))!.ActiveInHierarchy);
        }
        // The spot's first child is on while the spot is still waiting and goes off once a machine
        // counts as parked.
        var marker = world.Find(ParkingSpot.FinalNumbered(truck ? 2 : 1))!.GetChild(0);
        // The front half a metre into the volume, the turntable or the bed's middle short of it.
        float front = truck ? 3.8f - DumperTruck.BedMiddle : 2.2f;
        // For the excavator this puts its middle 2.2 - 0.5 = 1.7 m before the near edge of the
        // area, with the front 0.5 m past that edge.
        Place(machine, spot + offset - new Vector3(0, 0, area.Y * 0.5f + front - 0.5f));
        world.Run(400);
        Assert.True(marker.ActiveSelf, "a machine touching its spot counted as parked");
        // Just inside the area's corner: parked.
        Place(machine, Corner(spot, area * 0.95f, 3) + offset);
        world.Run(400);
        Assert.False(marker.ActiveSelf, "a machine standing on its spot did not count as parked");
    }

    [Fact]
    public void From_every_corner_where_it_counts_as_parked_the_bucket_reaches_each_pile_and_pours_into_the_bed()
    {
        using var world = Start();
        var excavator = world.Find("Escavtor")!;
        var truck = world.Find("Dumper Truck")!;
        var bucket = excavator.FindPath("Cab Turntable/Escavator Fore Arm/Escavator Arm/Escavator Hand")!;
        var bucketCollider = bucket.GetComponent<BoxCollider>()!;
        var bed = Worksite.Game.Autoplay.Level01Robot.Trigger(world, Level01.LoadingVolumeName);
        var bedMiddle = Level15.LoadingSpot + new Vector3(0, 0, DumperTruck.BedMiddle);
        // Misses are collected rather than asserted at once, so one run names each combination
        // that fails.
        var missed = new List<string>();
        for (int e = 0; e < 4; e++)
        {
            Place(excavator, Corner(Level15.WorkPlace, Level15.WorkArea, e));
            for (int p = 0; p < Level15.Piles.Length; p++)
            {
                var pile = Worksite.Game.Autoplay.Level01Robot.Trigger(world, Level15.PileName(p));
                if (!Reaches(world, excavator, bucketCollider, pile, pour: false)) missed.Add($"excavator at corner {e}: pile {p + 1}");
            }
            for (int t = 0; t < 4; t++)
            {
                // Corner works on the bed's middle; subtracting BedMiddle turns that into the
                // position of the truck's origin.
                Place(truck, Corner(bedMiddle, DumperTruck.LoadingArea, t) - new Vector3(0, 0, DumperTruck.BedMiddle));
                if (!Reaches(world, excavator, bucketCollider, bed, pour: true)) missed.Add($"excavator at corner {e}, bed at corner {t}");
            }
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void While_digging_C_cycles_the_digging_view_the_two_views_of_the_set_and_the_follow_camera_and_E_is_not_offered()
    {
        using var world = Start();
        var gsh = world.FindComponent<Worksite.Game.Level.Gameplay_Script_Handler>()!;
        // The excavator has to be parked before the truck, and digging starts when both stand on
        // their spots.
        Place(world.Find("Escavtor")!, Level15.WorkPlace);
        world.Run(300);
        Place(world.Find("Dumper Truck")!, Level15.LoadingSpot);
        world.Run(300);
        var dig = gsh.vcs!.escavator_escavateCamera!;
        Assert.True(gsh.escavatorEscavateControls!.ActiveInHierarchy);
        Assert.Null(world.Find("Tipper Button"));
        var (main, second, third) = (gsh.main_camera!, gsh.second_camera!, gsh.third_camera!);
        var seen = new List<string>();
        // Joins the names of the active cameras, so two left on together would give a text such as
        // "dig+main" and fail the comparison.
        string On() => string.Join("+", new[] { (dig, "dig"), (main, "main"), (second, "second"), (third, "third") }.Where(c => c.Item1.ActiveSelf).Select(c => c.Item2));
        seen.Add(On());
        for (int i = 0; i < 4; i++)
        {
            gsh.change_camera_prespective();
            world.Run(2);
            seen.Add(On());
        }
        Assert.Equal(new[] { "dig", "second", "third", "main", "dig" }, seen);
    }

    /// <summary>Some pose of the arm within its travel, the cab turned toward the target, puts the bucket in it (tilted to pour).</summary>
    private static bool Reaches(World world, SceneObject excavator, BoxCollider bucketCollider, Collider target, bool pour)
    {
        var cab = excavator.FindChild("Cab Turntable")!;
        var fore = cab.FindChild("Escavator Fore Arm")!;
        var arm = fore.FindChild("Escavator Arm")!;
        var bucket = bucketCollider.Object;
        // Aims at the centre of the target's box in world space, which need not be its object's
        // position.
        var to = target.Transform.TransformPoint(((BoxCollider)target).Center) - cab.Transform.Position;
        // Atan2(x, z) is the yaw from +z: a target at +x gives 90. Place leaves the root
        // unrotated, so this works as a local angle.
        cab.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0);
        // Tries 4 fore arm, 12 arm and 10 bucket angles, at most 480 poses, and stops at the first
        // that overlaps.
        for (float f = 0; f <= 15f; f += 5f)
        for (float a = 31f; a <= 130f; a += 9f)
        for (float b = -150f; b <= 30f; b += 20f)
        {
            fore.Transform.LocalEulerAngles = new Vector3(f, 0, 0);
            arm.Transform.LocalEulerAngles = new Vector3(a, 0, 0);
            bucket.Transform.LocalEulerAngles = new Vector3(b, 0, 0);
            // To pour, the bucket's world pitch must be above 250. With 0, 31 and -90 down the
            // chain it is -59, read as 301, so that pose is tried.
            if (pour && bucket.Transform.EulerAngles.X <= 250f) continue;
            // The overlap is asked for only after a tick, so that physics has taken in the new
            // pose.
            world.Tick(0.02f);
            if (world.Physics.AreOverlapping(bucketCollider, target)) return true;
        }
        return false;
    }
}
