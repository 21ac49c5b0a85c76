using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The road roller: a wide steel drum at the front, tyres at the back, an open cab with a canopy. Object and
/// tag "Road Roller"; its child 11 is the "drive me" marker the road-building chain switches off.
/// </summary>
public static class RoadRoller
{
    public const string Name = "Road Roller";
    public const string Tag = "Road Roller";

    public static readonly DrivingTuning Tuning = new(TopSpeed: 5.5f, ReverseTopSpeed: 4f, Acceleration: 1.6f, EngineBraking: 1.8f,
        BrakeDeceleration: 6f, HandbrakeDeceleration: 8f, MinTurningRadius: 6f, TopSpeedTurningRadius: 12f, SteerRate: 2f);

    public sealed record Parts(MachineParts Machine, SceneObject Drum, SceneObject ActiveMarker)
    {
        public SceneObject Root => Machine.Root;
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.4f, 2.8f, 5.4f), Tuning);
        var root = m.Root;
        Prim.Mesh(world, "Frame", root, Shape.Box, new Vector3(0, 1.1f, -0.6f), new Vector3(1.9f, 0.9f, 3.2f), Materials.MachineOrange); // 0
        Prim.Mesh(world, "Engine Hood", root, Shape.Box, new Vector3(0, 1.7f, -1.4f), new Vector3(1.8f, 0.6f, 1.6f), Materials.MachineOrange); // 1
        Prim.Mesh(world, "Seat", root, Shape.Box, new Vector3(0, 1.8f, 0.1f), new Vector3(0.6f, 0.5f, 0.5f), Materials.Seat); // 2
        Prim.Mesh(world, "Canopy", root, Shape.Box, new Vector3(0, 2.75f, -0.2f), new Vector3(1.9f, 0.1f, 1.7f), Materials.MachineYellow); // 3
        for (int side = -1; side <= 1; side += 2) // 4, 5
            Prim.Mesh(world, "Canopy Post", root, Shape.Box, new Vector3(side * 0.85f, 2.2f, -0.2f), new Vector3(0.08f, 1.1f, 0.08f), Materials.SteelDark);
        Prim.Mesh(world, "Drum Fork", root, Shape.Box, new Vector3(0, 1.35f, 1.7f), new Vector3(2.3f, 0.4f, 0.6f), Materials.MachineOrange); // 6
        var drum = Prim.Group(world, "Front Drum", root, new Vector3(0, 0.75f, 1.8f)); // 7
        Prim.Mesh(world, "Drum Shell", drum, Shape.Cylinder, Vector3.Zero, new Vector3(1.5f, 2.2f, 1.5f), Materials.RollerDrum, new Vector3(0, 0, 90));
        Prim.Mesh(world, "Drum Band", drum, Shape.Box, Vector3.Zero, new Vector3(2.25f, 1.3f, 0.12f), Materials.SteelDark);
        m.Wheels.wheels.Add(drum);
        MachineKit.Wheel(world, m, "Wheel Rear Left", new Vector3(-0.95f, 0.6f, -1.4f), 1.2f, 0.5f); // 8
        MachineKit.Wheel(world, m, "Wheel Rear Right", new Vector3(0.95f, 0.6f, -1.4f), 1.2f, 0.5f); // 9
        MachineKit.Dust(world, m, new Vector3(0, 0.2f, -2.6f), 2.2f); // 10
        var marker = MachineKit.ActiveMarker(world, root, 4.2f); // 11
        m.Wheels.radius = 0.7f;
        return new Parts(m, drum, marker);
    }
}
