using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Cutscenes;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level1", world 1: the house site. The story: the buyer and the contractor drive up to the plot, meet in
/// front of it and sign the contract. Part 1: the dumper truck drives up the site road to the loading spot
/// beside the sand pile, where the excavator loads three buckets of sand into it. Part 2 (the next visit):
/// the loaded truck follows the route gates round the plot to the mixing pad and tips the sand out to make
/// concrete. The site is fenced, so nothing leaves it.
/// </summary>
public static class Level01
{
    public const string SceneName = "Level1";

    public static readonly Vector3 TruckStart = new(0f, 0f, -45f);
    public static readonly Vector3 LoadingSpot = new(0f, 0f, 5f);
    public static readonly Vector3 ExcavatorAt = new(5.65f, 0f, 3.75f);
    public static readonly Vector3 PileAt = new(11.3f, 0f, 3.35f);
    public static readonly Vector3 FinalSpot = new(22f, 0f, 56f);
    public const float FinalSpotYaw = 30f;
    /// <summary>Where the level-complete camera stands, kept free of trees and cabins.</summary>
    public static readonly Vector3 CompleteViewAt = FinalSpot + new Vector3(6f, 9f, -15f);

    public static readonly Vector3[] RouteGates = { new(0f, 0f, 20f), new(6f, 0f, 34f), new(15f, 0f, 44f) };

