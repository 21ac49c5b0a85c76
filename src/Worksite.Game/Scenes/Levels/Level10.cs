using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level10", world 2: the last gap in the road to the second city, built by three machines one after the
/// other. The tar patcher tars the whole width of the gap and parks in the lay-by on the right; the road
/// roller, waiting on the verge, rolls it and parks in the lay-by on the left; the road painter then paints the
/// ten dashes of the centre line over the finished road and parks at the city's edge. Level complete 12 s
/// after the painter has parked.
/// </summary>
public static class Level10
{
    public const string SceneName = "Level10";

    public const int Patches = 12, Dashes = 10;
    public const float GapStart = 40f, GapEnd = 88f, RoadWidth = 8f;

    public static readonly Vector3 TruckStart = new(0f, 0f, 2f);
    public static readonly Vector3 RollerStart = new(7.5f, 0f, 14f);
    public static readonly Vector3 PainterStart = new(-7.5f, 0f, 14f);

    /// <summary>
    /// The truck's lay-by ("Parking Spot Final"), the roller's ("(1)") and the painter's spot at the city ("(2)"). The
    /// lay-bys lie well off the road: a machine counts as parked as soon as it is partly in its spot, and one
    /// parked on the spot's road side must still leave the painter its lane past the end of the gap.
    /// </summary>
    public static readonly Vector3 TruckSpot = new(9.5f, 0f, 106f), RollerSpot = new(-10f, 0f, 104f), PainterSpot = new(-2.1f, 0f, 118f);

    /// <summary>Where the level-complete camera stands: over a corner of the town kept free of houses.</summary>
    public static readonly Vector3 CompleteViewAt = new(-16f, 15f, 132f);

