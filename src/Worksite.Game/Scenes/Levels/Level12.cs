using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using static Worksite.Game.Scenes.Levels.CityStreet;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level12", world 3: the first stage of rebuilding the wrecked city. The dump truck tips tar over the broken
/// main street: held at a stop until its tipper is up, it tars the west lane northward, turns round the north
/// square through its gates, is held again at the east lane's stop, tars the east lane back south and parks
/// in the spot that appears by the south square. The floating arrows show the way for each side.
/// </summary>
public static class Level12
{
    public const string SceneName = "Level12";

    public static readonly Vector3 TruckStart = new(-LaneX, 0f, -8f);
    public const float PatchWidth = 4.4f;
    public const int PatchesPerSide = 18;

    public static readonly Vector3 FirstStop = new(-LaneX, 0, WorkFrom - 3.5f);
    public static readonly Vector3 SecondStop = new(LaneX, 0, WorkTo + 3.5f);
    /// <summary>How far off the east lane's heading, in degrees, the truck may stand and still be caught at its stop.</summary>
    public const float SecondStopCatchWithin = 45f;

    public static readonly Vector3 FinalSpot = new(LaneX, 0, 10f);

    /// <summary>Round the north square and on into the east lane's stop.</summary>
    public static IReadOnlyList<Vector3> LoopToSecondStop => Loop.Append(SecondStop - new Vector3(0, 0, 2f)).ToArray();

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, DumperTruck.Parts Truck, Parking_Truck Parking,
        TarDumper_Detector Tar, IReadOnlyList<SceneObject> Patches, SceneObject Hint1, SceneObject Hint2, ParkingSpot.Parts Spot);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Disaster, TruckStart + new Vector3(0, 6f, -13f), TruckStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.DumperTruck });
        var dialogs = Dialogs.Build(world, level.Controller);
        var (gsh, vcs) = (level.Controller, level.Selector);
        gsh.displayObjectiveDialoug = true;

        WreckedCity.Build(world, Layout(12));

        var truck = DumperTruck.Build(world, TruckStart, 0f, tar: true);
        var tipper = RoadLevelKit.WireTarPatcher(world, level, hud, truck);
        RoadLevelKit.RideAlong(level, truck.Root, Machine.DumperTruck);

        var patchRoot = world.CreateObject("Road Tar Patches");
        var west = (From: new Vector3(-LaneX, 0, WorkFrom), To: new Vector3(-LaneX, 0, WorkTo));
        var east = (From: new Vector3(LaneX, 0, WorkTo), To: new Vector3(LaneX, 0, WorkFrom));
        var patches = new List<SceneObject>();
        patches.AddRange(RoadWorks.PatchRow(world, patchRoot, west.From, west.To, PatchesPerSide, PatchWidth, false, 1, RoadWorks.LeftSideLast15));
        patches.AddRange(RoadWorks.PatchRow(world, patchRoot, east.From, east.To, PatchesPerSide, PatchWidth, false, PatchesPerSide + 1, RoadWorks.Final15));

        // The first stop spans the whole street: the tipper only works once it has held the truck, so it must not be missed.
        var first = RoadWorks.StopPoint(world, "first trigger", new Vector3(0, 0, FirstStop.Z), 0, Width + 1f, tipper, vcs);
        var second = RoadWorks.StopPoint(world, "second trigger", SecondStop, 180, PatchWidth, tipper, vcs);
        // The east lane's stop is met coming out of the loop's turn: it waits for the truck to face down the lane.
        second.catchWithin = SecondStopCatchWithin;

        var hint1 = RoadWorks.LaneHint(world, "Tar Hint Left Side", west.From, west.To, PatchWidth, EnvironmentMaterials.TarHint);
        var hint2 = RoadWorks.LaneHint(world, "Tar Hint Right Side", east.From, east.To, PatchWidth, EnvironmentMaterials.TarHint, active: false);
        // The lanes' own arrows stand over the lanes, pointing along them: the first ahead of the first stop, the
        // second where the loop comes out into the east lane, shown only once the gates are behind the truck so
        // that it never points away from the next gate.
        var arrow1 = RoadWorks.FloatingArrow(world, "Arrow Hint Left Side", new Vector3(-LaneX, 0, WorkFrom + 10f), 0, height: 4.5f);
        var arrow2 = RoadWorks.FloatingArrow(world, "Arrow Hint Right Side", new Vector3(LaneX, 0, WorkTo - 4f), 180, active: false, height: 4.5f);
        var gates = RouteMarkers.Build(world, "Destination Helpers", new[] { Loop[4], Loop[7], Loop[10] }, width: 6f);
        var gateGoals = GateGoal.On(world, gates.Gates, truck.Root, gate => RouteMarkers.GroundChevrons(world, gate));
        var arrow2Pose = arrow2.GetChild(0);
        arrow2Pose.SetActive(false);
        var afterGates = world.CreateObject("Lane Arrow After Gates").AddComponent<OpensAfter>();
        afterGates.target = arrow2Pose;
        afterGates.after.AddRange(gateGoals);
        var spot = ParkingSpot.Build(world, ParkingSpot.Final, FinalSpot, 180f, new Vector2(4.8f, 10f), active: false);

        var tar = RoadWorks.TarDetector(world, truck, vcs);
        (tar.finalParking, tar.hint_1stPart, tar.hint_2ndPart, tar.arrowHint1, tar.arrowHint2) = (spot.Root, hint1, hint2, arrow1, arrow2);
        RoadWorks.Arrow(world, truck.Root, 5.6f, new[]
        {
            Level06.Goal(world, hint1, west.To), gateGoals[0], gateGoals[1], gateGoals[2], Level06.Goal(world, hint2, east.To), spot.Root,
        });

        var parking = RoadLevelKit.Parking(truck.Machine, level);
        parking.levelNumber_12 = true;
        // From over the south square: the parked truck in front, the patched street running north beyond it.
        LevelScaffold.Aim(level.LevelCompleteCamera, new Vector3(-6f, 12f, -8f), new Vector3(1f, 0.5f, 30f));
        hud.Hint.TarLanes(hud.ParkingImage, vcs, first, second, hint2, gateGoals, patches.GetRange(0, PatchesPerSide),
            patches.GetRange(PatchesPerSide, PatchesPerSide), spot, truck.Machine);
        return new Parts(level, hud, dialogs, truck, parking, tar, patches, hint1, hint2, spot);
    }

    public static WreckedCity.Layout Layout(int seed) => CityStreet.Layout(seed);
}
