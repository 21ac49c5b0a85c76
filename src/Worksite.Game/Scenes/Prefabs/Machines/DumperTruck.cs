using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The six-wheeled dumper truck, which also serves as the tar patcher: yellow cab with a beacon, a yellow
/// tipper bed on a rear hinge that its animator's "Dumper Truck" raises on a telescopic ram, the sand (or
/// tar) that slides out of it. The tar patcher has an orange cab and carries an insulated tar tank on the
/// tipping frame instead of the bed's walls, with a burner and its chimney steaming at the front and a
/// spreader bar with nozzles across the tail. Object "Dumper Truck", tag "Dump_Truck". Children the rules
/// address by index: 3 is the follow camera's anchor, 14 the "drive me" marker.
/// </summary>
public static class DumperTruck
{
    public const string Name = "Dumper Truck";
    public const string Tag = "Dump_Truck";

    /// <summary>How many bucket loads the bed shows as heaps while the excavator fills it.</summary>
    public const int BucketLoads = 3;

    /// <summary>The middle of the bed seen from above, along the truck from its root (behind it).</summary>
    public const float BedMiddle = -0.85f;

    /// <summary>
    /// Where the bed's middle may stand on a loading plate for the truck to count as parked there: from anywhere in
    /// it the excavator beside the plate reaches the whole bed.
    /// </summary>
    public static readonly Vector2 LoadingArea = new(1.6f, 3.0f);

    /// <summary>
    /// A point at the bed's middle, on the truck's root (not on the tipping bed), added as the truck's last child: the
    /// loading levels' detector counts the truck in a spot by it.
    /// </summary>
    public static SceneObject BedPoint(World world, Parts truck) => Prim.Group(world, "Bed Middle", truck.Root, new Vector3(0, 0, BedMiddle));

    public static readonly DrivingTuning Tuning = new(TopSpeed: 10f, ReverseTopSpeed: 4f, Acceleration: 2.4f, EngineBraking: 1.3f,
        BrakeDeceleration: 7f, HandbrakeDeceleration: 9f, MinTurningRadius: 8f, TopSpeedTurningRadius: 24f, SteerRate: 2.2f);

    public sealed record Parts(MachineParts Machine, Animator Animator, SceneObject TipperHinge, SceneObject CameraAnchor,
        SceneObject SandInDumper, SceneObject TarLoad, SceneObject TarParticles, SceneObject DumpDust, SceneObject DumperCamera,
        SceneObject SandSpawnArea, SceneObject ActiveMarker)
    {
        public SceneObject Root => Machine.Root;

        /// <summary>The heaps a bucket pour adds to the bed, one per load, hidden until shown (the excavator mission's truck loads).</summary>
        public IReadOnlyList<SceneObject> BucketLoadHeaps { get; init; } = Array.Empty<SceneObject>();

        /// <summary>The reversing lights (the driving input's <c>breatLights</c>).</summary>
        public SceneObject? ReverseLights { get; init; }
    }

