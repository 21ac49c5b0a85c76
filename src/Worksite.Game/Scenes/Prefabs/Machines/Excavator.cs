using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.Vehicles;
using Worksite.Game.Missions;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// The tracked excavator: an upper body with its cab that turns on the tracks, a bent boom (fore-arm), a
/// stick (arm) and a bucket, each turned about its own x axis by the work joysticks and each worked by a
/// hydraulic ram. At rest the bucket's world x angle is about 30 and its mouth faces down and back; curling
/// it (raising the angle) turns the mouth up to hold a load, tilting it to pour passes 250 (its pitch goes
/// past level) and turns the mouth down. The bucket's children are 0 the sand in it and 1 the sand falling
/// from it. Object "Escavtor", tag "Escavator".
/// </summary>
public static class Excavator
{
    public const string Name = "Escavtor";
    public const string Tag = "Escavator";

    /// <summary>
    /// The bucket's travel on the stick, local x in degrees: from tipped right out (mouth down past the pour
    /// angle at any reach) to curled right in. It rests at −30.
    /// </summary>
    public static readonly Vector2 BucketTravel = new(-150f, 30f);

    /// <summary>The stick's travel on the boom, local x in degrees: folded in to reached down past the tracks.</summary>
    public static readonly Vector2 ArmTravel = new(31f, 130f);

    public static readonly DrivingTuning Tuning = new(TopSpeed: 5f, ReverseTopSpeed: 3f, Acceleration: 1.6f, EngineBraking: 1.6f,
        BrakeDeceleration: 6f, HandbrakeDeceleration: 8f, MinTurningRadius: 5f, TopSpeedTurningRadius: 10f, SteerRate: 2.5f);

    public sealed record Parts(MachineParts Machine, SceneObject Cab, SceneObject ForeArm, SceneObject Arm, SceneObject Bucket,
        SceneObject SandInHand, SceneObject SandParticles, SceneObject DiggingCamera, Hand_Over_Dump_Truck Pour)
    {
        public SceneObject Root => Machine.Root;

        /// <summary>The reversing lights (the driving input's <c>breatLights</c>).</summary>
        public SceneObject? ReverseLights { get; init; }
    }

