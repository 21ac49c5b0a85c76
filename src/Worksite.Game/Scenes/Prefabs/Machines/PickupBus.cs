/*
 * Assembles the bus as a tree of primitives under one root, nose toward +z and right side toward
 * +x. Build has MachineKit make the root first, because the axle, dust and exhaust calls all need
 * the MachineParts it returns, then hangs the body, door, cabin and lamps from that root. Leaf
 * makes each half of the door, and BusDoorPose on the root receives both halves with their open
 * angles. Parts hands back the pieces that are switched or moved later.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The worker bus: a white and blue minibus with a folding door on its right side, seats for the workers,
/// headlights the light button switches, reversing lights, a door camera and the boarding point the workers
/// walk to. Object "Bus", tag "Pickup Bus"; its animator's "bus_door_state" works the door.
/// </summary>
public static class PickupBus
{
    public const string Name = "Bus";
    public const string Tag = "Pickup Bus";
    /// <summary>
    /// Sizes the shell and places whatever is offset from the nose or tail. The inner pillars,
    /// axles, doorway and seats use fixed z values, so a new length means moving those by hand.
    /// </summary>
    public const float Length = 7.4f;
    public const float Width = 2.4f;

    public static readonly DrivingTuning Tuning = new(TopSpeed: 11f, ReverseTopSpeed: 4f, Acceleration: 2.6f, EngineBraking: 1.2f,
        BrakeDeceleration: 7f, HandbrakeDeceleration: 9f, MinTurningRadius: 9f, TopSpeedTurningRadius: 26f, SteerRate: 2.2f);

    public sealed record Parts(MachineParts Machine, Animator Animator, SceneObject Headlights, SceneObject ReverseLights,
        SceneObject DoorCamera, SceneObject BoardingPoint, IReadOnlyList<SceneObject> Seats, BusDoorPose Doors)
    {
        public SceneObject Root => Machine.Root;
    }

    /// <param name="seats">How many seated passengers (hidden at first) the bus carries.</param>
    public static Parts Build(World world, Vector3 position, float yaw, int seats = 4)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(Width, 2.7f, Length), Tuning);
        var root = m.Root;
        // Blue below the waist, a band of tinted glass all round (the passengers show through it), white pillars
        // and roof above.
        var body = Prim.Group(world, "Body", root, Vector3.Zero);
        // The shell is stacked without gaps: lower body from 0.45 to 1.45, waist line to 1.55,
        // glass to 2.55, roof to 2.81. A change to one height has to be carried through the layers
        // above it.
        Prim.Box(world, "Lower Body", body, new Vector3(0, 0.95f, 0), new Vector3(Width, 1.0f, Length), Materials.BusBlue);
        Prim.Box(world, "Waist Line", body, new Vector3(0, 1.5f, 0), new Vector3(Width + 0.02f, 0.1f, Length + 0.02f), Materials.BusWhite);
        Prim.Box(world, "Window Band", body, new Vector3(0, 2.05f, 0), new Vector3(Width - 0.04f, 1.0f, Length - 0.04f), Materials.BusGlass);
        Prim.Box(world, "Roof", body, new Vector3(0, 2.68f, 0), new Vector3(Width, 0.26f, Length), Materials.BusWhite);
        Prim.Box(world, "Roof Vent", body, new Vector3(0, 2.86f, -1.2f), new Vector3(1.2f, 0.12f, 1.6f), Materials.Steel);
        Prim.Box(world, "Destination Sign", body, new Vector3(0, 2.66f, Length / 2 + 0.02f), new Vector3(1.7f, 0.18f, 0.05f), Materials.Lamp);
        foreach (float z in new[] { Length / 2 - 0.08f, 0.9f, -0.9f, -2.4f, -Length / 2 + 0.08f })
            for (int side = -1; side <= 1; side += 2)
            {
                // The door takes the right side's front bay.
                if (side > 0 && z > 1f) continue;
                Prim.Box(world, "Pillar", body, new Vector3(side * (Width / 2 - 0.05f), 2.05f, z), new Vector3(0.12f, 1.0f, 0.16f), Materials.BusWhite);
            }
        // Fills the one corner the loop skipped, at x 1.15 and z 3.62, so the roof is held up
        // ahead of the door as well.
        Prim.Box(world, "Front Pillar", body, new Vector3(Width / 2 - 0.05f, 2.05f, Length / 2 - 0.08f), new Vector3(0.12f, 1.0f, 0.16f), Materials.BusWhite);
        // The lower body is a solid box, so a dark panel plays the opening. It stands 0.015 proud
        // of the side, and the closed leaves cover it.
        Prim.Box(world, "Doorway", body, new Vector3(Width / 2 + 0.005f, 1.45f, 2.3f), new Vector3(0.02f, 2.0f, 1.42f), Materials.SteelDark);
        Prim.Box(world, "Bumper Front", body, new Vector3(0, 0.55f, Length / 2 + 0.06f), new Vector3(Width + 0.05f, 0.3f, 0.14f), Materials.SteelDark);
        Prim.Box(world, "Bumper Rear", body, new Vector3(0, 0.55f, -Length / 2 - 0.06f), new Vector3(Width + 0.05f, 0.3f, 0.14f), Materials.SteelDark);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Box(world, "Head Lamp", body, new Vector3(side * 0.85f, 0.9f, Length / 2 + 0.04f), new Vector3(0.4f, 0.22f, 0.05f), Materials.Lamp);
            Prim.Box(world, "Tail Lamp", body, new Vector3(side * 0.95f, 1.05f, -Length / 2 - 0.04f), new Vector3(0.25f, 0.4f, 0.05f), Materials.TailLight);
            Prim.Box(world, "Mirror", body, new Vector3(side * 1.4f, 2.1f, Length / 2 - 0.3f), new Vector3(0.08f, 0.4f, 0.2f), Materials.SteelDark);
        }

        MachineKit.Axle(world, m, "Front", 1.02f, 0.45f, 2.5f, 0.9f, 0.34f, steers: true);
        MachineKit.Axle(world, m, "Rear", 1.02f, 0.45f, -2.3f, 0.9f, 0.34f);

        // The folding door at the front of the right side: two leaves hinged at its outer edges.
        var doorFrame = Prim.Group(world, "Door", root, new Vector3(Width / 2 + 0.02f, 0, 2.3f));
        Prim.Box(world, "Door Step", doorFrame, new Vector3(0.1f, 0.38f, 0), new Vector3(0.2f, 0.1f, 1.4f), Materials.SteelDark);
        // With the door frame at z 2.3 the hinges stand at 3.0 and 1.6, and each leaf is 0.7 wide,
        // so the closed leaves meet at 2.3.
        var front = Leaf(world, "Door Leaf Front", doorFrame, 0.7f, -1);
        var back = Leaf(world, "Door Leaf Back", doorFrame, -0.7f, 1);
        var doors = root.AddComponent<BusDoorPose>();
        doors.leaves.Add(front);
        doors.leaves.Add(back);
        // The angles go in the same order as the leaves, front then back. The leaves extend in
        // opposite directions from their hinges, so opposite signs swing both to the same side of
        // the bus.
        doors.openAngles.Add(-82f);
        doors.openAngles.Add(82f);
        var animator = MachineKit.Animator(root, "bus doors");

        var boarding = Prim.Group(world, "Boarding Point", root, new Vector3(Width / 2 - 0.1f, 0, 2.3f));

        var cabin = Prim.Group(world, "Cabin", root, Vector3.Zero);
        Prim.Box(world, "Driver Seat", cabin, new Vector3(-0.6f, 1.4f, 2.8f), new Vector3(0.55f, 0.7f, 0.55f), Materials.Seat);
        Worker.Seated(world, "Driver", cabin, new Vector3(-0.6f, 1.35f, 2.8f), active: true);
        var seatList = new List<SceneObject>();
        // Seats fill from the front, left then right, and the whole-number i / 2 gives the row: 0
        // and 1 land at z 0.9, 2 and 3 at -0.6. A count of zero leaves the list empty. Six is the
        // most that fit, as a fourth row at -3.6 would put its seat backs at -3.85, behind the
        // tail at -3.7.
        for (int i = 0; i < seats; i++)
        {
            float x = i % 2 == 0 ? -0.6f : 0.6f;
            float z = 0.9f - (i / 2) * 1.5f;
            Prim.Box(world, "Seat", cabin, new Vector3(x, 1.3f, z - 0.25f), new Vector3(0.55f, 0.65f, 0.2f), Materials.Seat);
            seatList.Add(Worker.Seated(world, $"Seated Worker {i + 1}", cabin, new Vector3(x, 1.35f, z)));
        }

        // The light button's lights: the lamps glow and throw soft beams ahead.
        var headlights = Prim.Group(world, "Bus Lights", root, Vector3.Zero, null, active: false);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Lamp Glow", headlights, Shape.Box, new Vector3(side * 0.85f, 0.9f, Length / 2 + 0.07f), new Vector3(0.44f, 0.26f, 0.04f),
                Materials.Headlight);
            // The turn about x points the cone's tip back at the lamp and its wide end ahead. At
            // 4.6 long and centred 2.4 past the nose, it reaches from about 0.1 to 4.7 in front of
            // the bus.
            Prim.Mesh(world, "Light Beam", headlights, Shape.Cone, new Vector3(side * 0.85f, 0.75f, Length / 2 + 2.4f), new Vector3(1.4f, 4.6f, 0.7f),
                Materials.LightBeam, new Vector3(-92, 0, 0));
        }
        var reverse = Prim.Group(world, "Reverse Lights", root, Vector3.Zero, null, active: false);
        for (int side = -1; side <= 1; side += 2)
            Prim.Box(world, "Reverse Lamp", reverse, new Vector3(side * 0.6f, 0.75f, -Length / 2 - 0.05f), new Vector3(0.3f, 0.16f, 0.05f), Materials.ReverseLamp);
        // These lamps are built here and not by MachineKit.ReverseLights, so the driving input has
        // to be given their group by hand.
        m.Input.breatLights = reverse;

        var doorCamera = MachineKit.Camera(world, "Bus Door Camera", root, new Vector3(3.4f, 4.6f, 9.5f), new Vector3(1.2f, 1.1f, 1.6f));
        MachineKit.Dust(world, m, new Vector3(0, 0.3f, -Length / 2), Width);
        MachineKit.Exhaust(world, m, root, new Vector3(-0.75f, 0.2f, -Length / 2 - 0.12f), 0.12f, 0.12f);
        return new Parts(m, animator, headlights, reverse, doorCamera, boarding, seatList, doors);
    }

    private static SceneObject Leaf(World world, string name, SceneObject frame, float hingeZ, int towardCentre)
    {
        var hinge = Prim.Group(world, name, frame, new Vector3(0, 0, hingeZ));
        // Shifts the panels half a leaf width from the hinge, so that one edge lies on the hinge
        // line and the leaf swings about that edge, not its middle. For the front leaf, -0.35
        // makes it run from 0 to -0.7.
        float half = 0.35f * towardCentre;
        Prim.Box(world, "Leaf Frame", hinge, new Vector3(0, 1.45f, half), new Vector3(0.06f, 2.0f, 0.7f), Materials.BusWhite);
        Prim.Box(world, "Leaf Glass", hinge, new Vector3(0.02f, 1.7f, half), new Vector3(0.06f, 1.2f, 0.52f), Materials.Glass);
        return hinge;
    }
}
