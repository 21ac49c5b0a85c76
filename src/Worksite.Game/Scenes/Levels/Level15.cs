using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level15", world 3: the wrecked city. Sand from the storm lies in piles on the damaged main street. The
/// excavator drives up to the work place beside the piles and hands over to the dumper truck, which comes out
/// of the side street to the loading spot beside it; the excavator loads three buckets from the piles, then the
/// truck takes the sand to the rubble yard and tips it there. Ruins line the streets, so nothing leaves them.
/// </summary>
public static class Level15
{
    public const string SceneName = "Level15";

    public static readonly Vector3 ExcavatorStart = new(4f, 0f, -28f);
    // Far enough down the side street that the view behind the excavator at the start shows none of it (cut off at the
    // screen's edge, it looked like a glitch).
    public static readonly Vector3 TruckStart = new(-12f, 0f, -34f);
    public static readonly Vector3 WorkPlace = new(4f, 0f, 20f);
    public static readonly Vector3 LoadingSpot = new(-1.4f, 0f, 21.25f);
    public static readonly Vector3 DumpingSpot = new(-16f, 0f, 62f);
    public const float DumpingSpotYaw = -25f;

    /// <summary>Where the three piles lie: in front of, right-ahead of and right of the excavator at its work place.</summary>
    public static readonly Vector3[] Piles = { WorkPlace + new Vector3(0.4f, 0, 5.65f), WorkPlace + new Vector3(4.28f, 0, 3.71f), WorkPlace + new Vector3(5.65f, 0, -0.4f) };