    public static Parts Build(World world, Vector3 position, float yaw)
    {
        var m = MachineKit.Root(world, Name, Tag, position, yaw, new Vector3(3f, 2.9f, 4.4f), Tuning);
        var root = m.Root;
        // Followed from over its left shoulder: straight from behind, the raised boom stands in the middle of the view.
        root.AddComponent<FollowHint>().SideOffset = -2.2f;

        // Tracks: a rounded belt each side with its sprocket and idler showing at the ends (they turn as it drives).
        var tracks = Prim.Group(world, "Tracks", root, Vector3.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Box(world, "Track", tracks, new Vector3(side * 1.15f, 0.45f, 0), new Vector3(0.7f, 0.9f, 3.44f), Materials.TrackTread);
            Prim.Box(world, "Track Frame", tracks, new Vector3(side * 1.15f, 0.47f, 0), new Vector3(0.74f, 0.36f, 3.0f), Materials.MachineYellow);
            foreach (float z in new[] { -1.72f, 1.72f })
            {
                var w = Prim.Group(world, z < 0 ? "Sprocket" : "Idler", tracks, new Vector3(side * 1.15f, 0.45f, z));
                Prim.CylinderX(world, "Track End", w, Vector3.Zero, 0.9f, 0.7f, Materials.TrackTread);
                Prim.CylinderX(world, "Sprocket Disc", w, Vector3.Zero, 0.6f, 0.76f, Materials.HubCapYellow);
                m.Wheels.AddWheel(w, 0.45f);
            }
        }
        Prim.Box(world, "Undercarriage", tracks, new Vector3(0, 0.7f, 0), new Vector3(1.7f, 0.5f, 2.6f), Materials.SteelDark);
        Prim.Mesh(world, "Swing Ring", tracks, Shape.Cylinder, new Vector3(0, 1.0f, 0), new Vector3(1.7f, 0.14f, 1.7f), Materials.SteelDark);

        var cab = Prim.Group(world, "Cab Turntable", root, new Vector3(0, 1.05f, 0));
        Prim.Mesh(world, "Upper Body", cab, Shape.Box, new Vector3(0, 0.5f, -0.35f), new Vector3(2.8f, 0.95f, 3.1f), Materials.MachineYellow);
        Prim.Box(world, "Engine Hood", cab, new Vector3(0.35f, 1.1f, -1.1f), new Vector3(2.0f, 0.3f, 1.5f), Materials.MachineYellow);
        Prim.Box(world, "Grille", cab, new Vector3(1.41f, 0.55f, -1.05f), new Vector3(0.04f, 0.5f, 1.2f), Materials.SteelDark);
        Prim.Mesh(world, "Counterweight", cab, Shape.Cylinder, new Vector3(0, 0.55f, -1.75f), new Vector3(2.8f, 0.85f, 1.4f), Materials.SteelDark);
        var operatorCab = Prim.Mesh(world, "Operator Cab", cab, Shape.Box, new Vector3(-0.72f, 1.65f, 0.55f), new Vector3(1.15f, 1.35f, 1.35f),
            Materials.MachineYellow);
        Prim.Box(world, "Cab Glass", operatorCab, new Vector3(0, 0.08f, 0.69f), new Vector3(1.0f, 1.0f, 0.04f), Materials.Glass);
        Prim.Box(world, "Side Glass", operatorCab, new Vector3(0, 0.12f, 0.05f), new Vector3(1.17f, 0.85f, 1.05f), Materials.Glass);
        Prim.Box(world, "Cab Roof", operatorCab, new Vector3(0, 0.7f, 0), new Vector3(1.25f, 0.08f, 1.45f), Materials.SteelDark);
        Prim.Box(world, "Work Lamp", operatorCab, new Vector3(0.3f, 0.62f, 0.7f), new Vector3(0.26f, 0.14f, 0.08f), Materials.Lamp);
        Prim.Box(world, "Handrail", cab, new Vector3(1.3f, 1.35f, -0.1f), new Vector3(0.05f, 0.4f, 2.2f), Materials.MachineOrange);
        MachineKit.Exhaust(world, m, cab, new Vector3(0.95f, 1.25f, -1.35f), 0.75f, 0.14f);

        // Boom, stick and bucket: each pivot turns about x; positive angles lower the part. The boom bends at a
        // knuckle on its way from the body to the stick's pivot.
        var foreArm = Prim.Group(world, "Escavator Fore Arm", cab, new Vector3(0.4f, 1.0f, 1.1f));
        var knuckle = new Vector3(0, 2.55f, 1.25f);
        var stickPivot = new Vector3(0, 2.6f, 2.6f);
        Prim.Between(world, "Boom", foreArm, new Vector3(0, -0.15f, -0.1f), knuckle, new Vector2(0.48f, 0.6f), Materials.MachineYellow);
        Prim.Between(world, "Boom Tip", foreArm, knuckle - new Vector3(0, 0.12f, 0.12f), stickPivot + new Vector3(0, 0.05f, 0.25f), new Vector2(0.44f, 0.52f),
            Materials.MachineYellow);
        var arm = Prim.Group(world, "Escavator Arm", foreArm, stickPivot, new Vector3(60, 0, 0));
        Prim.Mesh(world, "Stick", arm, Shape.Box, new Vector3(0, 0.05f, 1.2f), new Vector3(0.36f, 0.44f, 3.4f), Materials.MachineYellow);
        // The stick's heel reaches up behind its pivot to the lug its ram pushes on, so the ram's rod ends on the
        // stick instead of standing out over the boom.
        Prim.Box(world, "Stick Heel", arm, new Vector3(0, 0.2f, -0.45f), new Vector3(0.34f, 0.5f, 0.34f), Materials.MachineYellow);
        var bucket = Prim.Group(world, "Escavator Hand", arm, new Vector3(0, 0, 2.9f), new Vector3(-30, 0, 0));
        // Children 0 and 1 of the bucket: the sand in it and the sand pouring from it. The bucket's mouth faces
        // its local -y, the teeth lie along its +z, its back bulges to +y.
        var sandInHand = Prim.Mesh(world, "Sand In Hand", bucket, Shape.Sphere, new Vector3(0, -0.04f, 0.5f), new Vector3(0.98f, 0.32f, 0.92f),
            Materials.Sand, active: false);
        var sandParticles = MachineKit.Effect(world, "Sand Particles", bucket, new Vector3(0, -0.12f, 0.5f), new Vector3(90, 0, 0), ParticleKind.Sand,
            new Color(0.85f, 0.7f, 0.45f, 1f), rate: 110, speed: 0.7f, size: 0.2f, area: new Vector3(0.85f, 0.05f, 0.7f), spread: 14, lifetime: 1.1f);
        Prim.Mesh(world, "Bucket Shell", bucket, Shape.Wedge, new Vector3(0, 0, 0.5f), new Vector3(1.1f, 0.71f, 0.71f), Materials.SteelDark,
            new Vector3(225, 0, 0));
        Prim.Box(world, "Bucket Lip", bucket, new Vector3(0, 0.02f, 1.0f), new Vector3(1.12f, 0.1f, 0.12f), Materials.Steel);
        for (int i = 0; i < 3; i++)
            Prim.Box(world, "Tooth", bucket, new Vector3(-0.38f + i * 0.38f, 0.02f, 1.12f), new Vector3(0.12f, 0.08f, 0.2f), Materials.Steel);
        Prim.Solid(bucket, new Vector3(1.1f, 0.7f, 0.9f), new Vector3(0, 0.3f, 0.4f));
        var pour = bucket.AddComponent<Hand_Over_Dump_Truck>();
        pour.Enabled = false;

        var digCam = MachineKit.Camera(world, "Digging Camera", cab, new Vector3(-3.5f, 4.5f, -3.5f), new Vector3(0.4f, 1f, 4.5f));
        MachineKit.Dust(world, m, new Vector3(0, 0.2f, -2.3f), 3f);

        // The rams: boom lift from the body, stick ram along the boom's back, bucket ram along the stick.
        MachineKit.Ram(world, "Boom Ram", root, cab, new Vector3(0.4f, 0.6f, 1.25f), foreArm, new Vector3(0, 1.25f, 0.95f), 0.2f, 1.0f);
        MachineKit.Ram(world, "Stick Ram", root, foreArm, new Vector3(0, 2.1f, 0.7f), arm, new Vector3(0, 0.35f, -0.55f), 0.17f, 1.5f);
        MachineKit.Ram(world, "Bucket Ram", root, arm, new Vector3(0, 0.35f, 0.3f), bucket, new Vector3(0, 0.42f, 0.1f), 0.14f, 1.2f);
        var reverse = MachineKit.ReverseLights(world, m, cab, new Vector3(-0.9f, 0.6f, -2.33f), new Vector3(0.9f, 0.6f, -2.33f), new Vector3(0.2f, 0.12f, 0.05f));
        return new Parts(m, cab, foreArm, arm, bucket, sandInHand, sandParticles, digCam, pour) { ReverseLights = reverse };
    }
}
