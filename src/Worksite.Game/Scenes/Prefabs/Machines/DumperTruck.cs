using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The six-wheeled dumper truck, which also serves as the tar patcher: yellow cab, steel tipper bed on a rear
/// hinge that its animator's "Dumper Truck" raises. Object "Dumper Truck", tag "Dump_Truck". Children the
/// rules address by index: 3 is the follow camera's anchor, 14 the "drive me" marker.
/// </summary>
public static class DumperTruck
{
    public const string Name = "Dumper Truck";
    public const string Tag = "Dump_Truck";

    public static readonly DrivingTuning Tuning = new(TopSpeed: 10f, ReverseTopSpeed: 4f, Acceleration: 2.4f, EngineBraking: 1.3f,
        BrakeDeceleration: 7f, HandbrakeDeceleration: 9f, MinTurningRadius: 8f, TopSpeedTurningRadius: 24f, SteerRate: 2.2f);

    public sealed record Parts(MachineParts Machine, Animator Animator, SceneObject TipperHinge, SceneObject CameraAnchor,
        SceneObject SandInDumper, SceneObject TarLoad, SceneObject TarParticles, SceneObject DumpDust, SceneObject DumperCamera,
        SceneObject SandSpawnArea, SceneObject ActiveMarker)
    {
        public SceneObject Root => Machine.Root;
    }

    /// <param name="tar">The tar patcher: the bed carries tar instead of sand.</param>
    public static Parts Build(World world, Vector3 position, float yaw, bool tar = false)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.6f, 2.8f, 7.6f), Tuning);
        var root = m.Root;
        // 0 chassis, 1 cab, 2 tipper hinge, 3 camera anchor: the order the rules and presets rely on.
        var chassis = Prim.Mesh(world, "Chassis", root, Shape.Box, new Vector3(0, 0.85f, 0), new Vector3(2.2f, 0.45f, 7.4f), Materials.SteelDark);
        Prim.Box(world, "Fuel Tank", chassis, new Vector3(-1.15f, -0.05f, 0.6f), new Vector3(0.3f, 0.5f, 1.1f), Materials.Steel);
        var cab = Prim.Mesh(world, "Cab", root, Shape.Box, new Vector3(0, 2.0f, 2.85f), new Vector3(2.5f, 1.9f, 1.8f), Materials.MachineYellow);
        Prim.Box(world, "Windscreen", cab, new Vector3(0, 0.25f, 0.91f), new Vector3(2.2f, 0.9f, 0.04f), Materials.Glass);
        Prim.Box(world, "Side Windows", cab, new Vector3(0, 0.25f, 0.1f), new Vector3(2.52f, 0.8f, 1.2f), Materials.Glass);
        Prim.Box(world, "Grille", cab, new Vector3(0, -0.6f, 0.92f), new Vector3(1.6f, 0.5f, 0.04f), Materials.SteelDark);
        for (int side = -1; side <= 1; side += 2)
            Prim.Box(world, "Head Lamp", cab, new Vector3(side * 0.95f, -0.65f, 0.93f), new Vector3(0.35f, 0.2f, 0.04f), Materials.Lamp);

        var hinge = Prim.Group(world, "Tipper Hinge", root, new Vector3(0, 1.2f, -3.4f));
        Prim.Mesh(world, "Bed Floor", hinge, Shape.Box, new Vector3(0, 0.1f, 2.55f), new Vector3(2.5f, 0.2f, 5.1f), Materials.HazardStripes);
        Prim.Box(world, "Bed Left", hinge, new Vector3(-1.2f, 0.75f, 2.55f), new Vector3(0.12f, 1.1f, 5.1f), Materials.MachineOrange);
        Prim.Box(world, "Bed Right", hinge, new Vector3(1.2f, 0.75f, 2.55f), new Vector3(0.12f, 1.1f, 5.1f), Materials.MachineOrange);
        Prim.Box(world, "Bed Front", hinge, new Vector3(0, 0.9f, 5.05f), new Vector3(2.5f, 1.4f, 0.14f), Materials.MachineOrange);
        Prim.Box(world, "Cab Guard", hinge, new Vector3(0, 1.65f, 5.3f), new Vector3(2.4f, 0.1f, 0.7f), Materials.MachineOrange);
        var sand = Prim.Mesh(world, "Sand In Dumper", hinge, Shape.Box, new Vector3(0, 0.75f, 2.55f), new Vector3(2.25f, 0.9f, 4.8f), Materials.Sand, active: !tar);
        MachineKit.Animator(sand, "sand in dumper").Enabled = false;
        var tarLoad = Prim.Mesh(world, "Tar Load", hinge, Shape.Box, new Vector3(0, 0.7f, 2.55f), new Vector3(2.25f, 0.8f, 4.8f), Materials.Tar, active: tar);

        var anchor = Prim.Group(world, "Camera Anchor", root, new Vector3(0, 1.6f, 0));

        MachineKit.Wheel(world, m, "Wheel Front Left", new Vector3(-1.12f, 0.55f, 2.7f), 1.1f, 0.42f, steers: true);
        MachineKit.Wheel(world, m, "Wheel Front Right", new Vector3(1.12f, 0.55f, 2.7f), 1.1f, 0.42f, steers: true);
        MachineKit.Wheel(world, m, "Wheel Middle Left", new Vector3(-1.12f, 0.55f, -1.3f), 1.1f, 0.42f);
        MachineKit.Wheel(world, m, "Wheel Middle Right", new Vector3(1.12f, 0.55f, -1.3f), 1.1f, 0.42f);
        MachineKit.Wheel(world, m, "Wheel Rear Left", new Vector3(-1.12f, 0.55f, -2.6f), 1.1f, 0.42f);
        MachineKit.Wheel(world, m, "Wheel Rear Right", new Vector3(1.12f, 0.55f, -2.6f), 1.1f, 0.42f);
        MachineKit.Dust(world, m, new Vector3(0, 0.3f, -3.8f), 2.4f);
        var tarParticles = MachineKit.Effect(world, "Tar Particles", root, new Vector3(0, 0.9f, -4.1f), new Vector3(60, 180, 0), ParticleKind.Tar,
            new Color(0.1f, 0.1f, 0.1f, 0.95f), rate: 80, speed: 2.5f, size: 0.3f, area: new Vector3(2f, 0.1f, 0.1f));
        var dumpDust = MachineKit.Effect(world, "Dump Dust", root, new Vector3(0, 0.6f, -5f), new Vector3(-60, 180, 0), ParticleKind.Dust,
            new Color(0.8f, 0.7f, 0.5f, 0.6f), rate: 50, speed: 1.5f, size: 0.7f, gravity: -0.05f, area: new Vector3(2.4f, 0.3f, 0.6f));
        var spawn = Prim.Group(world, "Sand Spawn Area", root, new Vector3(0, 0, -6.2f));
        var marker = MachineKit.ActiveMarker(world, root, 4.6f);
        var dumperCamera = MachineKit.Camera(world, "Dumper Camera", root, new Vector3(7f, 4.5f, -9f), new Vector3(0, 1.5f, -3f));

        var animator = MachineKit.Animator(root, "dumper tipper");
        var pose = root.AddComponent<TipperPose>();
        pose.bed = hinge;
        return new Parts(m, animator, hinge, anchor, sand, tarLoad, tarParticles, dumpDust, dumperCamera, spawn, marker);
    }
}