    /// <summary>The name of the truck's loading volume, where the bucket pours.</summary>
    public const string LoadingVolumeName = "Sand_Getting_Dump_Truck_Escavator";

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, StoryUi.Parts Story, Cut_Scene_Handler Cutscene,
        DumperTruck.Parts Truck, Excavator.Parts Excavator, Parking_Truck Parking, Escavator_Hand_Sand_Detector Pile, BoxCollider LoadingVolume,
        ParkingSpot.Parts Loading, ParkingSpot.Parts Final, RouteMarkers.Parts Route);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.House, TruckStart + new Vector3(0, 6f, -12f), TruckStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.DumperTruck, Machine.Excavator });
        var dialogs = Dialogs.Build(world, level.Controller);
        var story = StoryUi.Build(world, contract: true);
        var gsh = level.Controller;
        var vcs = level.Selector;

        BuildSite(world);

        // ----- machines -----
        var truck = DumperTruck.Build(world, TruckStart, 0f);
        var excavator = Excavator.Build(world, ExcavatorAt, 90f);
        // The excavator digs where it stands: held in place, so its bucket can touch the ground and the truck.
        excavator.Machine.Body.IsKinematic = true;
        hud[Machine.DumperTruck].Bind(truck.Machine.Input);
        hud[Machine.Excavator].Bind(excavator.Machine.Input);
        // Only the digging joysticks belong to this level's excavator; its panel comes up with the loading.
        hud.ExcavatorPanel.SetActive(false);
        hud[Machine.Excavator].Root.SetActive(false);
        hud.ExcavatorSwitch.Object.SetActive(false);
        hud.Tipper.Interactable = false;
        hud.Tipper.Clicked.AddListener(vcs.dumperTruck_Controller);
        // The tipper is the truck's: while the excavator works, E and its button are not there.
        var tipperOnlyForTruck = hud.Tipper.Object.Parent!.AddComponent<ShowWhileFlagged>();
        (tipperOnlyForTruck.vcs, tipperOnlyForTruck.control) = (vcs, hud.Tipper.Object);

        vcs.using_dumper_truck = true;
        vcs.levelComplete_DumpTruck = true;
        WireTruck(vcs, truck);
        WireExcavator(vcs, excavator);
        var heap = SandHeap(world);
        vcs.sand_on_place = heap;
        gsh.escavatorObject = excavator.Root;

        // The truck starts empty; three loads appear in the bed, then one full load.
        truck.SandInDumper.SetActive(false);
        var loads = new SceneObject[3];
        for (int i = 0; i < 3; i++)
            loads[i] = Prim.Mesh(world, $"Sand Load {i + 1}", truck.TipperHinge, Shape.Box, new Vector3(0, 0.45f, 4.1f - i * 1.55f),
                new Vector3(2.1f, 0.5f, 1.45f), Materials.Sand, active: false);
        var volumeObject = Prim.Group(world, LoadingVolumeName, truck.TipperHinge, Vector3.Zero);
        var volume = Prim.Trigger(volumeObject, new Vector3(2.6f, 3f, 5.2f), new Vector3(0, 1.8f, 2.55f));

        // ----- cameras -----
        MachineViews.SideThenHigh(level.SecondCamera, level.ThirdCamera, truck.Root, Machine.DumperTruck);
        // While loading: a view over the truck bed with the excavator and the pile, the operator's view, and high above.
        var bed = LoadingSpot + new Vector3(0, 1.5f, -0.85f);
        DiggingView(level.MainCameraTemp, excavator);
        DiggingView(excavator.DiggingCamera, excavator);
        MachineViews.Ride(level.SecondCameraTemp, excavator.Cab, MachineViews.Operator);
        LevelScaffold.Aim(level.ThirdCameraTemp, new Vector3(2f, 20f, -10f), new Vector3(5f, 0, 4f));
        LevelScaffold.Aim(level.SecondCameraTemp2, new Vector3(-9f, 6f, 16f), bed);
        var loadedCamera = LevelScaffold.Camera(world, "Loading Complete Camera", new Vector3(-8f, 4.5f, 15f), bed);
        // From the south-east, over the open side of the mixing pad: the truck side on, the heap it tipped behind it.
        LevelScaffold.Aim(level.LevelCompleteCamera, CompleteViewAt, FinalSpot + new Vector3(-2f, 0.8f, -3f));

        // ----- part 1: the loading place -----
        var loadingPlace = world.CreateObject("Loading Place");
        var loading = ParkingSpot.Build(world, ParkingSpot.Pickup, LoadingSpot, 0f, new Vector2(4.6f, 9f));
        loading.Root.SetParent(loadingPlace);
        var toLoading = DirectionArrow.Build(world, "Loading Arrow", loadingPlace, new Vector3(0, 4.6f, 0), loading.Root);
        Ride(toLoading.Object, truck.Root, loading.Marker);
        var pileObject = Prim.Mesh(world, "Sand Pile", null, Shape.Cone, PileAt + new Vector3(0, 1.05f, 0), new Vector3(4.2f, 2.1f, 4.2f), Materials.Sand);
        // The bucket fills anywhere in the lower part of the pile: up to 1.3 m over the ground.
        Prim.Trigger(pileObject, new Vector3(3.6f, 1.3f, 3.6f), new Vector3(0, -0.4f, 0));
        var pile = pileObject.AddComponent<Escavator_Hand_Sand_Detector>();
        pile.vcs = vcs;
        pile.inHandSand = excavator.SandInHand;
        pile.turn_on_hand_dumper_Script = true;

        // ----- part 2: the route to the mixing pad -----
        var route = RouteMarkers.Build(world, "Destination Helpers", RouteGates, active: false, leadsTo: FinalSpot);
        var final = ParkingSpot.Build(world, ParkingSpot.Final, FinalSpot, FinalSpotYaw, new Vector2(4.8f, 9.5f));
        var toFinal = DirectionArrow.Build(world, "Final Arrow", route.Root, new Vector3(0, 4.6f, 0), final.Root);
        Ride(toFinal.Object, truck.Root, final.Marker);
        var dumpingStage = world.CreateObject("Dumping Stage", null, active: false);
        var mixingMarker = Prim.Group(world, "Mixing Area Marker", dumpingStage, FinalSpot + new Vector3(-3f, 7f, -5f));
        Prim.Mesh(world, "Arrow Head", mixingMarker, Shape.Cone, new Vector3(0, -0.9f, 0), new Vector3(1.8f, 1.8f, 1.8f), Materials.Marker, new Vector3(180, 0, 0));
        mixingMarker.AddComponent<Bob>();
        var truckPlace = Prim.Group(world, "Truck Position", null, LoadingSpot, new Vector3(0, 0, 0));

        var pt = truck.Root.AddComponent<Parking_Truck>();
        pt.levelNumber_1 = true;
        (pt.green, pt.red) = (Materials.SpotGreen, Materials.SpotRed);
        (pt.gsh, pt.vcs, pt.csh) = (gsh, vcs, level.Switchboard);
        pt.truckCamera = level.MainCameraTemp;
        pt.dumperTipperButton = hud.Tipper.Object;
        pt.initailParking = loadingPlace;
        pt.finalParkingStuff = dumpingStage;
        pt.levelCompleteCamera = level.LevelCompleteCamera;

        var pour = excavator.Pour;
        pour.sandDumped_Tipper = truck.SandInDumper;
        pour.levelCompleteCamera = loadedCamera;
        pour.sands_InDumpTruck = loads;
        pour.inDumpTruck = true;
        pour.pt = pt;
        pour.gsh = gsh;

        gsh.mudOnTruck = truck.SandInDumper;
        gsh.destinationHelpers = route.Root;
        gsh.truck = truck.Root;
        gsh.TruckPostion = truckPlace;
        gsh.parkingSpot_withEscavator = loadingPlace;
        gsh.escavatorSand = pileObject;

        // ----- what the HUD tells the player -----
        var counter = hud.Loads;
        counter.pour = pour;
        counter.targets.Add(volume);
        counter.needed = loads.Length;
        var body = truck.Machine.Body;
        bool loadingStage() => loadingPlace.ActiveInHierarchy;
        // The hint line's steps, first match wins (the texts are the table's Hint… entries).
        hud.Hint
            .Add(() => loadingStage() && vcs.using_escavatorControls && pour.once_inStay, Texts.HintPouring)
            .Add(() => loadingStage() && vcs.using_escavatorControls && excavator.SandInHand.ActiveInHierarchy, Texts.HintCarry)
            .Add(() => loadingStage() && vcs.using_escavatorControls, Texts.HintScoop)
            .Add(() => loadingStage() && (pt.isEnter || body.IsKinematic || loading.Plate.Material == Materials.SpotGreen), Texts.HintHoldStill)
            .Add(loadingStage, Texts.HintDriveToLoading)
            .Add(() => route.Root.ActiveInHierarchy && body.IsKinematic && vcs.dumper_counter == 0, Texts.HintTipSand)
            .Add(() => route.Root.ActiveInHierarchy && pt.isEnter, Texts.HintHoldStill)
            .Add(() => route.Root.ActiveInHierarchy && !body.IsKinematic, Texts.HintDriveToMixing);

        // ----- the story -----
        var cutscene = BuildStory(world, level, story);
        return new Parts(level, hud, dialogs, story, cutscene, truck, excavator, pt, pile, volume, loading, final, route);
    }

    private static void WireTruck(Vehicle_Controls_Selected vcs, DumperTruck.Parts truck)
    {
        vcs.dumperTruck_WithAnimatorController = truck.Root;
        vcs.dumper_Camera = truck.DumperCamera;
        vcs.dust_particle_emitter = truck.DumpDust;
        vcs.sand_in_dumper = truck.SandInDumper;
        vcs.sandFloor_SpawnArea = truck.SandSpawnArea;
        vcs.tarParticles = truck.TarParticles;
    }

    /// <summary>The excavator's moving parts and digging rates (degrees per rendered frame).</summary>
    public static void WireExcavator(Vehicle_Controls_Selected vcs, Excavator.Parts excavator)
    {
        vcs.escavatorBody = excavator.Cab;
        vcs.escavatorForeArm = excavator.ForeArm;
        vcs.escavatorArm = excavator.Arm;
        vcs.escavatorHand = excavator.Bucket;
        vcs.escavator_escavateCamera = excavator.DiggingCamera;
        vcs.rotationValue = 0.5f;
        vcs.rotationValueArm = 1.2f;
        vcs.bucketTravel = Excavator.BucketTravel;
        vcs.armTravel = Excavator.ArmTravel;
    }

    /// <summary>
    /// Where the digging view sits in the cab's frame: behind, above and to the right of it, so the boom is seen
    /// from the side; high enough that its line down to the work passes over a truck's bed beside the machine,
    /// which lower down drew the view in until the excavator filled the bottom of the screen.
    /// </summary>
    public static readonly Vector3 DiggingViewAt = new(3.2f, 9.5f, -4f);

    /// <summary>Where it looks, in the cab's frame: the ground the bucket works, a bucket's reach ahead.</summary>
    public static readonly Vector3 DiggingViewTarget = new(0f, 0.5f, 5.5f);

    /// <summary>
    /// Puts a camera on the excavator's turntable behind and above the cab, so it turns with the cab and keeps
    /// the bucket, the pile and the truck's bed in view while the player scoops and pours.
    /// </summary>
    public static void DiggingView(SceneObject camera, Excavator.Parts excavator) =>
        RideAlongView.Attach(camera, excavator.Cab, DiggingViewAt, DiggingViewTarget);

    /// <summary>The heap a tipped load leaves on the ground, hidden until then.</summary>
    public static SceneObject SandHeap(World world)
    {
        var heap = world.CreateObject("Sand On Place", null, active: false);
        Prim.Mesh(world, "Heap", heap, Shape.Cone, new Vector3(0, 0.75f, -0.4f), new Vector3(4.2f, 1.5f, 3.6f), Materials.Sand);
        Prim.Mesh(world, "Heap Spill", heap, Shape.Sphere, new Vector3(0, 0.15f, -0.9f), new Vector3(4.6f, 0.5f, 3.2f), Materials.Sand);
        return heap;
    }

    private static void Ride(SceneObject marker, SceneObject machine, SceneObject spotMarker)
    {
        var ride = marker.AddComponent<RideAlong>();
        ride.target = machine;
        ride.offset = new Vector3(0, 5f, 0);
        ride.onlyWhile = spotMarker;
    }

    // ---------------------------------------------------------------- the story

    private static readonly Vector3 BuyerBay = new(-19f, 0f, 11f);
    private static readonly Vector3 ContractorBay = new(-19f, 0f, 3f);

    private static Cut_Scene_Handler BuildStory(World world, LevelScaffold.Parts level, StoryUi.Parts ui)
    {
        var gsh = level.Controller;
        var set = world.CreateObject("Level1 Story");
        // The handler lives in the story's set: the second part puts the set away before anything starts, so the
        // story's skip button never comes up there.
        var handlerObject = world.CreateObject("Cut Scene Handler", set);
        var csh = handlerObject.AddComponent<Cut_Scene_Handler>();
        csh.level1 = true;
        (csh.gsh, csh.vcs) = (gsh, level.Selector);
        csh.carIdleAudio = new AudioClip("Car Idle", 2f, true);
        gsh.csh = csh;
        gsh.cutSceneGameObject = set;
        gsh.cutSceneLevel1 = set;

        var buyerCar = StoryCar.Build(world, "Buyer Car", Cut_Scene_Triggers.BuyerCarTag, Materials.CarPaints[1],
            new[] { new Vector3(-14f, 0, -75f), new Vector3(-14f, 0, BuyerBay.Z), BuyerBay }, 7f, contractorDriving: false);
        var contractorCar = StoryCar.Build(world, "Contractor Car", Cut_Scene_Triggers.ContractorCarTag, Materials.MachineOrange,
            new[] { new Vector3(-14f, 0, -84f), new Vector3(-14f, 0, ContractorBay.Z), ContractorBay }, 8f, contractorDriving: true, pickup: true);
        csh.buyer_carWheels.AddRange(buyerCar.Wheels);
        csh.contractor_carWheels.AddRange(contractorCar.Wheels);
        csh.buyer_PersonINCAR = buyerCar.Driver;
        csh.contractor_PersonINCAR = contractorCar.Driver;

        // They step out on the driver's side (south of a car facing west) and walk to the front of the plot.
        var meeting = new Vector3(-23.5f, 0f, 6f);
        var buyer = Person.OnFoot(world, "Buyer", Cut_Scene_Triggers.BuyerTag, BuyerBay + new Vector3(0, 0, -1.5f), -120f, contractor: false,
            new[] { BuyerBay + new Vector3(-1.2f, 0, -2.2f), meeting + new Vector3(0, 0, 0.9f) });
        var contractor = Person.OnFoot(world, "Contractor", Cut_Scene_Triggers.ContractorTag, ContractorBay + new Vector3(0, 0, -1.5f), -90f,
            contractor: true, new[] { meeting + new Vector3(0, 0, -1f) });
        csh.buyer_Person = buyer.Root;
        csh.contractor_Person = contractor.Root;

        Trigger(world, "Buyer Car Stop", set, BuyerBay, new Vector3(3f, 2f, 1.6f), csh);
        Trigger(world, "Contractor Car Stop", set, ContractorBay, new Vector3(3f, 2f, 1.6f), csh);
        Trigger(world, "Meeting Point", set, meeting, new Vector3(2.2f, 2f, 3.4f), csh);

        // Camera 1 watches the buyer's car come up the lane; camera 2 the bays and the front of the plot.
        var camera1 = LevelScaffold.Camera(world, "Story Camera 1", new Vector3(-7f, 3.5f, -32f), new Vector3(-14f, 1f, -60f), parent: set);
        camera1.AddComponent<Simple_Arrow_LookAt>().target = buyerCar.Root.Transform;
        var camera2 = LevelScaffold.Camera(world, "Story Camera 2", new Vector3(-11f, 4.2f, -3f), new Vector3(-22f, 1.2f, 7f), parent: set);
        csh.camera_1 = camera1;
        csh.camera_2 = camera2;

        csh.skip_button = ui.Skip.Object;
        ui.Skip.Clicked.AddListener(csh.skipButton);
        csh.contractPage = ui.ContractPage;
        gsh.contract_image = ui.ContractPage;
        csh.done_Button = ui.Done!.Object;
        ui.Done.Clicked.AddListener(gsh.Ok_Contract_Pressed);
        return csh;
    }

    private static void Trigger(World world, string name, SceneObject parent, Vector3 at, Vector3 size, Cut_Scene_Handler csh)
    {
        var o = Prim.Group(world, name, parent, at);
        Prim.Trigger(o, size, new Vector3(0, size.Y / 2, 0));
        o.AddComponent<Cut_Scene_Triggers>().csh = csh;
    }

    // ---------------------------------------------------------------- the site

    /// <summary>
    /// The fenced house site: the site road from the street to the loading yard, the visitors' lane to their
    /// bays in front of the plot, the track past the route gates to the mixing pad; the house on its foundation
    /// west of the yard, facing the meeting point.
    /// </summary>
    public static readonly HouseSite.Layout SiteLayout = new()
    {
        Centre = new Vector3(-5f, 0, 5f),
        LandSize = new Vector2(230f, 250f),
        Roads = new[]
        {
            new HouseSite.Road(new Vector3(-118f, 0, -100f), new Vector3(108f, 0, -100f)),
            new HouseSite.Road(new Vector3(-14f, 0, -100f), new Vector3(-14f, 0, 12f), 6f),
            new HouseSite.Road(new Vector3(0, 0, -100f), new Vector3(0, 0, 10f), 7f, HouseSite.RoadSurface.Gravel),
            new HouseSite.Road(LoadingSpot, RouteGates[0], 7f, HouseSite.RoadSurface.Dirt),
            new HouseSite.Road(RouteGates[0], RouteGates[1], 7f, HouseSite.RoadSurface.Dirt),
            new HouseSite.Road(RouteGates[1], RouteGates[2], 7f, HouseSite.RoadSurface.Dirt),
            new HouseSite.Road(RouteGates[2], FinalSpot, 7f, HouseSite.RoadSurface.Dirt),
        },
        Areas = new[]
        {
            // The loading yard round the truck, the excavator and the pile; the visitors' bays; the mixing pad.
            new HouseSite.Area(new Vector3(5f, 0, 4f), new Vector2(24f, 18f)),
            new HouseSite.Area(new Vector3(-18.5f, 0, 7f), new Vector2(7f, 14f), HouseSite.AreaSurface.Gravel),
            new HouseSite.Area(FinalSpot + new Vector3(-2f, 0, -3f), new Vector2(16f, 20f), HouseSite.AreaSurface.Concrete),
        },
        KeepClear = new[]
        {
            // Where the buyer and the contractor walk and meet, and where the story and loading cameras stand.
            new HouseSite.Area(new Vector3(-23f, 0, 6f), new Vector2(9f, 14f)),
            new HouseSite.Area(new Vector3(-9f, 0, -18f), new Vector2(10f, 34f)),
            new HouseSite.Area(new Vector3(-8f, 0, 12f), new Vector2(10f, 14f)),
            new HouseSite.Area(FinalSpot + new Vector3(-11f, 0, -6f), new Vector2(14f, 14f)),
            new HouseSite.Area(CompleteViewAt, new Vector2(12f, 12f)),
        },
        Plot = new HouseSite.Area(new Vector3(-5f, 0, 6f), new Vector2(80f, 132f)),
        House = new HouseSite.HouseSpot(new Vector3(-32f, 0, 12f), 90f, HouseSite.HouseStage.Foundation),
        Trees = 90,
    };

    private static void BuildSite(World world)
    {
        var site = HouseSite.Build(world, SiteLayout).Root;
        Scenery.Sign(world, site, new Vector3(-25.5f, 0, 20f), 90f, Materials.SignBlue);
        for (int i = 0; i < 12; i++) Scenery.TrafficCone(world, site, new Vector3(i % 2 == 0 ? 4.2f : -4.2f, 0, -55f + i * 4.5f));

        // The mixing pad: a cement mixer, cement bags and a water tank beside where the sand will go.
        var mixer = FinalSpot + new Vector3(-9f, 0, -4f);
        Prim.Mesh(world, "Cement Mixer Drum", site, Shape.Cylinder, mixer + new Vector3(0, 1.3f, 0), new Vector3(1.6f, 1.7f, 1.6f), Materials.MixerDrum,
            new Vector3(30, 0, 0));
        Prim.Mesh(world, "Cement Mixer Stand", site, Shape.Box, mixer + new Vector3(0, 0.35f, 0), new Vector3(1.6f, 0.7f, 1.2f), Materials.MachineOrange);
        for (int i = 0; i < 6; i++)
            Scenery.Flat(world, site, "Cement Bag", mixer + new Vector3(2.2f + (i % 3) * 0.9f, 0.15f + (i / 3) * 0.3f, 2.5f), new Vector3(0.8f, 0.28f, 0.5f),
                Materials.Pavement);
        Prim.Mesh(world, "Water Tank", site, Shape.Cylinder, mixer + new Vector3(-1f, 1f, 4f), new Vector3(1.8f, 2f, 1.8f), Materials.BusBlue);
    }
}