    public static float DashPitch => (GapEnd - GapStart) / Dashes;
    public const float DashLength = 3f;

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, DumperTruck.Parts Truck, RoadRoller.Parts Roller,
        RoadPainter.Parts Painter, IReadOnlyList<Parking_Truck> Parking, SceneObject RoadPatches, SceneObject RoadForPainting,
        ParkingSpot.Parts TruckSpot, ParkingSpot.Parts RollerSpot, ParkingSpot.Parts PainterSpot);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Road, TruckStart + new Vector3(0, 6f, -13f), TruckStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.DumperTruck, Machine.RoadRoller, Machine.RoadPainter });
        var dialogs = Dialogs.Build(world, level.Controller);
        var (gsh, vcs) = (level.Controller, level.Selector);
        gsh.displayObjectiveDialoug = true;

        var land = RoadBetweenCities.Build(world, Layout(), level.MainCamera);
        LayBys(world, land.Surfaces);

        var truck = DumperTruck.Build(world, TruckStart, 0f, tar: true);
        var tipper = RoadLevelKit.WireTarPatcher(world, level, hud, truck);
        var onlyForTruck = tipper.Parent!.AddComponent<Behaviours.ShowWhileFlagged>();
        (onlyForTruck.vcs, onlyForTruck.control) = (vcs, tipper);
        RoadLevelKit.RideAlong(level, truck.Root, Machine.DumperTruck);
        var roller = RoadRoller.Build(world, RollerStart, 0f);
        hud[Machine.RoadRoller].Bind(roller.Machine.Input);
        RoadLevelKit.Waiting(roller.Machine);
        RoadLevelKit.RideAlong(level.SecondCameraTemp, level.ThirdCameraTemp, roller.Root, Machine.RoadRoller);
        var painter = RoadPainter.Build(world, PainterStart, 0f);
        hud[Machine.RoadPainter].Bind(painter.Machine.Input);
        RoadLevelKit.Waiting(painter.Machine);
        RoadLevelKit.RideAlong(level.SecondCameraTemp2, level.ThirdCameraTemp2, painter.Root, Machine.RoadPainter);

        // The tar goes over the whole width of the gap: the truck drives down its middle.
        var roadPatches = world.CreateObject("Road Tar Patches");
        RoadWorks.PatchRow(world, roadPatches, new Vector3(0, 0, GapStart), new Vector3(0, 0, GapEnd), Patches, RoadWidth - 0.4f, false, 1, RoadWorks.FinalLevel10);
        var rowEnd = Level06.Goal(world, roadPatches, new Vector3(0, 0, GapEnd));

        var roadForPainting = world.CreateObject("Road For Painting", null, active: false);
        var finished = Prim.Mesh(world, "Finished Road", roadForPainting, Engine.Rendering.Shape.Box, new Vector3(0, 0.04f, (GapStart + GapEnd) / 2),
            new Vector3(RoadWidth - 0.4f, 0.01f, GapEnd - GapStart), EnvironmentMaterials.FinishedRoad);
        finished.GetComponent<Engine.Rendering.MeshRenderer>()!.CastsShadow = false;
        var dashGroups = new List<SceneObject>();
        for (int i = 0; i < Dashes; i++)
        {
            float z = GapStart + 0.9f + i * DashPitch;
            dashGroups.Add(RoadWorks.PaintGroup(world, roadForPainting, $"Paint Group {i + 1}", RoadWorks.WhiteTag, new Vector3(0, 0, z), new Vector3(0, 0, z + DashLength), 3,
                1 + i * 3));
        }

        var stopLine = StopLine(world, level, painter, roadForPainting);

        var truckSpot = ParkingSpot.Build(world, ParkingSpot.Final, TruckSpot, 0f, new Vector2(4.8f, 10f), secondMarker: true, active: false);
        var rollerSpot = ParkingSpot.Build(world, ParkingSpot.FinalNumbered(1), RollerSpot, 0f, new Vector2(4.6f, 9f), secondMarker: true, active: false);
        var painterSpot = ParkingSpot.Build(world, ParkingSpot.FinalNumbered(2), PainterSpot, 0f, new Vector2(4.4f, 9f), secondMarker: true, active: false);

        var tarHint = RoadWorks.LaneHint(world, "Tar Hint", new Vector3(0, 0, GapStart), new Vector3(0, 0, GapEnd), RoadWidth - 0.4f, EnvironmentMaterials.TarHint);
        var tar = RoadWorks.TarDetector(world, truck, vcs);
        (tar.finalParking, tar.hint_1stPart) = (truckSpot.Root, tarHint);

        var rollerPark = RoadWorks.LaneHint(world, "Roller Parking Hint", new Vector3(0, 0, GapEnd + 2), RollerSpot - new Vector3(0, 0, 5), 2.6f,
            EnvironmentMaterials.TarHint, active: false, surface: 0.062f);
        var roll = RoadWorks.RollerDetector(world, roller);
        (roll.finalParking, roll.hint_2ndPart) = (rollerSpot.Root, rollerPark);

        var painterHint = RoadWorks.LaneHint(world, "Painter Hint", new Vector3(-RoadWorks.PainterNozzleOffset, 0, GapStart - 4),
            new Vector3(-RoadWorks.PainterNozzleOffset, 0, GapEnd + 2), 3.2f, EnvironmentMaterials.PaintHint, active: false, surface: 0.05f);
        var paint = RoadWorks.PainterDetector(world, painter);
        paint.paintColor_White = true;
        paint.finalParkingSpot = painterSpot.Root;
        // The stop line opens the painter's spot even with a dash missed: a missed dash is pinned, the arrow stays on the spot.
        RoadWorks.Guide(world, paint, dashGroups).routeDone = () => false;
        stopLine.parkingSpot = painterSpot.Root;

        // The truck's and the painter's spots lie past the gap's end while the lane hints that hold the gap's goal
        // stay up to the level's end: a spot, once open, goes first, or the arrow would send a parking machine back.
        RoadWorks.Arrow(world, truck.Root, 5.6f, new[] { truckSpot.Root, Level06.Goal(world, tarHint, new Vector3(0, 0, GapEnd)) }).finalGoal =
            truckSpot.Root;
        RoadWorks.Arrow(world, roller.Root, 5.2f, new[] { rowEnd, rollerSpot.Root });
        RoadWorks.Arrow(world, painter.Root, 5f, new[] { painterSpot.Root, Level06.Goal(world, painterHint, new Vector3(0, 0, GapEnd)) }).finalGoal =
            painterSpot.Root;

        var parking = new List<Parking_Truck>();
        foreach (var m in new[] { truck.Machine, roller.Machine, painter.Machine })
        {
            var p = RoadLevelKit.Parking(m, level);
            p.levelNumber_10 = true;
            (p.dumperTruck, p.roadRoller, p.roadPainter) = (truck.Root, roller.Root, painter.Root);
            (p.painterHint, p.roadPatches, p.roadForPainting) = (painterHint, roadPatches, roadForPainting);
            parking.Add(p);
        }
        // From over the edge of the town, back over the three parked machines to the finished gap.
        LevelScaffold.Aim(level.LevelCompleteCamera, CompleteViewAt, new Vector3(0f, 0f, 95f));
        // ----- what the HUD tells the player: each machine in its turn -----
        var patchList = roadPatches.Children.ToList();
        hud.Hint
            .Park(() => vcs.using_RoadPainter && painterSpot.Root.ActiveInHierarchy, painterSpot, hud.ParkingImage, () => painter.Machine.Body.IsKinematic)
            .Add(() => vcs.using_RoadPainter, Texts.HintPainterTurn, () => paint.paintedTiles, Dashes)
            .Park(() => vcs.using_roadRollerControls && rollerSpot.Root.ActiveInHierarchy, rollerSpot, hud.ParkingImage, () => roller.Machine.Body.IsKinematic)
            .Add(() => vcs.using_roadRollerControls, Texts.HintRollerTurn, () => HintSteps.Rolled(patchList), patchList.Count)
            .Park(() => vcs.using_dumper_truck && truckSpot.Root.ActiveInHierarchy, truckSpot, hud.ParkingImage, () => truck.Machine.Body.IsKinematic)
            .Add(() => vcs.using_dumper_truck && vcs.tipperUp, Texts.HintLayTar, () => HintSteps.Laid(patchList), patchList.Count)
            .Add(() => vcs.using_dumper_truck, Texts.HintTarGap, () => HintSteps.Laid(patchList), patchList.Count);
        return new Parts(level, hud, dialogs, truck, roller, painter, parking, roadPatches, roadForPainting, truckSpot, rollerSpot, painterSpot);
    }

    /// <summary>
    /// The last dash, past the gap where the old road begins: a marking of its own ("Road Painter Hint (22)" in
    /// "Part 1 (21)", a group no count includes) that paints itself when the painter reaches it and opens the
    /// painter's spot, so the spot shows at the end of the line even if a dash was missed on the way.
    /// </summary>
    private static PainterDetectionScript StopLine(World world, LevelScaffold.Parts level, RoadPainter.Parts painter, SceneObject roadForPainting)
    {
        var group = RoadWorks.PaintGroup(world, roadForPainting, "Part 1 (21)", "Untagged", new Vector3(0, 0, GapEnd + 3f), new Vector3(0, 0, GapEnd + 3f + DashLength),
            1, 22);
        var marking = group.GetChild(0);
        var line = marking.AddComponent<PainterDetectionScript>();
        line.paintColor_White = true;
        (line.paintColor_Y, line.paintColor_W) = (painter.SprayYellow, painter.SprayWhite);
        (line.gsh, line.levelCompleteCamera) = (level.Controller, level.LevelCompleteCamera);
        return line;
    }

    /// <summary>The way into the second city: the finished road behind, the gap, the city ahead and its skyline.</summary>
    public static RoadBetweenCities.Layout Layout() => new()
    {
        Roads = new[]
        {
            RoadPiece.AlongZ(0, -70, 30) with { Kerbs = true },
            RoadPiece.AlongZ(0, 30, 96) with { Surface = RoadSurface.Concrete, CentreLine = CentreLine.None, EdgeLines = false },
            RoadPiece.AlongZ(0, 96, 330) with { Kerbs = true },
            RoadPiece.AlongX(200, -90, 90) with { Kerbs = true },
        },
        Fields = new[] { Area.FromCorners(14, -70, 90, 100), Area.FromCorners(-90, -70, -14, 96) },
        Towns = new[] { Area.FromCorners(-90, 124, 90, 330) },
        KeepClear = new[] { Area.FromCorners(-14, 0, 14, 124), Area.Around(CompleteViewAt, 20f, 20f) },
        Skylines = new[] { new RoadBetweenCities.Skyline(new Vector3(0, 0, 480), 180, 220), new RoadBetweenCities.Skyline(new Vector3(0, 0, -220), 0) },
        Seed = 10,
    };

    /// <summary>Gravel lay-bys on both verges: where the roller and the painter wait, and where the truck and the roller park.</summary>
    private static void LayBys(World world, GroundSurfaces surfaces)
    {
        var root = Scenery.Root(world, "Lay-bys");
        foreach (var (x, z0, z1) in new[] { (7.5f, 4f, 24f), (-7.5f, 4f, 24f), (TruckSpot.X, 96f, 114f), (RollerSpot.X, 94f, 112f) })
        {
            Scenery.Flat(world, root, "Lay-by", new Vector3(x, 0.02f, (z0 + z1) / 2), new Vector3(6f, 0.02f, z1 - z0), EnvironmentMaterials.Gravel);
            surfaces.Mark(Area.FromCorners(x - 3f, z0, x + 3f, z1), loose: true);
        }
        for (int i = 0; i < 6; i++)
        {
            Scenery.TrafficCone(world, root, new Vector3(11.2f, 0, 6f + i * 3.4f));
            Scenery.TrafficCone(world, root, new Vector3(-11.2f, 0, 6f + i * 3.4f));
        }
    }
}
