using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Scenes;

/// <summary>
/// A yard where every machine stands in a working pose, for looking at them: the tipper raised, the tar
/// pouring, the bucket curled and spilling sand, the roller rolling to and fro, the drum turning over its
/// stream, the bus with its doors open and lights on, the painter spraying both colours, the crane slewing
/// with its hook lowered on a long rope. "Showroom" circles the whole line; "Showroom 1" … "Showroom 8"
/// circle one machine each and "Showroom 9" the excavator's bucket. Keys: 0…9 pick, Left/Right turn, Up/Down zoom, Space stops the turntable.
/// </summary>
public static class MachineShowroom
{
    public const string Name = "Showroom";
    public const int Machines = 8;

    /// <summary>Close views: one per machine, then the excavator's bucket.</summary>
    public const int Stands = Machines + 1;

    /// <summary>Distance between two machines in the line, metres.</summary>
    public const float Spacing = 15f;

    public static string Close(int machine) => $"{Name} {machine}";

    public sealed record Parts(ShowroomCamera Camera, DumperTruck.Parts Dumper, DumperTruck.Parts Patcher, Excavator.Parts Excavator,
        RoadRoller.Parts Roller, MixerTruck.Parts Mixer, PickupBus.Parts Bus, RoadPainter.Parts Painter, TowerCrane.Parts Crane,
        ParkingSpot.Parts GreenSpot, ParkingSpot.Parts RedSpot);

    public static void Register(World world)
    {
        world.Catalog.Add(Name, w => BuildParts(w, 0));
        for (int i = 1; i <= Stands; i++)
        {
            int focus = i;
            world.Catalog.Add(Close(i), w => BuildParts(w, focus));
        }
    }

    public static Parts BuildParts(World world, int focus)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(48, 40, 0);
        var light = sun.AddComponent<SunLight>();
        light.SkyTop = Color.Hex("#3C7FD9");
        light.SkyHorizon = Color.Hex("#CFE3F5");
        light.FogColor = Color.Hex("#CBDDEE");
        light.FogDensity = 0.003f;
        light.Color = Color.Hex("#FFF6E6");
        light.Intensity = 1.1f;
        light.Ambient = Color.Hex("#6E7480");

        var yard = Scenery.Root(world, "Yard");
        Scenery.Ground(world, yard, "Ground", new Vector3(30, 0, 10), new Vector2(260, 200), Materials.Grass);
        Scenery.Flat(world, yard, "Yard Floor", new Vector3(35, 0.01f, 4), new Vector3(Machines * Spacing + 16, 0.02f, 34), Materials.Asphalt);
        for (int i = 0; i <= Machines; i++)
            Scenery.Flat(world, yard, "Bay Line", new Vector3(i * Spacing - Spacing / 2, 0.03f, -2), new Vector3(0.18f, 0.01f, 12), Materials.RoadLine);
        for (int i = 0; i < 6; i++) Scenery.Tree(world, yard, new Vector3(-22 + i * 19, 0, 46 + (i % 2) * 6), 7 + i % 3, round: i % 2 == 0);
        Scenery.Building(world, yard, new Vector3(-18, 0, 16), new Vector3(8, 4, 10), Materials.WallBlue, Materials.RoofDark);

        // Machines face the camera's side of the yard at a slant, the way a photo of a line-up is taken.
        const float yaw = 200f;
        float X(int i) => (i - 1) * Spacing;
        var dumper = DumperTruck.Build(world, new Vector3(X(1), 0, 0), yaw);
        dumper.Animator.SetBool(TipperPose.Parameter, true);
        dumper.DumpDust.SetActive(true);
        dumper.SandInDumper.GetComponent<Animator>()!.Enabled = true;

        var patcher = DumperTruck.Build(world, new Vector3(X(2), 0, 0), yaw, tar: true);
        patcher.Animator.SetBool(TipperPose.Parameter, true);
        patcher.TarParticles.SetActive(true);

        var excavator = Excavator.Build(world, new Vector3(X(3), 0, 0), yaw);
        excavator.ForeArm.Transform.LocalEulerAngles = new Vector3(4, 0, 0);
        excavator.Arm.Transform.LocalEulerAngles = new Vector3(70, 0, 0);
        excavator.Bucket.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
        excavator.SandInHand.SetActive(true);
        excavator.SandParticles.SetActive(true);
        Sway(excavator.Root, excavator.Cab, new Vector3(0, -25, 0), new Vector3(0, 25, 0), period: 10f);

