using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Missions;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The tracked excavator: a cab that turns on its tracks, a boom (fore-arm), a stick (arm) and a bucket, each
/// turned about its own x axis by the work joysticks. At rest the bucket's world x angle is about 30; tilting
/// it to pour passes 250 (its pitch goes past level). The bucket's children are 0 the sand in it and 1 the sand
/// falling from it. Object "Escavtor", tag "Escavator".
/// </summary>
public static class Excavator
{
    public const string Name = "Escavtor";
    public const string Tag = "Escavator";

    public static readonly DrivingTuning Tuning = new(TopSpeed: 5f, ReverseTopSpeed: 3f, Acceleration: 1.6f, EngineBraking: 1.6f,
        BrakeDeceleration: 6f, HandbrakeDeceleration: 8f, MinTurningRadius: 5f, TopSpeedTurningRadius: 10f, SteerRate: 2.5f);

    public sealed record Parts(MachineParts Machine, SceneObject Cab, SceneObject ForeArm, SceneObject Arm, SceneObject Bucket,
        SceneObject SandInHand, SceneObject SandParticles, SceneObject DiggingCamera, Hand_Over_Dump_Truck Pour)
    {
        public SceneObject Root => Machine.Root;
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(3f, 2.9f, 4.4f), Tuning);
        var root = m.Root;
        var tracks = Prim.Group(world, "Tracks", root, Vector3.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Box(world, "Track", tracks, new Vector3(side * 1.2f, 0.45f, 0), new Vector3(0.7f, 0.9f, 4.4f), Materials.Tyre);
            for (int i = 0; i < 4; i++)
                Prim.Mesh(world, "Roller", tracks, Shape.Cylinder, new Vector3(side * 1.2f, 0.45f, -1.5f + i), new Vector3(0.6f, 0.72f, 0.6f),
                    Materials.HubDark, new Vector3(0, 0, 90));
        }
        Prim.Box(world, "Undercarriage", tracks, new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.5f, 3f), Materials.SteelDark);

        var cab = Prim.Group(world, "Cab Turntable", root, new Vector3(0, 1.05f, 0));
        Prim.Mesh(world, "Upper Body", cab, Shape.Box, new Vector3(0, 0.55f, -0.3f), new Vector3(2.8f, 1.1f, 3.4f), Materials.MachineYellow);
        Prim.Box(world, "Counterweight", cab, new Vector3(0, 0.6f, -2.1f), new Vector3(2.8f, 0.9f, 0.6f), Materials.SteelDark);
        Prim.Box(world, "Operator Cab", cab, new Vector3(-0.7f, 1.65f, 0.6f), new Vector3(1.2f, 1.3f, 1.4f), Materials.MachineYellow);
        Prim.Box(world, "Cab Glass", cab, new Vector3(-0.7f, 1.75f, 1.31f), new Vector3(1.05f, 0.95f, 0.04f), Materials.Glass);
        Prim.Box(world, "Exhaust", cab, new Vector3(1f, 1.5f, -1.2f), new Vector3(0.15f, 0.8f, 0.15f), Materials.SteelDark);

        // Boom, stick and bucket: each pivot turns about x; positive angles lower the part.
        var foreArm = Prim.Group(world, "Escavator Fore Arm", cab, new Vector3(0.4f, 1.0f, 1.1f));
        Prim.Mesh(world, "Boom", foreArm, Shape.Box, new Vector3(0, 1.3f, 1.3f), new Vector3(0.45f, 0.5f, 3.8f), Materials.MachineYellow, new Vector3(-45, 0, 0));
        var arm = Prim.Group(world, "Escavator Arm", foreArm, new Vector3(0, 2.6f, 2.6f), new Vector3(60, 0, 0));
        Prim.Mesh(world, "Stick", arm, Shape.Box, new Vector3(0, 0, 1.4f), new Vector3(0.35f, 0.4f, 2.9f), Materials.MachineYellow);
        var bucket = Prim.Group(world, "Escavator Hand", arm, new Vector3(0, 0, 2.9f), new Vector3(-30, 0, 0));
        // Children 0 and 1 of the bucket: the sand in it and the sand pouring from it.
        var sandInHand = Prim.Mesh(world, "Sand In Hand", bucket, Shape.Box, new Vector3(0, 0.35f, 0.45f), new Vector3(0.9f, 0.35f, 0.6f), Materials.Sand, active: false);
        var sandParticles = MachineKit.Effect(world, "Sand Particles", bucket, new Vector3(0, 0.3f, 0.6f), new Vector3(90, 0, 0), ParticleKind.Sand,
            new Color(0.85f, 0.7f, 0.45f, 0.9f), rate: 90, speed: 2, size: 0.22f, area: new Vector3(0.8f, 0.1f, 0.3f));
        Prim.Mesh(world, "Bucket Shell", bucket, Shape.Wedge, new Vector3(0, 0.3f, 0.4f), new Vector3(1.1f, 0.7f, 0.9f), Materials.SteelDark);
        for (int i = 0; i < 4; i++)
            Prim.Box(world, "Tooth", bucket, new Vector3(-0.4f + i * 0.27f, 0, 0.9f), new Vector3(0.1f, 0.08f, 0.25f), Materials.Steel);
        Prim.Solid(bucket, new Vector3(1.1f, 0.7f, 0.9f), new Vector3(0, 0.3f, 0.4f));
        var pour = bucket.AddComponent<Hand_Over_Dump_Truck>();
        pour.Enabled = false;

        var digCam = MachineKit.Camera(world, "Digging Camera", cab, new Vector3(-3.5f, 4.5f, -3.5f), new Vector3(0.4f, 1f, 4.5f));
        MachineKit.Dust(world, m, new Vector3(0, 0.2f, -2.3f), 3f);
        return new Parts(m, cab, foreArm, arm, bucket, sandInHand, sandParticles, digCam, pour);
    }
}
