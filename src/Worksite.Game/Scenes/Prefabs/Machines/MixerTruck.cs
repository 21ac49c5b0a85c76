using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The concrete mixer truck: a white cab with an orange band, a striped drum tilted up toward its open rear
/// end that turns while the truck's animation controller is enabled, the hopper and chute below the mouth
/// with the concrete stream, and a camera on the pour. Object and tag "Mixer Truck".
/// </summary>
public static class MixerTruck
{
    public const string Name = "Mixer Truck";
    public const string Tag = "Mixer Truck";

    public static readonly DrivingTuning Tuning = new(TopSpeed: 9f, ReverseTopSpeed: 4f, Acceleration: 2.2f, EngineBraking: 1.3f,
        BrakeDeceleration: 7f, HandbrakeDeceleration: 9f, MinTurningRadius: 8.5f, TopSpeedTurningRadius: 24f, SteerRate: 2.2f);

    public sealed record Parts(MachineParts Machine, Animator Animator, SceneObject Drum, SceneObject ConcreteStream, SceneObject PouringCamera)
    {
        public SceneObject Root => Machine.Root;

        /// <summary>The reversing lights (the driving input's <c>breatLights</c>).</summary>
        public SceneObject? ReverseLights { get; init; }

        /// <summary>The chute the concrete runs down.</summary>
        public SceneObject? Chute { get; init; }
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.6f, 3.4f, 8f), Tuning);
        var root = m.Root;
        var chassis = Prim.Mesh(world, "Chassis", root, Shape.Box, new Vector3(0, 0.85f, 0), new Vector3(1.3f, 0.4f, 7.8f), Materials.SteelDark);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Box(world, "Rear Mudguard", chassis, new Vector3(side * 1.12f, 0.36f, -2.05f), new Vector3(0.52f, 0.07f, 2.7f), Materials.Rubber);
            Prim.Box(world, "Tail Lamp", chassis, new Vector3(side * 0.95f, -0.2f, -3.93f), new Vector3(0.3f, 0.16f, 0.05f), Materials.TailLight);
        }
        Prim.Box(world, "Rear Bumper", chassis, new Vector3(0, -0.2f, -3.86f), new Vector3(2.3f, 0.26f, 0.1f), Materials.HazardStripes);

        var cab = MachineKit.TruckCab(world, root, new Vector3(0, 2.0f, 3.05f), new Vector3(2.5f, 1.9f, 1.8f), Materials.BusWhite, wheelZ: -0.2f);
        Prim.Box(world, "Stripe", cab, new Vector3(0, -0.22f, 0), new Vector3(2.53f, 0.22f, 1.83f), Materials.MachineOrange);
        MachineKit.Exhaust(world, m, root, new Vector3(1.32f, 1.6f, 2.18f), 1.7f);

        // The drum's axis is its local y, tilted so its open end at +y rises toward the rear.
        var drum = Prim.Group(world, "Drum", root, new Vector3(0, 2.6f, -0.45f), new Vector3(-77, 0, 0));
        Prim.Mesh(world, "Drum Shell", drum, Shape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(2.3f, 3.6f, 2.3f), Materials.MixerDrum);
        Prim.Mesh(world, "Drum Taper", drum, Shape.Cone, new Vector3(0, 2.55f, 0), new Vector3(2.3f, 1.1f, 2.3f), Materials.MixerDrum);
        Prim.Mesh(world, "Drum Front", drum, Shape.Cone, new Vector3(0, -1.9f, 0), new Vector3(2.3f, 0.6f, 2.3f), Materials.MixerDrum, new Vector3(180, 0, 0));
        Prim.Mesh(world, "Drum Mouth", drum, Shape.Cylinder, new Vector3(0, 2.95f, 0), new Vector3(0.75f, 0.3f, 0.75f), Materials.SteelDark);
        Prim.Box(world, "Drum Pedestal", root, new Vector3(0, 1.5f, 1.5f), new Vector3(1.1f, 0.9f, 0.4f), Materials.Steel);
        for (int side = -1; side <= 1; side += 2)
            Prim.Box(world, "Rear Stand", root, new Vector3(side * 0.75f, 1.75f, -2.95f), new Vector3(0.18f, 1.4f, 0.18f), Materials.Steel);

        // Below the mouth: the hopper it is filled through and the chute it pours down.
        Prim.Mesh(world, "Hopper", root, Shape.Cone, new Vector3(0, 4.1f, -3.6f), new Vector3(1.2f, 0.8f, 1.0f), Materials.Steel, new Vector3(180, 0, 0));
        var chute = Prim.Mesh(world, "Chute", root, Shape.Box, new Vector3(0, 2.6f, -4.1f), new Vector3(0.5f, 0.1f, 1.3f), Materials.Steel,
            new Vector3(-28, 0, 0));
        Prim.Box(world, "Chute Sides", chute, new Vector3(0, 0.1f, 0), new Vector3(0.56f, 0.16f, 1.3f), Materials.SteelDark);
        Prim.Box(world, "Ladder", root, new Vector3(0.55f, 2.3f, -3.98f), new Vector3(0.45f, 2.4f, 0.06f), Materials.HazardStripes);
        var stream = MachineKit.ConcreteStream(world, "Concrete Stream", root, new Vector3(0, 2.22f, -4.75f), new Vector3(85, 180, 0));

        MachineKit.Axle(world, m, "Front", 1.12f, 0.55f, 2.85f, 1.1f, 0.42f, steers: true);
        MachineKit.Axle(world, m, "Middle", 1.12f, 0.55f, -1.4f, 1.1f, 0.42f);
        MachineKit.Axle(world, m, "Rear", 1.12f, 0.55f, -2.7f, 1.1f, 0.42f);
        MachineKit.Dust(world, m, new Vector3(0, 0.3f, -4f), 2.4f);
        var camera = MachineKit.Camera(world, "Pouring Camera", root, new Vector3(6.5f, 4.4f, -3f), new Vector3(0, 1.8f, -5.2f));
        var reverse = MachineKit.ReverseLights(world, m, chassis, new Vector3(-0.55f, -0.2f, -3.93f), new Vector3(0.55f, -0.2f, -3.93f),
            new Vector3(0.24f, 0.14f, 0.05f));
        var animator = MachineKit.Animator(root, "mixer drum");
        var spin = root.AddComponent<DrumSpin>();
        spin.drum = drum;
        return new Parts(m, animator, drum, stream, camera) { ReverseLights = reverse, Chute = chute };
    }
}
