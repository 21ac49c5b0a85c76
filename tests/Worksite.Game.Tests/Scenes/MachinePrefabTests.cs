/*
 * Builds each machine prefab in a world of its own and checks what the game's rules look up on it:
 * name, tag, collider, child order, and the angles and distances its moving parts give. Every test
 * goes through InScene, which loads the builder as a one-prefab scene and hands back the parts it
 * made. The drivable machines share one theory fed by a table, while the bucket and crane tests
 * set local poses and read the world pose that results.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Vehicles;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Scenes;

/// <summary>The machine prefabs keep the names, tags, children and poses the rules address.</summary>
public class MachinePrefabTests
{
    /// <summary>
    /// The builder runs inside LoadScene, so its result reaches the caller through the captured
    /// variable. The one tick lets the scene run a frame before the parts are inspected.
    /// </summary>
    private static T InScene<T>(Func<World, T> build)
    {
        var world = new World();
        T parts = default!;
        world.Catalog.Add("Prefab", w => parts = build(w));
        world.LoadScene("Prefab");
        world.Tick(0.01f);
        return parts;
    }

    public static IEnumerable<object[]> Drivable => new[]
    {
        new object[] { "Dumper Truck", "Dump_Truck", (Func<World, SceneObject>)(w => DumperTruck.Build(w, Vector3.Zero, 0).Root) },
        new object[] { "Escavtor", "Escavator", (Func<World, SceneObject>)(w => Excavator.Build(w, Vector3.Zero, 0).Root) },
        new object[] { "Road Roller", "Road Roller", (Func<World, SceneObject>)(w => RoadRoller.Build(w, Vector3.Zero, 0).Root) },
        new object[] { "Mixer Truck", "Mixer Truck", (Func<World, SceneObject>)(w => MixerTruck.Build(w, Vector3.Zero, 0).Root) },
        new object[] { "Bus", "Pickup Bus", (Func<World, SceneObject>)(w => PickupBus.Build(w, Vector3.Zero, 0).Root) },
        new object[] { "Road Painter", "Road Painter", (Func<World, SceneObject>)(w => RoadPainter.Build(w, Vector3.Zero, 0).Root) },
    };

    [Theory]
    [MemberData(nameof(Drivable))]
    public void Drivable_machines_carry_their_name_tag_body_and_driving(string name, string tag, Func<World, SceneObject> build)
    {
        var root = InScene(build);
        Assert.Equal((name, tag), (root.Name, root.Tag));
        Assert.False(root.GetComponent<RigidBody>()!.IsKinematic);
        var box = root.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        // The collider's underside must lie at the root's own height: a box 3 high needs its
        // centre at 1.5, or the machine would float or sink when placed on the ground.
        Assert.Equal(0f, box.Center.Y - box.Size.Y / 2, 3);
        Assert.NotNull(root.GetComponent<DrivingModel>());
        Assert.NotNull(root.GetComponent<DrivingInputControls>());
    }

    [Fact]
    public void Children_the_rules_address_by_index_are_the_right_parts()
    {
        var dumper = InScene(w => DumperTruck.Build(w, Vector3.Zero, 0));
        // Indexes count from zero in the order the children were added, so putting a new child
        // before one of these shifts it and breaks the lookup.
        Assert.Same(dumper.CameraAnchor, dumper.Root.GetChild(3));
        Assert.Same(dumper.ActiveMarker, dumper.Root.GetChild(14));
        var roller = InScene(w => RoadRoller.Build(w, Vector3.Zero, 0));
        Assert.Same(roller.ActiveMarker, roller.Root.GetChild(11));
        var excavator = InScene(w => Excavator.Build(w, Vector3.Zero, 0));
        Assert.Same(excavator.SandInHand, excavator.Bucket.GetChild(0));
        Assert.Same(excavator.SandParticles, excavator.Bucket.GetChild(1));
        Assert.Contains("Hand", excavator.Bucket.Name);
        var crane = InScene(w => TowerCrane.Build(w, Vector3.Zero, 0));
        Assert.Equal("Upper Board on Hand", crane.Hook.GetChild(0).Name);
        Assert.Equal("All Bricks Panel-On Hand", crane.Hook.GetChild(1).Name);
    }

    [Fact]
    public void Bucket_at_rest_is_below_the_pour_angle_and_tilting_it_forward_passes_it()
    {
        var excavator = InScene(w => Excavator.Build(w, Vector3.Zero, 0));
        var bucket = excavator.Bucket.Transform;
        Assert.InRange(bucket.EulerAngles.X, 0f, 90f);
        var rest = bucket.LocalEulerAngles.X;
        // The pour joystick lowers the bucket's local x angle a step at a time.
        bucket.LocalEulerAngles = new Vector3(rest - 40f, 0, 0);
        // With rest between 0 and 90, taking off 40 can exceed 250 only by wrapping below zero: 20
        // - 40 = -20, which reads as 340.
        Assert.True(bucket.EulerAngles.X > 250f, $"world x angle {bucket.EulerAngles.X}");
    }

    [Fact]
    public void Crane_parts_move_in_the_rules_units()
    {
        var crane = InScene(w => TowerCrane.Build(w, Vector3.Zero, 0));
        Assert.Equal(270f, crane.Slewing.Transform.LocalEulerAngles.X, 3);
        var hook = crane.Hook.Transform;
        hook.LocalPosition = new Vector3(0, -64f, 0);
        float top = hook.Position.Y;
        hook.LocalPosition = new Vector3(0, -420f, 0);
        // The 356 local units between the two positions must come out as more than 15 world units,
        // with the hook still above the ground.
        Assert.True(hook.Position.Y < top - 15f && hook.Position.Y > 0, "the hook goes down within the mast's height");
        var trolley = crane.Trolley.Transform;
        trolley.LocalPosition = new Vector3(-2.7f, 0, 0);
        // The crane is built at the origin, so the horizontal length of the position is the
        // trolley's distance from the mast.
        float inner = new Vector2(trolley.Position.X, trolley.Position.Z).Length();
        trolley.LocalPosition = new Vector3(-27.4f, 0, 0);
        Assert.True(new Vector2(trolley.Position.X, trolley.Position.Z).Length() > inner + 20f, "the trolley runs out along the jib");
        Assert.Equal(TowerCrane.MastHeight, trolley.Position.Y, 3);
    }
}
