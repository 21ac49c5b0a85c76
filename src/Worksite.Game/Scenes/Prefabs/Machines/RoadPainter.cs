using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The road-marking machine: a small white truck with red chevrons, a paint tank and a sprayer arm reaching
/// out to the lane line, with its spray effect. Object and tag "Road Painter".
/// </summary>
public static class RoadPainter
{
    public const string Name = "Road Painter";
    public const string Tag = "Road Painter";

    public static readonly DrivingTuning Tuning = new(TopSpeed: 7f, ReverseTopSpeed: 3.5f, Acceleration: 2.2f, EngineBraking: 1.4f,
        BrakeDeceleration: 7f, HandbrakeDeceleration: 9f, MinTurningRadius: 7f, TopSpeedTurningRadius: 18f, SteerRate: 2.4f);

    public sealed record Parts(MachineParts Machine, SceneObject Sprayer, SceneObject Spray)
    {
        public SceneObject Root => Machine.Root;
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.3f, 2.6f, 5.6f), Tuning);
        var root = m.Root;
        Prim.Mesh(world, "Chassis", root, Shape.Box, new Vector3(0, 0.8f, 0), new Vector3(2f, 0.4f, 5.4f), Materials.SteelDark);
        var cab = Prim.Mesh(world, "Cab", root, Shape.Box, new Vector3(0, 1.75f, 1.7f), new Vector3(2.2f, 1.6f, 1.8f), Materials.PainterWhite);
        Prim.Box(world, "Windscreen", cab, new Vector3(0, 0.2f, 0.91f), new Vector3(2f, 0.8f, 0.04f), Materials.Glass);
        Prim.Box(world, "Beacon", cab, new Vector3(0, 0.88f, 0), new Vector3(0.4f, 0.2f, 0.4f), Materials.Lamp);
        Prim.Mesh(world, "Paint Tank", root, Shape.Cylinder, new Vector3(0, 1.65f, -1.2f), new Vector3(1.6f, 2.6f, 1.6f), Materials.PainterWhite, new Vector3(90, 0, 0));
        var sprayer = Prim.Group(world, "Sprayer", root, new Vector3(1.1f, 0.6f, -0.5f));
        Prim.Mesh(world, "Sprayer Arm", sprayer, Shape.Box, new Vector3(0.5f, 0, 0), new Vector3(1f, 0.12f, 0.12f), Materials.Steel);
        Prim.Mesh(world, "Nozzle", sprayer, Shape.Cone, new Vector3(1f, -0.2f, 0), new Vector3(0.25f, 0.3f, 0.25f), Materials.SteelDark, new Vector3(180, 0, 0));
        var spray = MachineKit.Effect(world, "Paint Spray", sprayer, new Vector3(1f, -0.35f, 0), new Vector3(90, 0, 0), ParticleKind.PaintSpray,
            new Color(1, 1, 1, 0.9f), rate: 70, speed: 1.5f, size: 0.15f);
        MachineKit.Wheel(world, m, "Wheel Front Left", new Vector3(-1f, 0.5f, 1.8f), 1f, 0.36f, steers: true);
        MachineKit.Wheel(world, m, "Wheel Front Right", new Vector3(1f, 0.5f, 1.8f), 1f, 0.36f, steers: true);
        MachineKit.Wheel(world, m, "Wheel Rear Left", new Vector3(-1f, 0.5f, -1.8f), 1f, 0.36f);
        MachineKit.Wheel(world, m, "Wheel Rear Right", new Vector3(1f, 0.5f, -1.8f), 1f, 0.36f);
        MachineKit.Dust(world, m, new Vector3(0, 0.3f, -2.8f), 2f);
        return new Parts(m, sprayer, spray);
    }
}
