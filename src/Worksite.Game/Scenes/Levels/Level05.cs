using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level5", world 2: carry the road workers from the bus stop in town along the road between the two
/// cities to the off-road area where the new road will be built. The bus starts in town; the pickup spot is
/// the bus stop, where four workers wait; the road runs past fields and a river gorge (driving off the edge
/// fails the level) to the site, where the workers get off at the delivery spot and walk to the site office.
/// Oncoming traffic drives the left lane and comes back along the old road to the west.
/// </summary>
public static class Level05
{
    public const string SceneName = "Level5";

    public static readonly Vector3 BusStart = new(2f, 0f, -20f);
    public static readonly Vector3 PickupCentre = new(2f, 0f, 40f);
    public static readonly Vector3 DeliveryCentre = new(2f, 0f, 338f);
    public static readonly Vector3 SiteOffice = new(17f, 0f, 346f);
    public const int Workers = 4;
    public const float RoadEndZ = 322f;

    /// <summary>Where the route gates stand, in driving order from the pickup to the delivery.</summary>
    public static readonly Vector3[] RouteGates =
    {
        new(2f, 0f, 95f), new(2f, 0f, 150f), new(2f, 0f, 205f), new(2f, 0f, 260f), new(2f, 0f, 312f),
    };

    /// <summary>The loop the traffic drives: down the left lane, back up the old road.</summary>
    public static readonly Vector3[] TrafficLoop =
    {
        new(-2f, 0f, 305f), new(-2f, 0f, -50f), new(-40f, 0f, -50f), new(-40f, 0f, 305f),
    };