        var roller = RoadRoller.Build(world, new Vector3(X(4), 0, 0), yaw);
        roller.Root.AddComponent<ShowroomPacer>().input = roller.Machine.Input;

        var mixer = MixerTruck.Build(world, new Vector3(X(5), 0, 0), yaw);
        mixer.ConcreteStream.SetActive(true);

        var bus = PickupBus.Build(world, new Vector3(X(6), 0, 0), yaw);
        bus.Animator.SetInteger(BusDoorPose.Parameter, 1);
        bus.Headlights.SetActive(true);
        foreach (var seat in bus.Seats) seat.SetActive(true);

        var painter = RoadPainter.Build(world, new Vector3(X(7), 0, 0), yaw);
        painter.Spray.SetActive(true);
        painter.SprayYellow.SetActive(true);
        painter.Root.AddComponent<ShowroomPacer>().input = painter.Machine.Input;

        var crane = TowerCrane.Build(world, new Vector3(X(8) + 8, 0, 18), 180f);
        crane.Slewing.Transform.LocalEulerAngles = new Vector3(270, 30, 0);
        crane.Trolley.Transform.LocalPosition = new Vector3(-14f, 0, 0);
        Sway(crane.Root, crane.Slewing, new Vector3(270, -10, 0), new Vector3(270, 70, 0), period: 30f);
        Sway(crane.Root, crane.Trolley, new Vector3(-6f, 0, 0), new Vector3(-24f, 0, 0), period: 16f, position: true);
        Sway(crane.Root, crane.Hook, new Vector3(0, -120f, 0), new Vector3(0, -380f, 0), period: 12f, position: true);
        crane.PanelOnHook.SetActive(true);

        // The two kinds of parking spot side by side in front of the line.
        var green = ParkingSpot.Build(world, "Green Spot", new Vector3(X(3), 0, -14), 0, new Vector2(4.6f, 9f));
        green.Plate.Material = Materials.SpotGreen;
        var red = ParkingSpot.Build(world, "Red Spot", new Vector3(X(5), 0, -14), 0, new Vector2(4.6f, 9f));

        var camObject = world.CreateObject("Showroom Camera");
        camObject.AddComponent<CameraView>().FieldOfView = 50;
        var cam = camObject.AddComponent<ShowroomCamera>();
        var centre = world.CreateObject("Line Centre");
        centre.Transform.Position = new Vector3(X(1) + (Machines - 1) * Spacing / 2, 0, 4);
        cam.stands.Add(new ShowroomStand("All machines", centre, new Vector3(0, 6, 0), 80, 30));
        // The trucks' stands aim high enough, and stand far enough back, that the raised bed stays under the
        // title plate.
        cam.stands.Add(new ShowroomStand("Dumper truck", dumper.Root, new Vector3(0, 2.9f, -1), 15.5f, 4.5f));
        cam.stands.Add(new ShowroomStand("Tar patcher", patcher.Root, new Vector3(0, 2.9f, -1), 15.5f, 4.5f));
        cam.stands.Add(new ShowroomStand("Excavator", excavator.Root, new Vector3(0, 3, 2), 13, 5));
        cam.stands.Add(new ShowroomStand("Road roller", roller.Root, new Vector3(0, 1.6f, 0), 11, 4));
        cam.stands.Add(new ShowroomStand("Mixer truck", mixer.Root, new Vector3(0, 2, -1), 13, 5));
        cam.stands.Add(new ShowroomStand("Pickup bus", bus.Root, new Vector3(0, 1.8f, 0), 12, 4));
        cam.stands.Add(new ShowroomStand("Road painter", painter.Root, new Vector3(0, 1.5f, 0), 10, 4));
        cam.stands.Add(new ShowroomStand("Tower crane", crane.Root, new Vector3(0, 14, -8), 42, 6));
        cam.stands.Add(new ShowroomStand("Excavator bucket", excavator.Bucket, new Vector3(0, 0, 0), 4, 1.2f));
        cam.focus = Math.Clamp(focus, 0, Stands);
        cam.angle = focus == 0 ? 200f : 215f;
        return new Parts(cam, dumper, patcher, excavator, roller, mixer, bus, painter, crane, green, red);
    }

    private static void Sway(SceneObject host, SceneObject part, Vector3 from, Vector3 to, float period, bool position = false)
    {
        var s = host.AddComponent<ShowroomSway>();
        (s.part, s.from, s.to, s.period, s.position) = (part, from, to, period, position);
    }
}
