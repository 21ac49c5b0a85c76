/*
 * Builds the road roller from primitives under one root, in an order that matters: the marker is
 * found as the root's child 11, so the numbers beside the calls in Build count the root's direct
 * children. Details hang from the frame, hood, seat, canopy or fork instead of the root, which
 * keeps them out of that count. A new part should do the same, or come after the marker.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The road roller: orange, a wide steel drum in its yoke at the front (its striped end caps show it rolling),
/// tyres at the back, an open seat under a canopy with a beacon. Object and tag "Road Roller"; its child 11 is
/// the "drive me" marker the road-building chain switches off.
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

        /// <summary>The reversing lights (the driving input's <c>breatLights</c>).</summary>
        public SceneObject? ReverseLights { get; init; }
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(2.4f, 2.8f, 5.4f), Tuning);
        var root = m.Root;
        var frame = Prim.Mesh(world, "Frame", root, Shape.Box, new Vector3(0, 1.1f, -0.6f), new Vector3(1.9f, 0.9f, 3.2f), Materials.MachineOrange); // 0
        // Offsets are from the frame's centre and are not stretched by its size: the frame is 3.2
        // long, so -1.61 is just past its back face at -1.6.
        Prim.Box(world, "Rear Grille", frame, new Vector3(0, 0.05f, -1.61f), new Vector3(1.3f, 0.5f, 0.04f), Materials.SteelDark);
        Prim.Box(world, "Articulation", frame, new Vector3(0, 0.05f, 1.75f), new Vector3(0.7f, 0.45f, 0.5f), Materials.SteelDark);
        for (int side = -1; side <= 1; side += 2)
            Prim.Box(world, "Tail Lamp", frame, new Vector3(side * 0.75f, 0.3f, -1.62f), new Vector3(0.22f, 0.14f, 0.04f), Materials.TailLight);
        var hood = Prim.Mesh(world, "Engine Hood", root, Shape.Box, new Vector3(0, 1.75f, -1.45f), new Vector3(1.8f, 0.5f, 1.5f), Materials.MachineOrange); // 1
        Prim.Box(world, "Hood Vent", hood, new Vector3(0, 0.26f, -0.1f), new Vector3(1.2f, 0.04f, 0.8f), Materials.SteelDark);
        // Attached to the hood, since on the root it would take index 2 and push the seat and all
        // later children up by one.
        MachineKit.Exhaust(world, m, hood, new Vector3(0.6f, 0.25f, 0.45f), 0.9f, 0.13f);
        var seat = Prim.Mesh(world, "Seat", root, Shape.Box, new Vector3(0, 1.68f, -0.2f), new Vector3(0.6f, 0.2f, 0.55f), Materials.Seat); // 2
        Prim.Box(world, "Seat Back", seat, new Vector3(0, 0.35f, -0.25f), new Vector3(0.6f, 0.6f, 0.12f), Materials.Seat);
        Prim.Box(world, "Console", seat, new Vector3(0, 0.15f, 0.75f), new Vector3(0.8f, 0.5f, 0.3f), Materials.SteelDark);
        Prim.Mesh(world, "Steering Wheel", seat, Shape.Cylinder, new Vector3(0, 0.55f, 0.62f), new Vector3(0.42f, 0.05f, 0.42f), Materials.Rubber,
            new Vector3(-55, 0, 0));
        var canopy = Prim.Mesh(world, "Canopy", root, Shape.Box, new Vector3(0, 2.9f, -0.25f), new Vector3(1.95f, 0.1f, 1.9f), Materials.MachineYellow); // 3
        for (int side = -1; side <= 1; side += 2) // 4, 5: the rear posts; the front ones hang from the canopy
            Prim.Mesh(world, "Canopy Post", root, Shape.Box, new Vector3(side * 0.88f, 2.22f, -1.05f), new Vector3(0.08f, 1.3f, 0.08f), Materials.SteelDark);
        // These match the rear posts in height, as 2.9 - 0.68 = 2.22. Placed on the root they
        // would move the marker from 11 to 13.
        for (int side = -1; side <= 1; side += 2)
            Prim.Box(world, "Canopy Post", canopy, new Vector3(side * 0.88f, -0.68f, 0.75f), new Vector3(0.08f, 1.3f, 0.08f), Materials.SteelDark);
        MachineKit.Beacon(world, canopy, new Vector3(0, 0.09f, -0.4f));
        var fork = Prim.Mesh(world, "Drum Fork", root, Shape.Box, new Vector3(0, 1.72f, 1.75f), new Vector3(2.5f, 0.32f, 1.1f), Materials.MachineOrange); // 6
        for (int side = -1; side <= 1; side += 2)
        {
            // The yoke's inner faces are at 1.15 and the drum's caps end at 1.14, so the drum
            // turns with 0.01 to spare on each side. A wider drum needs a wider yoke.
            Prim.Box(world, "Drum Yoke", fork, new Vector3(side * 1.2f, -0.5f, 0.05f), new Vector3(0.1f, 1.1f, 1.0f), Materials.MachineOrange);
            Prim.Box(world, "Head Lamp", fork, new Vector3(side * 0.8f, 0.0f, 0.56f), new Vector3(0.3f, 0.16f, 0.04f), Materials.Lamp);
        }
        // Its rear face is at z 2.57, just ahead of the drum's front at 1.8 + 0.75 = 2.55.
        Prim.Box(world, "Scraper", fork, new Vector3(0, -0.95f, 0.86f), new Vector3(2.2f, 0.08f, 0.08f), Materials.SteelDark);
        var drum = Prim.Group(world, "Front Drum", root, new Vector3(0, 0.75f, 1.8f)); // 7
        Prim.CylinderX(world, "Drum Shell", drum, Vector3.Zero, 1.5f, 2.2f, Materials.RollerDrum);
        // Smaller across than the shell but 0.08 wider, so each cap stands out 0.04 beyond the
        // shell's end and can be seen.
        Prim.CylinderX(world, "Drum Caps", drum, Vector3.Zero, 1.0f, 2.28f, Materials.HubCapYellow);
        // The drum is registered as a wheel so that it rolls with the machine. The radius is half
        // the shell's 1.5 diameter and equals the drum's height above the root; at that radius one
        // turn covers about 4.7 of road, and another value would make the drum seem to slip.
        m.Wheels.AddWheel(drum, 0.75f);
        MachineKit.Axle(world, m, "Rear", 1.02f, 0.6f, -1.35f, 1.2f, 0.5f); // 8, 9
        MachineKit.Dust(world, m, new Vector3(0, 0.2f, -2.6f), 2.2f); // 10
        var marker = MachineKit.ActiveMarker(world, root, 4.2f); // 11
        // Hung from the frame, between the tail lamps and level with them, so the root gains no
        // further child.
        var reverse = MachineKit.ReverseLights(world, m, frame, new Vector3(-0.45f, 0.3f, -1.62f), new Vector3(0.45f, 0.3f, -1.62f),
            new Vector3(0.18f, 0.12f, 0.04f));
        return new Parts(m, drum, marker) { ReverseLights = reverse };
    }
}
