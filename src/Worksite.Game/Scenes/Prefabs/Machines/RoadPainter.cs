using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The road-marking machine: a small white truck with a red band and a beacon, a white and a yellow paint
/// tank on its deck, a red chevron board at the back, and a sprayer arm reaching out to the right to the lane
/// line. The arm's spray bar drops to the road while it sprays; its two nozzles spray white
/// (<see cref="Parts.Spray"/>) and yellow (<see cref="Parts.SprayYellow"/>). Object and tag "Road Painter".
/// </summary>
public static class RoadPainter
{
    public const string Name = "Road Painter";
    public const string Tag = "Road Painter";

    public static readonly DrivingTuning Tuning = new(TopSpeed: 7f, ReverseTopSpeed: 3.5f, Acceleration: 2.2f, EngineBraking: 1.4f,
        BrakeDeceleration: 7f, HandbrakeDeceleration: 9f, MinTurningRadius: 7f, TopSpeedTurningRadius: 18f, SteerRate: 2.4f);

    /// <param name="Spray">The white paint spray, shown while white is painted.</param>
    public sealed record Parts(MachineParts Machine, SceneObject Sprayer, SceneObject Spray)
    {
        public SceneObject Root => Machine.Root;

        /// <summary>The yellow paint spray, shown while yellow is painted.</summary>
        public SceneObject SprayYellow { get; init; } = null!;

        /// <summary>The white paint spray (the same object as <see cref="Spray"/>).</summary>
        public SceneObject SprayWhite => Spray;

        /// <summary>The reversing lights (the driving input's <c>breatLights</c>).</summary>
        public SceneObject? ReverseLights { get; init; }
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.3f, 2.6f, 5.6f), Tuning);
        var root = m.Root;
        var chassis = Prim.Mesh(world, "Chassis", root, Shape.Box, new Vector3(0, 0.75f, 0), new Vector3(1.2f, 0.36f, 5.4f), Materials.SteelDark);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Box(world, "Tail Lamp", chassis, new Vector3(side * 0.85f, -0.05f, -2.73f), new Vector3(0.28f, 0.16f, 0.05f), Materials.TailLight);
            Prim.Box(world, "Rear Mudguard", chassis, new Vector3(side * 1.0f, 0.36f, -1.8f), new Vector3(0.46f, 0.06f, 1.2f), Materials.Rubber);
        }
        Prim.Box(world, "Rear Bumper", chassis, new Vector3(0, -0.05f, -2.68f), new Vector3(2.1f, 0.22f, 0.1f), Materials.HazardStripes);

        var cab = MachineKit.TruckCab(world, root, new Vector3(0, 1.75f, 1.8f), new Vector3(2.2f, 1.6f, 1.6f), Materials.PainterBody, wheelZ: 0);
        Prim.Box(world, "Red Band", cab, new Vector3(0, -0.19f, 0), new Vector3(2.23f, 0.2f, 1.63f), Materials.ChevronBoard);
        MachineKit.Beacon(world, cab, new Vector3(0, 0.84f, -0.2f));

        // The deck: a white and a yellow paint tank, the compressor, and the chevron board over the tail.
        var deck = Prim.Mesh(world, "Deck", root, Shape.Box, new Vector3(0, 1.02f, -1.1f), new Vector3(2.1f, 0.18f, 3.2f), Materials.Steel);
        Prim.CylinderZ(world, "White Paint Tank", deck, new Vector3(-0.5f, 0.52f, 0.35f), 0.86f, 1.9f, Materials.PaintWhite);
        Prim.CylinderZ(world, "Yellow Paint Tank", deck, new Vector3(0.5f, 0.52f, 0.35f), 0.86f, 1.9f, Materials.PaintYellow);
        Prim.Box(world, "Compressor", deck, new Vector3(0, 0.4f, -1.05f), new Vector3(1.6f, 0.62f, 0.7f), Materials.SteelDark);
        Prim.Box(world, "Chevron Board", deck, new Vector3(0, 0.95f, -1.55f), new Vector3(2.1f, 1.3f, 0.08f), Materials.ChevronBoard);

        // The sprayer: an arm out to the right, its spray bar with the two nozzles, which drops while spraying.
        var sprayer = Prim.Group(world, "Sprayer", root, new Vector3(1.1f, 0.6f, -0.5f));
        Prim.Mesh(world, "Sprayer Arm", sprayer, Shape.Box, new Vector3(0.55f, 0.2f, 0), new Vector3(1.1f, 0.12f, 0.14f), Materials.MachineOrange);
        var bar = Prim.Group(world, "Spray Bar", sprayer, new Vector3(1.05f, 0.1f, 0));
        Prim.Mesh(world, "Spray Carriage", bar, Shape.Box, new Vector3(0, 0.05f, 0), new Vector3(0.22f, 0.28f, 0.7f), Materials.SteelDark);
        Prim.Mesh(world, "White Nozzle", bar, Shape.Cone, new Vector3(0, -0.17f, 0.18f), new Vector3(0.16f, 0.18f, 0.16f), Materials.PaintWhite,
            new Vector3(180, 0, 0));
        Prim.Mesh(world, "Yellow Nozzle", bar, Shape.Cone, new Vector3(0, -0.17f, -0.18f), new Vector3(0.16f, 0.18f, 0.16f), Materials.PaintYellow,
            new Vector3(180, 0, 0));
        var spray = SprayJet(world, "Paint Spray", bar, new Vector3(0, -0.28f, 0.18f), new Color(1f, 1f, 0.98f, 0.9f));
        var sprayYellow = SprayJet(world, "Paint Spray Yellow", bar, new Vector3(0, -0.28f, -0.18f), new Color(0.98f, 0.78f, 0.16f, 0.95f));
        var pose = root.AddComponent<SprayerPose>();
        pose.bar = bar;
        pose.sprays.Add(spray);
        pose.sprays.Add(sprayYellow);
        (pose.lifted, pose.lowered) = (bar.Transform.LocalPosition, bar.Transform.LocalPosition - new Vector3(0, 0.22f, 0));

        MachineKit.Axle(world, m, "Front", 1f, 0.5f, 1.8f, 1f, 0.36f, steers: true);
        MachineKit.Axle(world, m, "Rear", 1f, 0.5f, -1.8f, 1f, 0.36f);
        MachineKit.Dust(world, m, new Vector3(0, 0.3f, -2.8f), 2f);
        MachineKit.Exhaust(world, m, root, new Vector3(-0.7f, 0.3f, -2.85f), 0.1f, 0.11f);
        var reverse = MachineKit.ReverseLights(world, m, chassis, new Vector3(-0.45f, -0.05f, -2.73f), new Vector3(0.45f, -0.05f, -2.73f),
            new Vector3(0.2f, 0.12f, 0.05f));
        return new Parts(m, sprayer, spray) { SprayYellow = sprayYellow, ReverseLights = reverse };
    }

    /// <summary>A fine fan of paint straight down from a nozzle, hidden until the colour is painted.</summary>
    private static SceneObject SprayJet(World world, string name, SceneObject bar, Vector3 at, Color color) =>
        MachineKit.Effect(world, name, bar, at, new Vector3(90, 0, 0), ParticleKind.PaintSpray, color, rate: 200, speed: 0.9f, size: 0.16f, gravity: 0.3f,
            area: new Vector3(0.06f, 0.02f, 0.06f), spread: 32, lifetime: 0.32f);
}
