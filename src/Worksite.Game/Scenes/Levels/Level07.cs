using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level7", world 2: the tar lies on the new road by the river, and the road roller flattens it. The roller
/// rolls the right lane up to the site, turns round the site's island, rolls the left lane back and parks
/// in the spot that appears by the town. The level completes under the roller's own parking rules (the
/// flag <c>levelNumber_13</c>), which are the same mission.
/// </summary>
public static class Level07
{
    public const string SceneName = "Level7";

    public static readonly Vector3 RollerStart = new(2f, 0f, 16f);
    public const float LaneX = 2f, LaneWidth = 3.6f;
    public const int PatchesPerStretch = 15;

    /// <summary>The two stretches of laid tar, in rolling order: up the right lane, back down the left lane.</summary>
    public static readonly (Vector3 From, Vector3 To)[] Stretches =
    {
        (new(LaneX, 0, 36f), new(LaneX, 0, 96f)),
        (new(-LaneX, 0, 96f), new(-LaneX, 0, 36f)),
    };

    /// <summary>Round the island at the site, from the end of the right lane to the start of the left lane.</summary>
    public static readonly Vector3[] TurnRound =
    {
        new(2f, 0, 100f), new(7f, 0, 106f), new(10f, 0, 114f), new(8f, 0, 121f), new(2f, 0, 125f), new(-4f, 0, 124.5f),
        new(-8.5f, 0, 119f), new(-9f, 0, 112f), new(-5.5f, 0, 105f), new(-2f, 0, 100f),
    };

    public static readonly Vector3 Island = new(0f, 0f, 114f);
    public static readonly Vector3 FinalSpot = new(-LaneX, 0f, 22f);

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, RoadRoller.Parts Roller, Parking_Truck Parking,
        Detecting_Road_Collider_Under Roll, IReadOnlyList<SceneObject> Patches, SceneObject Hint1, SceneObject Hint2, ParkingSpot.Parts Spot);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Road, RollerStart + new Vector3(0, 6f, -12f), RollerStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.RoadRoller });
        var dialogs = Dialogs.Build(world, level.Controller);
        var (gsh, vcs) = (level.Controller, level.Selector);
        gsh.displayObjectiveDialoug = true;

        RoadBetweenCities.Build(world, Layout(), level.MainCamera);
        SiteIsland(world);

        var roller = RoadRoller.Build(world, RollerStart, 0f);
        vcs.using_roadRollerControls = true;
        hud[Machine.RoadRoller].Bind(roller.Machine.Input);
        RoadLevelKit.RideAlong(level, roller.Root, Machine.RoadRoller);

        var patches = world.CreateObject("Road Tar Patches");
        var all = new List<SceneObject>();
        all.AddRange(RoadWorks.PatchRow(world, patches, Stretches[0].From, Stretches[0].To, PatchesPerStretch, LaneWidth, true, 1, RoadWorks.FirstFinal));
        all.AddRange(RoadWorks.PatchRow(world, patches, Stretches[1].From, Stretches[1].To, PatchesPerStretch, LaneWidth, true, PatchesPerStretch + 1,
            RoadWorks.Final));

        const float onTar = 0.062f;
        var hint1 = RoadWorks.LaneHint(world, "Roll Hint 1st Part", Stretches[0].From, Stretches[0].To, LaneWidth, EnvironmentMaterials.TarHint,
            surface: onTar);
        var hint2 = RoadWorks.LaneHint(world, "Roll Hint 2nd Part", Stretches[1].From, Stretches[1].To, LaneWidth, EnvironmentMaterials.TarHint,
            active: false, surface: onTar);
        var gates = RouteMarkers.Build(world, "Destination Helpers", new[] { TurnRound[2], TurnRound[5], TurnRound[8] }, width: 5f);
        var spot = ParkingSpot.Build(world, ParkingSpot.Final, FinalSpot, 180f, new Vector2(4.2f, 9f), active: false);

        var roll = RoadWorks.RollerDetector(world, roller);
        roll.finalParking = spot.Root;
        roll.hint_1stPart = hint1;
        roll.hint_2ndPart = hint2;
        RoadWorks.Arrow(world, roller.Root, 5.2f, new[]
        {
            Level06.Goal(world, hint1, Stretches[0].To), gates.Gates[0], gates.Gates[1], gates.Gates[2], Level06.Goal(world, hint2, Stretches[1].To), spot.Root,
        });

        var parking = RoadLevelKit.Parking(roller.Machine, level);
        parking.levelNumber_13 = true;
        LevelScaffold.Aim(level.LevelCompleteCamera, new Vector3(14f, 10f, 10f), new Vector3(0f, 0.5f, 60f));
        hud.Hint.RollerRoad(hud.ParkingImage, hint2, gates, Texts.HintRoundIsland, all, spot, roller.Machine);
        return new Parts(level, hud, dialogs, roller, parking, roll, all, hint1, hint2, spot);
    }

    /// <summary>The road by the river: the town behind, the tarred stretch, the site with its island, the gorge to the east.</summary>
    public static RoadBetweenCities.Layout Layout() => new()
    {
        Roads = new[]
        {
            RoadPiece.AlongZ(0, -80, 30) with { Kerbs = true },
            RoadPiece.AlongZ(0, 30, 102) with { Surface = RoadSurface.Concrete, CentreLine = CentreLine.None, EdgeLines = false },
            RoadPiece.AlongZ(0, 136, 420) with { Surface = RoadSurface.Gravel, CentreLine = CentreLine.None, EdgeLines = false, Width = 7 },
        },
        Towns = new[] { Area.FromCorners(-60, -80, 60, 8) },
        Fields = new[] { Area.FromCorners(-80, 30, -8, 98) },
        Forests = new[] { Area.FromCorners(-80, 140, -8, 420), Area.FromCorners(8, 240, 80, 420) },
        Sites = new[] { Area.FromCorners(-18, 100, 20, 134) },
        Gorges = new[] { Area.FromCorners(24, 130, 90, 220) },
        KeepClear = new[] { Area.FromCorners(-14, 96, 16, 134), Area.FromCorners(-6, 10, 6, 36) },
        Skylines = new[] { new RoadBetweenCities.Skyline(new Vector3(0, 0, -220), 0), new RoadBetweenCities.Skyline(new Vector3(0, 0, 560), 180) },
        Seed = 7,
    };

    /// <summary>The island the roller turns round at the site: a ring of cones and a sign in its middle.</summary>
    private static void SiteIsland(World world)
    {
        var root = Scenery.Root(world, "Site Island");
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            Scenery.TrafficCone(world, root, Island + new Vector3(MathF.Sin(a) * 3.2f, 0, MathF.Cos(a) * 3.2f));
        }
        Scenery.Sign(world, root, Island, 180f, Materials.SignBlue);
    }
}