    /// <summary>
    /// The tar patcher's load ("Tar Load", on the tipper hinge so it tips with the frame): a black insulated
    /// tank with steel bands and a hazard band, a manhole on top, and at its front a burner with a
    /// glowing peephole under a chimney that steams all the time. Hidden on the sand truck.
    /// </summary>
    private static SceneObject TarTank(World world, SceneObject hinge, bool shown)
    {
        var tank = Prim.Group(world, "Tar Load", hinge, Vector3.Zero, active: shown);
        Prim.CylinderZ(world, "Tank Shell", tank, new Vector3(0, 1.25f, 2.55f), 2.0f, 4.7f, Materials.Tar);
        foreach (float z in new[] { 0.22f, 4.88f })
            Prim.CylinderZ(world, "Tank End", tank, new Vector3(0, 1.25f, z), 1.86f, 0.1f, Materials.SteelDark);
        foreach (float z in new[] { 1.8f, 3.5f })
            Prim.CylinderZ(world, "Tank Band", tank, new Vector3(0, 1.25f, z), 2.06f, 0.12f, Materials.Steel);
        Prim.CylinderZ(world, "Hot Band", tank, new Vector3(0, 1.25f, 0.62f), 2.04f, 0.34f, Materials.HazardStripes);
        Prim.Mesh(world, "Manhole", tank, Shape.Cylinder, new Vector3(0, 2.3f, 3.2f), new Vector3(0.62f, 0.16f, 0.62f), Materials.Steel);
        Prim.Mesh(world, "Manhole Lid", tank, Shape.Cylinder, new Vector3(0, 2.4f, 3.2f), new Vector3(0.5f, 0.06f, 0.5f), Materials.SteelDark);
        Prim.Box(world, "Outlet", tank, new Vector3(0, 0.45f, 0.05f), new Vector3(0.5f, 0.3f, 0.3f), Materials.SteelDark);
        var burner = Prim.Box(world, "Burner", tank, new Vector3(-1.12f, 0.78f, 4.45f), new Vector3(0.42f, 0.8f, 0.8f), Materials.SteelDark);
        Prim.Box(world, "Burner Glow", burner, new Vector3(-0.52f, -0.1f, 0), new Vector3(0.06f, 0.3f, 0.36f), Materials.Beacon);
        var chimney = Prim.Mesh(world, "Chimney", tank, Shape.Cylinder, new Vector3(-1.12f, 1.65f, 4.45f), new Vector3(0.2f, 1.0f, 0.2f), Materials.Steel);
        MachineKit.Effect(world, "Chimney Steam", chimney, new Vector3(0, 0.55f, 0), new Vector3(-90, 0, 0), ParticleKind.Smoke,
            new Color(0.92f, 0.92f, 0.94f, 0.38f), rate: 9, speed: 0.9f, size: 0.55f, gravity: -0.15f, active: true, spread: 14, lifetime: 2.2f);
        MachineKit.Effect(world, "Tank Steam", tank, new Vector3(0, 2.45f, 3.2f), new Vector3(-90, 0, 0), ParticleKind.Smoke,
            new Color(0.95f, 0.95f, 0.97f, 0.22f), rate: 5, speed: 0.5f, size: 0.45f, gravity: -0.1f, active: true, spread: 25, lifetime: 1.8f);
        return tank;
    }

