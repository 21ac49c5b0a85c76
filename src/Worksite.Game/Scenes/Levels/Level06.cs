using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level6", world 2: the new road leaves the town as a pale concrete base, and the tar patcher lays its first
/// tar. The truck is stopped at the start of the first stretch until its tar tipper is up; it lays the right
/// lane, crosses to the left lane at the gap by the site, is stopped again, lays the left lane of the second
/// stretch, and parks in the spot that then appears at its end.
/// </summary>
public static class Level06
{
    public const string SceneName = "Level6";

    public static readonly Vector3 TruckStart = new(2f, 0f, -14f);
    public const float LaneX = 2f, LaneWidth = 3.6f;
    public const int PatchesPerStretch = 12;

    /// <summary>The two stretches of tar, in driving order: right lane, then left lane.</summary>
    public static readonly (Vector3 From, Vector3 To)[] Stretches =
    {
        (new(LaneX, 0, 54f), new(LaneX, 0, 102f)),
        (new(-LaneX, 0, 132f), new(-LaneX, 0, 180f)),
    };

    public static readonly Vector3 FirstStop = new(LaneX, 0, 50.5f);
    public static readonly Vector3 SecondStop = new(-LaneX, 0, 128.5f);
    public static readonly Vector3 LaneChangeGate = new(-LaneX, 0, 118f);
    public static readonly Vector3 FinalSpot = new(-LaneX, 0, 195f);

    /// <summary>Where the level-complete camera stands, kept free of trees.</summary>
    public static readonly Vector3 CompleteViewAt = new(8f, 10f, 212f);

    /// <summary>What the level's builder made, for tests and robots.</summary>
    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, DumperTruck.Parts Truck, Parking_Truck Parking,
        TarDumper_Detector Tar, IReadOnlyList<SceneObject> Patches, Button_AnimationPlay FirstStop, Button_AnimationPlay SecondStop,
        SceneObject Hint1, SceneObject Hint2, ParkingSpot.Parts Spot);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Road, TruckStart + new Vector3(0, 6f, -13f), TruckStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.DumperTruck });
        var dialogs = Dialogs.Build(world, level.Controller);
        var (gsh, vcs) = (level.Controller, level.Selector);
        gsh.displayObjectiveDialoug = true;

        RoadBetweenCities.Build(world, Layout(), level.MainCamera);

        var truck = DumperTruck.Build(world, TruckStart, 0f, tar: true);
        var tipper = RoadLevelKit.WireTarPatcher(world, level, hud, truck);

        RoadLevelKit.RideAlong(level, truck.Root, Machine.DumperTruck);

        var patches = Scenery.Root(world, "Road Tar Patches");
        patches.IsStatic = false;
        var all = new List<SceneObject>();
        all.AddRange(RoadWorks.PatchRow(world, patches, Stretches[0].From, Stretches[0].To, PatchesPerStretch, LaneWidth, false, 1, RoadWorks.FirstFinal));
        all.AddRange(RoadWorks.PatchRow(world, patches, Stretches[1].From, Stretches[1].To, PatchesPerStretch, LaneWidth, false, PatchesPerStretch + 1,
            RoadWorks.Final));

        // The first stop spans the whole road: the tipper only works once it has held the truck, so it must not be missed.
        var first = RoadWorks.StopPoint(world, "first trigger", new Vector3(0, 0, FirstStop.Z), 0, 9f, tipper, vcs);
        var second = RoadWorks.StopPoint(world, "second trigger", SecondStop, 0, LaneWidth, tipper, vcs);

        var hint1 = RoadWorks.LaneHint(world, "Tar Hint 1st Part", Stretches[0].From, Stretches[0].To, LaneWidth, EnvironmentMaterials.TarHint);
        var hint2 = RoadWorks.LaneHint(world, "Tar Hint 2nd Part", Stretches[1].From, Stretches[1].To, LaneWidth, EnvironmentMaterials.TarHint, active: false);
        var gate = RouteMarkers.Build(world, "Destination Helpers", new[] { LaneChangeGate }, width: 4.2f);
        var spot = ParkingSpot.Build(world, ParkingSpot.Final, FinalSpot, 0f, new Vector2(4.6f, 11f), active: false);

        var tar = RoadWorks.TarDetector(world, truck, vcs);
        tar.finalParking = spot.Root;
        tar.hint_1stPart = hint1;
        tar.hint_2ndPart = hint2;
        var (goal1, goal2) = (Goal(world, hint1, Stretches[0].To), Goal(world, hint2, Stretches[1].To));
        RoadWorks.Arrow(world, truck.Root, 5.6f, new[] { goal1, gate.Gates[0], goal2, spot.Root });

        var parking = RoadLevelKit.Parking(truck.Machine, level);
        parking.levelNumber_6 = true;
        // From the fields' side, beyond the parked truck, looking back over it down the tarred road.
        LevelScaffold.Aim(level.LevelCompleteCamera, CompleteViewAt, new Vector3(-2f, 0.5f, 178f));

        hud.Hint.TarRoad(hud.ParkingImage, vcs, first, second, hint2, gate, all, spot, truck.Machine);
        return new Parts(level, hud, dialogs, truck, parking, tar, all, first, second, hint1, hint2, spot);
    }

    /// <summary>The world of the level: the town behind, the concrete base ahead, the site at the gap, the far city.</summary>
    public static RoadBetweenCities.Layout Layout() => new()
    {
        Roads = new[]
        {
            RoadPiece.AlongZ(0, -90, 44) with { Kerbs = true },
            RoadPiece.AlongZ(0, 44, 214) with { Surface = RoadSurface.Concrete, CentreLine = CentreLine.None, EdgeLines = false },
            RoadPiece.AlongZ(0, 214, 430) with { Surface = RoadSurface.Gravel, CentreLine = CentreLine.None, EdgeLines = false, Width = 7 },
        },
        Towns = new[] { Area.FromCorners(-60, -90, 60, 20) },
        Fields = new[] { Area.FromCorners(8, 30, 80, 104), Area.FromCorners(8, 160, 80, 430) },
        KeepClear = new[] { Area.Around(CompleteViewAt, 16f, 16f) },
        Forests = new[] { Area.FromCorners(-80, 30, -8, 430) },
        Sites = new[] { Area.FromCorners(10, 108, 44, 156) },
        Skylines = new[] { new RoadBetweenCities.Skyline(new Vector3(0, 0, -230), 0), new RoadBetweenCities.Skyline(new Vector3(0, 0, 570), 180) },
        Seed = 6,
    };

    /// <summary>An empty point for the goal arrow to aim at, inside a goal's object so that it shows and hides with it.</summary>
    internal static SceneObject Goal(World world, SceneObject owner, Vector3 at)
    {
        var g = world.CreateObject("Goal Point", owner);
        g.Transform.Position = at;
        return g;
    }
}