    public static string PileName(int i) => $"Sand Pile {i + 1}";

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, Excavator.Parts Excavator, DumperTruck.Parts Truck,
        Parking_Truck ExcavatorParking, Parking_Truck TruckParking, ParkingSpot.Parts Work, ParkingSpot.Parts Loading, ParkingSpot.Parts Dumping);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Disaster, ExcavatorStart + new Vector3(0, 7f, -12f), ExcavatorStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.Excavator, Machine.DumperTruck });
        var dialogs = Dialogs.Build(world, level.Controller);
        var gsh = level.Controller;
        var vcs = level.Selector;
        gsh.displayObjectiveDialoug = true;

        BuildCity(world);

        var excavator = Excavator.Build(world, ExcavatorStart, 0f);
        var truck = DumperTruck.Build(world, TruckStart, 0f);
        hud[Machine.Excavator].Bind(excavator.Machine.Input);
        hud[Machine.DumperTruck].Bind(truck.Machine.Input);
        // The excavator drives first; the truck waits in the side street until the excavator is at work.
        truck.Machine.Input.Enabled = false;
        hud.ExcavatorSwitch.Object.SetActive(false);
        hud.Tipper.Interactable = false;
        hud.Tipper.Clicked.AddListener(vcs.dumperTruck_Controller);
        // The tipper is the truck's: while the excavator works, E and its button are not there.
        var tipperOnlyForTruck = hud.Tipper.Object.Parent!.AddComponent<ShowWhileFlagged>();
        (tipperOnlyForTruck.vcs, tipperOnlyForTruck.control) = (vcs, hud.Tipper.Object);
        // The digging joysticks come up as the truck parks, a second before its pedals go.
        var handOver = hud.Canvas.AddComponent<PanelHandOver>();
        (handOver.next, handOver.last) = (hud.ExcavatorDigging, hud[Machine.DumperTruck].Root);

        vcs.using_escavatorControls = true;
        vcs.levelComplete_DumpTruck = true;
        vcs.dumperTruck_WithAnimatorController = truck.Root;
        vcs.dumper_Camera = truck.DumperCamera;
        vcs.dust_particle_emitter = truck.DumpDust;
        vcs.sand_in_dumper = truck.SandInDumper;
        vcs.sandFloor_SpawnArea = truck.SandSpawnArea;
        vcs.tarParticles = truck.TarParticles;
        vcs.sand_on_place = Level01.SandHeap(world);
        Level01.WireExcavator(vcs, excavator);
        gsh.escavatorObject = excavator.Root;

        truck.SandInDumper.SetActive(false);
        var loads = new SceneObject[3];
        for (int i = 0; i < 3; i++)
            loads[i] = Prim.Mesh(world, $"Sand Load {i + 1}", truck.TipperHinge, Shape.Box, new Vector3(0, 0.45f, 4.1f - i * 1.55f),
                new Vector3(2.1f, 0.5f, 1.45f), Materials.Sand, active: false);
        var volumeObject = Prim.Group(world, Level01.LoadingVolumeName, truck.TipperHinge, Vector3.Zero);
        var volume = Prim.Trigger(volumeObject, new Vector3(2.6f, 3f, 5.2f), new Vector3(0, 1.8f, 2.55f));

        // ----- cameras: the digging view, each machine's seat and high behind; the loading from above -----
        Level01.DiggingView(excavator.DiggingCamera, excavator);
        MachineViews.Ride(level.SecondCamera, excavator.Cab, MachineViews.Operator);
        MachineViews.Ride(level.ThirdCamera, excavator.Root, MachineViews.High(Machine.Excavator));
        MachineViews.SideThenHigh(level.SecondCameraTemp, level.ThirdCameraTemp, truck.Root, Machine.DumperTruck);
        LevelScaffold.Aim(level.SecondCameraTemp2, WorkPlace + new Vector3(-2f, 17f, -12f), WorkPlace + new Vector3(-1f, 0, 2f));
        MachineViews.Ride(level.ThirdCameraTemp2, excavator.Cab, MachineViews.Operator);
        LevelScaffold.Aim(level.MainCameraTemp, WorkPlace + new Vector3(-9f, 8f, -10f), WorkPlace);
        LevelScaffold.Aim(level.LevelCompleteCamera, DumpingSpot + new Vector3(12f, 8f, -10f), DumpingSpot + new Vector3(2f, 0.5f, -3f));

        // ----- spots: the work place, the loading spot beside it, the rubble yard -----
        var work = ParkingSpot.Build(world, ParkingSpot.FinalNumbered(1), WorkPlace, 0f, new Vector2(4.2f, 6.5f));
        var loading = ParkingSpot.Build(world, ParkingSpot.FinalNumbered(2), LoadingSpot, 0f, new Vector2(4.6f, 9f), active: false);
        var dumping = ParkingSpot.Build(world, ParkingSpot.FinalNumbered(3), DumpingSpot, DumpingSpotYaw, new Vector2(4.8f, 9.5f), active: false);
        // A machine counts as parked when its turntable (the excavator) or its bed's middle (the truck) stands over
        // the small volume in the middle of its plate, that is when it stands on the plate: from anywhere there the
        // bucket reaches all three piles and the whole bed.
        ParkingSpot.HoldWithin(work, WorkArea, Vector2.Zero);
        ParkingSpot.HoldWithin(loading, DumperTruck.LoadingArea, new Vector2(0, DumperTruck.BedMiddle));
        ParkingSpot.HoldWithin(dumping, new Vector2(dumping.Trigger.Size.X, dumping.Trigger.Size.Z), Vector2.Zero);
        Guide(world, "Work Place Arrow", excavator.Root, work);
        var arrowComing = Guide(world, "Loading Spot Arrow", truck.Root, loading);
        var arrowLeaving = Guide(world, "Dumping Spot Arrow", truck.Root, dumping);
        arrowLeaving.SetActive(false);

        var piles = new Escavator_Hand_Sand_Detector[Piles.Length];
        for (int i = 0; i < Piles.Length; i++)
        {
            var pile = Prim.Mesh(world, PileName(i), null, Shape.Cone, Piles[i] + new Vector3(0, 0.8f, 0), new Vector3(3.2f, 1.6f, 3.2f), Materials.Sand);
            Prim.Trigger(pile, new Vector3(2.8f, 1.3f, 2.8f), new Vector3(0, -0.15f, 0));
            piles[i] = pile.AddComponent<Escavator_Hand_Sand_Detector>();
            piles[i].vcs = vcs;
            piles[i].inHandSand = excavator.SandInHand;
            piles[i].turn_on_hand_dumper_Script = true;
        }

        Parking_Truck Detector(SceneObject machine)
        {
            var pt = machine.AddComponent<Parking_Truck>();
            pt.levelNumber_15 = true;
            pt.green = Materials.SpotGreen;
            (pt.gsh, pt.vcs, pt.csh) = (gsh, vcs, level.Switchboard);
            pt.dumperTruck = truck.Root;
            pt.dumperTipperButton = hud.Tipper.Object;
            pt.parkingSpot2 = loading.Root;
            pt.parkingSpot3 = dumping.Root;
            pt.arrowComing = arrowComing;
            pt.arrowLeaving = arrowLeaving;
            return pt;
        }
        var excavatorParking = Detector(excavator.Root);
        excavatorParking.parkingPoint = excavator.Cab;
        var truckParking = Detector(truck.Root);
        truckParking.parkingPoint = DumperTruck.BedPoint(world, truck);

        var pour = excavator.Pour;
        pour.level15 = true;
        pour.inDumpTruck = true;
        pour.sands_InDumpTruck = loads;
        pour.sandDumped_Tipper = truck.SandInDumper;
        pour.pt = truckParking;
        pour.gsh = gsh;
        pour.levelCompleteCamera = level.LevelCompleteCamera;
        hud.Loads.pour = pour;
        hud.Loads.targets.Add(volume);

        // ----- what the HUD tells the player: the excavator's place, the truck's loading, the yard -----
        var truckBody = truck.Machine.Body;
        bool atYard() => dumping.Root.ActiveInHierarchy;
        hud.Hint
            .Add(() => atYard() && truckBody.IsKinematic && vcs.dumper_counter == 1, Texts.HintLowerBed)
            .Add(() => atYard() && truckBody.IsKinematic, Texts.HintTipAtYard)
            .Park(atYard, dumping, hud.ParkingImage, () => truckBody.IsKinematic, Texts.HintTruckToYard)
            .Digging(() => hud.ExcavatorDigging.ActiveInHierarchy, pour, excavator.SandInHand, hud.Loads, Texts.HintScoop, Texts.HintCarry, Texts.HintPouring)
            .Park(() => loading.Root.ActiveInHierarchy, loading, hud.ParkingImage, () => truckBody.IsKinematic, Texts.HintTruckToLoading)
            .Park(() => work.Root.ActiveInHierarchy, work, hud.ParkingImage, () => excavator.Machine.Body.IsKinematic, Texts.HintExcavatorToPiles);

        FallVolume.Build(world, "Fall Volume", new Vector3(0, -12f, 20f), new Vector3(300f, 4f, 300f), level.MainCamera);
        return new Parts(level, hud, dialogs, excavator, truck, excavatorParking, truckParking, work, loading, dumping);
    }

    /// <summary>Where the excavator's turntable may stand on its plate, across and along, for it to count as parked.</summary>
    public static readonly Vector2 WorkArea = new(2.4f, 3.6f);



    /// <summary>An arrow riding over a machine, pointing at a spot and shown while the spot waits for it.</summary>
    private static SceneObject Guide(World world, string name, SceneObject machine, ParkingSpot.Parts spot)
    {
        var holder = world.CreateObject(name);
        DirectionArrow.Build(world, "Arrow", holder, Vector3.Zero, spot.Root);
        var ride = holder.AddComponent<RideAlong>();
        (ride.target, ride.offset, ride.onlyWhile) = (machine, new Vector3(0, 5.5f, 0), spot.Marker);
        return holder;
    }

    // ---------------------------------------------------------------- the city

    /// <summary>
    /// The damaged main street north past the sand piles, the side street the truck waits in, the street to the
    /// rubble yard (a square, so the truck has room there); ruins on both sides and a burnt park east of the piles.
    /// </summary>
    public static readonly WreckedCity.Layout CityLayout = new()
    {
        Roads = new[]
        {
            RoadPiece.AlongZ(2f, -70f, 96f) with { Width = 12f, Damage = 0.8f, Kerbs = true },
            RoadPiece.AlongZ(-12f, -60f, -12f) with { Width = 8f, Damage = 0.6f },
            new RoadPiece(new Vector3(-12f, 0, -12f), new Vector3(-4f, 0, -4f)) with { Width = 8f, Damage = 0.6f, CentreLine = CentreLine.None },
            new RoadPiece(new Vector3(-4f, 0, 44f), new Vector3(-12f, 0, 54f)) with { Width = 9f, Damage = 0.7f, CentreLine = CentreLine.None },
        },
        Squares = new[] { Area.Around(DumpingSpot, 24f, 24f) },
        Ruins = new[] { Area.FromCorners(-85f, -80f, -6f, 106f), Area.FromCorners(10f, -80f, 85f, 106f) },
        Parks = new[] { Area.FromCorners(14f, 8f, 40f, 36f) },
        KeepClear = new[]
        {
            // The side street's mouth and the truck's way up to the loading spot; the work place, the loading spot
            // and the piles; the way to the yard.
            Area.FromCorners(-17f, -62f, -3f, 4f),
            Area.FromCorners(-7f, 10f, 14f, 32f),
            Area.FromCorners(-10f, 30f, 2f, 52f),
        },
        Land = Area.FromCorners(-95f, -90f, 95f, 116f),
        Smoke = 6,
    };

    private static void BuildCity(World world)
    {
        var city = WreckedCity.Build(world, CityLayout).Root;
        // Rubble heaps and broken slabs round the back of the yard, where the sand goes.
        for (int i = 0; i < 5; i++)
            Scenery.Rock(world, city, DumpingSpot + new Vector3(-9f + i * 4f, 0, 10f), 2.5f + (i % 2));
        Prim.Mesh(world, "Broken Slab", city, Shape.Box, DumpingSpot + new Vector3(9f, 0.4f, -2f), new Vector3(4f, 0.4f, 3f), Materials.Concrete,
            new Vector3(12, 30, 0));
        Prim.Mesh(world, "Fallen Lamp Post", city, Shape.Cylinder, new Vector3(11f, 0.2f, -8f), new Vector3(0.2f, 7f, 0.2f), Materials.Pole, new Vector3(0, 0, 80));
    }
}