    /// <param name="tar">The tar patcher: the bed carries tar instead of sand, with a spreader bar at the tail.</param>
    public static Parts Build(World world, Vector3 position, float yaw, bool tar = false)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.6f, 2.8f, 7.6f), Tuning);
        var root = m.Root;
        // 0 chassis, 1 cab, 2 tipper hinge, 3 camera anchor: the order the rules and presets rely on.
        var chassis = Prim.Mesh(world, "Chassis", root, Shape.Box, new Vector3(0, 0.85f, -0.1f), new Vector3(1.3f, 0.4f, 7.2f), Materials.SteelDark);
        Prim.CylinderZ(world, "Fuel Tank", chassis, new Vector3(-0.92f, -0.05f, 0.95f), 0.5f, 1.1f, Materials.Chrome);
        Prim.Box(world, "Tool Box", chassis, new Vector3(0.92f, -0.02f, 0.95f), new Vector3(0.42f, 0.46f, 0.95f), Materials.Steel);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Box(world, "Rear Mudguard", chassis, new Vector3(side * 1.12f, 0.36f, -1.85f), new Vector3(0.52f, 0.07f, 2.7f), Materials.Rubber);
            Prim.Box(world, "Tail Lamp", chassis, new Vector3(side * 0.95f, -0.22f, -3.73f), new Vector3(0.3f, 0.16f, 0.05f), Materials.TailLight);
        }
        Prim.Box(world, "Rear Bumper", chassis, new Vector3(0, -0.22f, -3.66f), new Vector3(2.3f, 0.26f, 0.1f), Materials.HazardStripes);
        var spreader = Prim.Box(world, "Tar Spreader", chassis, new Vector3(0, -0.42f, -3.85f), new Vector3(2.5f, 0.18f, 0.26f), Materials.Steel);
        spreader.SetActive(tar);
        for (int i = 0; i < 5; i++)
            Prim.Mesh(world, "Nozzle", spreader, Shape.Box, new Vector3(-1.0f + i * 0.5f, -0.14f, 0), new Vector3(0.12f, 0.2f, 0.12f), Materials.SteelDark);

        var cab = MachineKit.TruckCab(world, root, new Vector3(0, 2.0f, 2.85f), new Vector3(2.5f, 1.9f, 1.8f),
            tar ? Materials.MachineOrange : Materials.MachineYellow, wheelZ: -0.15f);
        Prim.Box(world, "Sun Visor", cab, new Vector3(0, 0.82f, 1.05f), new Vector3(2.4f, 0.07f, 0.32f), Materials.SteelDark);
        MachineKit.Beacon(world, cab, new Vector3(0.75f, 0.99f, -0.35f));

        // The bed: floor and walls on the hinge at the tail, open at the back, its canopy over the cab.
        var hinge = Prim.Group(world, "Tipper Hinge", root, new Vector3(0, 1.2f, -3.4f));
        Prim.Mesh(world, "Bed Floor", hinge, Shape.Box, new Vector3(0, 0.1f, 2.55f), new Vector3(2.5f, 0.2f, 5.1f), Materials.SteelDark);
        // The sand bed's walls; the tar patcher's tank stands on the bare frame instead.
        Prim.Box(world, "Bed Left", hinge, new Vector3(-1.2f, 0.75f, 2.55f), new Vector3(0.12f, 1.1f, 5.1f), Materials.MachineYellow).SetActive(!tar);
        Prim.Box(world, "Bed Right", hinge, new Vector3(1.2f, 0.75f, 2.55f), new Vector3(0.12f, 1.1f, 5.1f), Materials.MachineYellow).SetActive(!tar);
        Prim.Box(world, "Bed Rail Left", hinge, new Vector3(-1.22f, 1.32f, 2.55f), new Vector3(0.2f, 0.14f, 5.14f), Materials.MachineOrange).SetActive(!tar);
        Prim.Box(world, "Bed Rail Right", hinge, new Vector3(1.22f, 1.32f, 2.55f), new Vector3(0.2f, 0.14f, 5.14f), Materials.MachineOrange).SetActive(!tar);
        Prim.Box(world, "Bed Front", hinge, new Vector3(0, 0.95f, 5.05f), new Vector3(2.5f, 1.5f, 0.14f), tar ? Materials.MachineOrange : Materials.MachineYellow);
        Prim.Box(world, "Cab Guard", hinge, new Vector3(0, 1.72f, 5.55f), new Vector3(2.5f, 0.12f, 1.05f), Materials.MachineYellow);
        Prim.Box(world, "Bed Lip", hinge, new Vector3(0, 0.12f, 0.06f), new Vector3(2.52f, 0.26f, 0.14f), Materials.HazardStripes);
        var sand = Prim.Mesh(world, "Sand In Dumper", hinge, Shape.Box, new Vector3(0, 0.72f, 2.6f), new Vector3(2.25f, 0.84f, 4.8f), Materials.Sand, active: !tar);
        MachineKit.Animator(sand, "sand in dumper").Enabled = false;
        sand.AddComponent<LoadPour>();
        var tarLoad = TarTank(world, hinge, tar);
        var heaps = new List<SceneObject>();
        for (int i = 0; i < BucketLoads; i++)
            heaps.Add(Prim.Mesh(world, $"Bucket Load {i + 1}", hinge, Shape.Cone, new Vector3(0, 0.62f, 4.1f - i * 1.55f), new Vector3(2.1f, 0.85f, 1.75f),
                Materials.Sand, active: false));

        var anchor = Prim.Group(world, "Camera Anchor", root, new Vector3(0, 1.6f, 0));

        MachineKit.Axle(world, m, "Front", 1.12f, 0.55f, 2.7f, 1.1f, 0.42f, steers: true);
        MachineKit.Axle(world, m, "Middle", 1.12f, 0.55f, -1.2f, 1.1f, 0.42f);
        MachineKit.Axle(world, m, "Rear", 1.12f, 0.55f, -2.5f, 1.1f, 0.42f);
        MachineKit.Dust(world, m, new Vector3(0, 0.3f, -3.8f), 2.4f);

        // Tar runs off the lip of the raised bed in a sheet, steaming.
        var tarParticles = MachineKit.Effect(world, "Tar Particles", root, new Vector3(0, 1.25f, -3.75f), new Vector3(35, 180, 0), ParticleKind.Tar,
            new Color(0.15f, 0.12f, 0.09f, 1f), rate: 180, speed: 1.6f, size: 0.32f, area: new Vector3(2.2f, 0.05f, 0.15f), spread: 10, lifetime: 0.6f);
        var steam = MachineKit.Effect(world, "Tar Steam", tarParticles, Vector3.Zero, Vector3.Zero, ParticleKind.Smoke,
            new Color(0.9f, 0.9f, 0.92f, 0.3f), rate: 14, speed: 0.6f, size: 0.7f, gravity: -0.12f, area: new Vector3(2f, 0.1f, 0.2f), active: true, spread: 30,
            lifetime: 1.6f);
        steam.Transform.Rotation = root.Transform.Rotation * Mathx.FromEuler(-90, 0, 0);

        // Sand pours off the tail in a curtain and raises a cloud where it lands.
        var dumpDust = MachineKit.Effect(world, "Dump Dust", root, new Vector3(0, 0.6f, -5f), new Vector3(-60, 180, 0), ParticleKind.Dust,
            new Color(0.82f, 0.71f, 0.5f, 0.55f), rate: 40, speed: 1.6f, size: 0.9f, gravity: -0.04f, area: new Vector3(2.6f, 0.3f, 0.8f), spread: 40,
            lifetime: 1.8f);
        var sandFall = MachineKit.Effect(world, "Sand Fall", dumpDust, Vector3.Zero, Vector3.Zero, ParticleKind.Sand, new Color(0.85f, 0.7f, 0.45f, 1f),
            rate: 130, speed: 0.8f, size: 0.22f, area: new Vector3(2.1f, 0.1f, 0.3f), active: true, spread: 12, lifetime: 0.8f);
        sandFall.Transform.Position = root.Transform.TransformPoint(new Vector3(0, 1.25f, -3.9f));
        sandFall.Transform.Rotation = root.Transform.Rotation * Mathx.FromEuler(80, 180, 0);

        var spawn = Prim.Group(world, "Sand Spawn Area", root, new Vector3(0, 0, -6.2f));
        var marker = MachineKit.ActiveMarker(world, root, 4.6f);
        var dumperCamera = MachineKit.Camera(world, "Dumper Camera", root, new Vector3(7f, 4.5f, -9f), new Vector3(0, 1.5f, -3f));

        // After the indexed children: lights, exhaust and the tipper ram.
        var reverse = MachineKit.ReverseLights(world, m, root, new Vector3(-0.55f, 0.63f, -3.8f), new Vector3(0.55f, 0.63f, -3.8f),
            new Vector3(0.24f, 0.14f, 0.05f));
        MachineKit.Exhaust(world, m, root, new Vector3(1.32f, 1.6f, 1.98f), 1.7f);
        MachineKit.Ram(world, "Tipper Ram", root, chassis, new Vector3(0, 0.1f, 1.45f), hinge, new Vector3(0, 0.02f, 4.75f), 0.26f, 1.4f);

        var animator = MachineKit.Animator(root, "dumper tipper");
        var pose = root.AddComponent<TipperPose>();
        pose.bed = hinge;
        return new Parts(m, animator, hinge, anchor, sand, tarLoad, tarParticles, dumpDust, dumperCamera, spawn, marker)
        {
            BucketLoadHeaps = heaps,
            ReverseLights = reverse,
        };
    }
}