    /// <summary>What the level's builder made, for tests and robots.</summary>
    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, PickupBus.Parts Bus, Parking_BusDetector Detector,
        ParkingSpot.Parts Pickup, ParkingSpot.Parts Delivery, RouteMarkers.Parts Route, IReadOnlyList<TrafficCar.Parts> Traffic);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Road, BusStart + new Vector3(0, 6f, -12f), BusStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.Bus });
        var dialogs = Dialogs.Build(world, level.Controller, busLevel: true);
        var gsh = level.Controller;
        var vcs = level.Selector;
        gsh.displayObjectiveDialoug = true;

        RoadBetweenCities.Build(world, Layout(), level.MainCamera);
        BusStop(world, Scenery.Root(world, "Bus Stop"));
        GorgeEdge(world, Scenery.Root(world, "Gorge Edge"));
        BuildSite(world, Scenery.Root(world, "Road Works Site"));

        var bus = PickupBus.Build(world, BusStart, 0f, seats: Workers);
        vcs.using_pickUpBus = true;
        vcs.busAnimatorComponent = bus.Root;
        vcs.busDoorCamera = bus.DoorCamera;
        gsh.busLights = bus.Headlights;
        hud[Machine.Bus].Bind(bus.Machine.Input);

        // The other two views of the camera button ride with the bus: the driver's seat and high behind.
        MachineViews.SideThenHigh(level.SecondCamera, level.ThirdCamera, bus.Root, Machine.Bus);
        LevelScaffold.Aim(level.LevelCompleteCamera, new Vector3(-6f, 9f, 322f), new Vector3(9f, 1f, 344f));

        var pickup = ParkingSpot.Build(world, ParkingSpot.Pickup, PickupCentre, 0f, new Vector2(4.6f, 13f));
        var delivery = ParkingSpot.Build(world, ParkingSpot.Final, DeliveryCentre, 0f, new Vector2(5f, 14f));
        var route = RouteMarkers.Build(world, "Destination Helpers", RouteGates);
        var arrow = DirectionArrow.Build(world, "Pickup Arrow", bus.Root, new Vector3(0, 4.6f, 1f), pickup.Root);

        var detector = bus.Root.AddComponent<Parking_BusDetector>();
        (detector.green, detector.red) = (Materials.SpotGreen, Materials.SpotRed);
        (detector.gsh, detector.vsi, detector.vcs) = (gsh, bus.Machine.Input, vcs);
        detector.arrow = arrow.Object;
        detector.parkingSpot = pickup.Root;
        detector.doorOpeningButton = hud.Doors.Object;
        detector.levelCompleteCamera = level.LevelCompleteCamera;
        detector.gamePlayButtons.Add(hud[Machine.Bus].Root);

        var shelterX = PickupCentre.X + 4.6f;
        for (int i = 0; i < Workers; i++)
        {
            var at = new Vector3(shelterX + 0.4f * (i % 2), 0, PickupCentre.Z - 4.5f + i * 2.6f);
            var w = Worker.Standing(world, $"Waiting Worker {i + 1}", at, -90f, bus.BoardingPoint, bus.Seats[i], walkingSpeed: 1.8f);
            detector.allPersons.Add(w.Root);
        }
        for (int i = 0; i < Workers; i++)
        {
            // Each worker has a place of its own in front of the site office.
            var place = world.CreateObject($"Site Office Place {i + 1}");
            place.Transform.Position = SiteOffice + new Vector3(-1.5f, 0, -6f + i * 2.2f);
            var at = new Vector3(DeliveryCentre.X + 4.3f, 0, DeliveryCentre.Z - 4f + i * 2.4f);
            var w = Worker.Standing(world, $"Arriving Worker {i + 1}", at, 60f, place, bus.Seats[i], walkingSpeed: 1.6f, active: false);
            w.Walk.onFinalSpot = true;
            w.Animator.SetBool("constructorWorker_Walk", true);
            detector.allPersonInBus.Add(w.Root);
        }

        var traffic = new List<TrafficCar.Parts>();
        const int cars = 5;
        float loop = 0;
        for (int i = 0; i < TrafficLoop.Length; i++) loop += Vector3.Distance(TrafficLoop[i], TrafficLoop[(i + 1) % TrafficLoop.Length]);
        for (int i = 0; i < cars; i++)
            traffic.Add(TrafficCar.Build(world, $"Traffic Car {i + 1}", Materials.CarPaints[i % Materials.CarPaints.Length], TrafficLoop,
                40f + i * loop / cars, 9f));

        // ----- what the HUD tells the player -----
        // The pickup spot stops being drawn when the boarding starts; the delivery spot when the getting off does.
        bool boarded() => !pickup.Root.ActiveInHierarchy || !pickup.Plate.Visible;
        bool atSite() => detector.finalParkingSpot != null;
        bool doorsOpen() => vcs.busDoorStatus;
        var body = bus.Machine.Body;
        hud.Hint
            .Add(() => atSite() && (doorsOpen() || !delivery.Plate.Visible), Texts.HintGettingOff)
            .Add(atSite, Texts.HintLetOff)
            .Park(() => boarded() && !body.IsKinematic && HintSteps.Passed(route) == route.Gates.Count, delivery, hud.ParkingImage, atSite)
            // The doors close by themselves once the boarding dialog is answered.
            .Add(() => boarded() && !body.IsKinematic, Texts.HintFollowGates, () => HintSteps.Passed(route), route.Gates.Count)
            .Add(() => !boarded() && detector.isParked && doorsOpen() || boarded() && body.IsKinematic, Texts.HintBoarding)
            .Add(() => !boarded() && detector.isParked, Texts.HintOpenDoors)
            .Park(() => !boarded(), pickup, hud.ParkingImage, () => detector.isParked, Texts.HintToBusStop);

        return new Parts(level, hud, dialogs, bus, detector, pickup, delivery, route, traffic);
    }

    /// <summary>The river gorge east of the road, between the fields.</summary>
    public static readonly Area Gorge = Area.FromCorners(12, 140, 90, 220);

    /// <summary>
    /// The road from the town to the site: the town at the start (the old road to the west carries the traffic
    /// back), fields and the gorge to the east, forest to the west, the off-road area beyond the road's end.
    /// </summary>
    public static RoadBetweenCities.Layout Layout() => new()
    {
        Roads = new[]
        {
            RoadPiece.AlongZ(0, -60, RoadEndZ) with { Kerbs = true },
            RoadPiece.AlongX(-50, -44, -4) with { EdgeLines = false },
            RoadPiece.AlongX(305, -44, -4) with { EdgeLines = false },
            RoadPiece.AlongZ(-40, -54, 309) with { Width = 7 },
        },
        Towns = new[] { Area.FromCorners(-64, -64, 60, 80) },
        Fields = new[] { Area.FromCorners(8, 84, 80, 138), Area.FromCorners(8, 222, 80, 318) },
        Forests = new[] { Area.FromCorners(-80, 84, -7, 318) },
        Sites = new[] { Area.FromCorners(-26, 320, 34, 376) },
        Gorges = new[] { Gorge },
        KeepClear = new[]
        {
            // The bus stop (its own pavement, no lamp in the door camera's view), the lane into the site and the
            // site office with its yard.
            Area.FromCorners(4.4f, 20, 26, 60), Area.FromCorners(-6, 316, 26, 362),
        },
        Skylines = new[] { new RoadBetweenCities.Skyline(new Vector3(0, 0, -210), 0), new RoadBetweenCities.Skyline(new Vector3(0, 0, 540), 180) },
        Seed = 5,
    };

    private static void BusStop(World world, SceneObject town)
    {
        Scenery.Pavement(world, town, 5.6f, 20f, 60f, 3f);
        Scenery.BusShelter(world, town, new Vector3(PickupCentre.X + 6.6f, 0, PickupCentre.Z), -90f);
        for (int i = 0; i < 6; i++) Scenery.Tree(world, town, new Vector3(12f + (i % 2) * 6f, 0, 28f + i * 5f), 5f, round: true);
        Scenery.Sign(world, town, new Vector3(5.2f, 0, 70f), 180f, Materials.SignBlue);
    }

    private static void GorgeEdge(World world, SceneObject land)
    {
        // Warning signs and boulders along the drop, with gaps a careless driver can go through.
        for (float z = 146f; z <= 214f; z += 17f)
        {
            Scenery.Sign(world, land, new Vector3(6.5f, 0, z), -90f, Materials.Barrier);
            Scenery.Rock(world, land, new Vector3(9.5f, 0, z + 6f), 1.4f);
        }
    }

    private static void BuildSite(World world, SceneObject site)
    {
        // The off-road area beyond the end of the road: the lane of cones to the delivery spot, the site office.
        // The barriers close the left lane only, so the bus drives into the site past them.
        foreach (float x in new[] { -5.4f, -2.8f, 6.8f }) Scenery.Barrier(world, site, new Vector3(x, 0, RoadEndZ + 1f), 0f);
        for (int i = 0; i < 10; i++) Scenery.TrafficCone(world, site, new Vector3(-4.5f, 0, 326f + i * 3.5f));
        for (int i = 0; i < 10; i++) Scenery.TrafficCone(world, site, new Vector3(8.5f, 0, 326f + i * 3.5f));
        Scenery.Building(world, site, SiteOffice + new Vector3(4f, 0, 2f), new Vector3(6f, 3f, 4f), Materials.WallBlue, Materials.RoofDark, -90f);
        Scenery.Building(world, site, SiteOffice + new Vector3(4f, 0, -6f), new Vector3(6f, 3f, 4f), Materials.WallCream, Materials.RoofDark, -90f);
        Prim.Mesh(world, "Sand Pile", site, Shape.Cone, new Vector3(-14f, 2f, 350f), new Vector3(9f, 4f, 9f), Materials.Sand);
        Prim.Mesh(world, "Gravel Pile", site, Shape.Cone, new Vector3(-12f, 1.5f, 362f), new Vector3(7f, 3f, 7f), Materials.Rock);
        Scenery.Sign(world, site, new Vector3(-6f, 0, 318f), 180f, Materials.Cone);
        for (int i = 0; i < 5; i++) Scenery.Tree(world, site, new Vector3(-24f + i * 11f, 0, 380f), 6f + i % 2);
    }
}
