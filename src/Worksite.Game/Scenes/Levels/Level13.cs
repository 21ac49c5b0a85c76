/*
 * Assembles the whole road roller level in a single call to BuildParts, in dependency order. The
 * scaffold, HUD and dialogs come first, because the roller, its controls and the parking check are
 * wired into them. The tar patches, lane hints, arrows, gates and final spot follow, and are then
 * handed to the detector, the guiding arrow and the HUD hints. Lane positions and the route come
 * from CityStreet, and patch sizes from Level12, so a change there also moves this level.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using static Worksite.Game.Scenes.Levels.CityStreet;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level13", world 3: the tar lies over the wrecked city's main street, and the road roller lays it smooth: up
/// the west lane, round the north square through its gates, down the east lane, then into the spot by the
/// south square. The floating arrows show the way for each side.
/// </summary>
public static class Level13
{
    public const string SceneName = "Level13";

    public static readonly Vector3 RollerStart = new(-LaneX, 0f, -6f);
    /// <summary>
    /// Lies in the east lane and is built with a yaw of 180, because the roller sets out at yaw 0
    /// in the west lane and comes back facing the other way.
    /// </summary>
    public static readonly Vector3 FinalSpot = new(LaneX, 0, 10f);

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, RoadRoller.Parts Roller, Parking_Truck Parking,
        Detecting_Road_Collider_Under Roll, IReadOnlyList<SceneObject> Patches, ParkingSpot.Parts Spot);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        // Both points are offsets from RollerStart, so they follow if the start moves: with its z
        // of -6 they fall at z -18 behind the roller and z 0 ahead of it.
        var level = LevelScaffold.Build(world, WorldLook.Disaster, RollerStart + new Vector3(0, 6f, -12f), RollerStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.RoadRoller });
        var dialogs = Dialogs.Build(world, level.Controller);
        var (gsh, vcs) = (level.Controller, level.Selector);
        gsh.displayObjectiveDialoug = true;

        WreckedCity.Build(world, CityStreet.Layout(13));

        var roller = RoadRoller.Build(world, RollerStart, 0f);
        vcs.using_roadRollerControls = true;
        hud[Machine.RoadRoller].Bind(roller.Machine.Input);
        RoadLevelKit.RideAlong(level, roller.Root, Machine.RoadRoller);

        var patchRoot = world.CreateObject("Road Tar Patches");
        var west = (From: new Vector3(-LaneX, 0, WorkFrom), To: new Vector3(-LaneX, 0, WorkTo));
        // Runs from WorkTo back to WorkFrom, the reverse of the west lane, so that east.To is
        // where the roller finishes this side. The patch row, the hint and the arrow's goal all
        // rely on that direction.
        var east = (From: new Vector3(LaneX, 0, WorkTo), To: new Vector3(LaneX, 0, WorkFrom));
        var patches = new List<SceneObject>();
        patches.AddRange(RoadWorks.PatchRow(world, patchRoot, west.From, west.To, Level12.PatchesPerSide, Level12.PatchWidth, true, 1, RoadWorks.LeftSideLast15));
        // Numbering carries on at PatchesPerSide + 1, after the west row that starts at 1. The
        // list therefore holds the west patches first, then the east ones.
        patches.AddRange(RoadWorks.PatchRow(world, patchRoot, east.From, east.To, Level12.PatchesPerSide, Level12.PatchWidth, true, Level12.PatchesPerSide + 1,
            RoadWorks.Final15));

        const float onTar = 0.062f;
        var hint1 = RoadWorks.LaneHint(world, "Roll Hint Left Side", west.From, west.To, Level12.PatchWidth, EnvironmentMaterials.TarHint, surface: onTar);
        // Built inactive, like arrow2 and the final spot, so only the first side's guides show at
        // the start; the detector receives both sets below.
        var hint2 = RoadWorks.LaneHint(world, "Roll Hint Right Side", east.From, east.To, Level12.PatchWidth, EnvironmentMaterials.TarHint, active: false,
            surface: onTar);
        var arrow1 = RoadWorks.FloatingArrow(world, "Arrow Hint Left Side", new Vector3(-LaneX - 4f, 0, WorkFrom - 12), 0, height: 4.5f);
        var arrow2 = RoadWorks.FloatingArrow(world, "Arrow Hint Right Side", NorthSquare, 90, active: false, height: 4.5f);
        var gates = RouteMarkers.Build(world, "Destination Helpers", new[] { Loop[4], Loop[7], Loop[10] }, width: 6f);
        var spot = ParkingSpot.Build(world, ParkingSpot.Final, FinalSpot, 180f, new Vector2(4.4f, 9f), active: false);

        var roll = RoadWorks.RollerDetector(world, roller);
        (roll.finalParking, roll.hint_1stPart, roll.hint_2ndPart, roll.hintArrow1, roll.hintArrow2) = (spot.Root, hint1, hint2, arrow1, arrow2);
        // The goals must stay in driving order: end of the west lane, the three gates, end of the
        // east lane, then the spot.
        RoadWorks.Arrow(world, roller.Root, 5.2f, new[]
        {
            Level06.Goal(world, hint1, west.To), gates.Gates[0], gates.Gates[1], gates.Gates[2], Level06.Goal(world, hint2, east.To), spot.Root,
        });

        var parking = RoadLevelKit.Parking(roller.Machine, level);
        parking.levelNumber_13 = true;
        // From over the south square: the parked roller in front, the rolled street running north beyond it.
        LevelScaffold.Aim(level.LevelCompleteCamera, new Vector3(7f, 12f, -8f), new Vector3(-1f, 0.5f, 30f));
        hud.Hint.RollerRoad(hud.ParkingImage, hint2, gates, Texts.HintRoundSquare, patches, spot, roller.Machine);
        return new Parts(level, hud, dialogs, roller, parking, roll, patches, spot);
    }
}
