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
/// "Level14", world 3: the wrecked city's main street is black and new again, and the road painter gives it
/// its lines: 19 yellow dashes down the middle on the way north, round the north square the other way, and 18
/// white stretches of the west edge line on the way back south. The painter takes the colour of each group
/// it reaches. When all 37 are painted a spot appears at each square; parking in either completes the level.
/// </summary>
public static class Level14
{
    public const string SceneName = "Level14";

    public const int YellowDashes = 19, WhiteStretches = 18;

    /// <summary>The gates of the turn round the north square, up to and with the one where the way back begins.</summary>
    public const int TurnGates = 7;
    public const float EdgeX = -(Width / 2 - 0.55f);

    public static readonly Vector3 PainterStart = new(-RoadWorks.PainterNozzleOffset, 0f, -8f);
    public static readonly Vector3 SouthSpot = new(EdgeX + RoadWorks.PainterNozzleOffset, 0, -12f);
    public static readonly Vector3 NorthSpot = NorthSquare;

    /// <summary>Where the painter drives back south: its nozzle (on its right, the west) over the edge line.</summary>
    public static float SouthLaneX => EdgeX + RoadWorks.PainterNozzleOffset;

    /// <summary>Round the north square anticlockwise, from the centre line's end into the west lane heading south.</summary>
    public static readonly Vector3[] LoopLeft = MirroredLoop();

    private static Vector3[] MirroredLoop()
    {
        var points = Loop.Select(p => new Vector3(-p.X, 0, p.Z)).ToArray();
        points[0] = new Vector3(PainterStart.X, 0, WorkTo + 6);
        points[^1] = new Vector3(SouthLaneX, 0, WorkTo + 6);
        return points;
    }

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, RoadPainter.Parts Painter, Parking_Truck Parking,
        RoadPainterDetector Detector, IReadOnlyList<SceneObject> Groups, ParkingSpot.Parts South, ParkingSpot.Parts North, RouteMarkers.Parts Gates,
        RouteMarkers.Parts WayBack, DashGuide Guide);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Disaster, PainterStart + new Vector3(0, 6f, -12f), PainterStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.RoadPainter });
        var dialogs = Dialogs.Build(world, level.Controller);
        var (gsh, vcs) = (level.Controller, level.Selector);
        gsh.displayObjectiveDialoug = true;

        WreckedCity.Build(world, CityStreet.Layout(14, RoadSurface.NewAsphalt, damage: 0, lines: false));

        var painter = RoadPainter.Build(world, PainterStart, 0f);
        vcs.using_RoadPainter = true;
        hud[Machine.RoadPainter].Bind(painter.Machine.Input);
        RoadLevelKit.RideAlong(level, painter.Root, Machine.RoadPainter);

        var markings = world.CreateObject("Road For Painting");
        var groups = new List<SceneObject>();
        // The edge line starts a little south of the centre line's end, so the painter is straight again after the turn.
        const float from = 4f, to = 106f, edgeTo = 86f;
        float yellowPitch = (to - from) / YellowDashes, whitePitch = (edgeTo - from) / WhiteStretches;
        int n = 1;
        for (int i = 0; i < YellowDashes; i++, n += 3)
        {
            float z = from + i * yellowPitch;
            groups.Add(RoadWorks.PaintGroup(world, markings, $"Centre Line {i + 1}", RoadWorks.YellowTag, new Vector3(0, 0, z), new Vector3(0, 0, z + 3f), 3, n));
        }
        for (int i = 0; i < WhiteStretches; i++, n += 3)
        {
            float z = edgeTo - i * whitePitch;
            groups.Add(RoadWorks.PaintGroup(world, markings, $"Edge Line {i + 1}", RoadWorks.WhiteTag, new Vector3(EdgeX, 0, z), new Vector3(EdgeX, 0, z - 3.6f),
                3, n));
        }

        // Both ways the painter keeps to the west lane: one lane hint serves the two passes.
        RoadWorks.LaneHint(world, "Paint Hint", new Vector3(PainterStart.X, 0, from - 2), new Vector3(PainterStart.X, 0, to + 2), 3.4f,
            EnvironmentMaterials.PaintHint, surface: 0.05f);
        // The turn: a gate at the centre line's end and five round the square. The way back: a gate where the edge
        // line begins and one at its south end. Those stand in the lane the painter also drives out in, so they
        // come up only once the turn is done.
        var wayBackPoints = new[] { new Vector3(SouthLaneX, 0, edgeTo + 2), new Vector3(SouthLaneX, 0, from - 3) };
        var gates = RouteMarkers.Build(world, "Destination Helpers",
            new[] { new Vector3(0, 0, to + 3), LoopLeft[3], LoopLeft[5], LoopLeft[7], LoopLeft[9], LoopLeft[11] }, width: 5f,
            leadsTo: wayBackPoints[0]);
        // The first spans the street's end, so that a painter off its line still goes through it into the turn.
        WidenGate(gates.Gates[0], Width - 1f);
        var wayBack = RouteMarkers.Build(world, "Way Back Helpers", wayBackPoints, width: 5f, active: false);
        var turnGoals = GateGoal.On(world, gates.Gates, painter.Root, gate => RouteMarkers.GroundChevrons(world, gate));
        // The way back opens the moment the painter touches the turn's last gate, so the arrow goes straight on to it.
        var opener = world.CreateObject("Way Back Opener").AddComponent<OpensAfter>();
        opener.target = wayBack.Root;
        opener.after.AddRange(turnGoals);
        var south = ParkingSpot.Build(world, ParkingSpot.Final, SouthSpot, 180f, new Vector2(4.4f, 9f), active: false);
        var north = ParkingSpot.Build(world, ParkingSpot.FinalNumbered(1), NorthSpot, 90f, new Vector2(4.4f, 9f), active: false);

        var detector = RoadWorks.PainterDetector(world, painter);
        detector.twoSidedRoad = true;
        detector.paintColor_Yellow = true;
        (detector.finalParkingSpot, detector.finalParkingSpot2) = (south.Root, north.Root);
        // The arrow leaves a gate the moment the painter touches it, for the next one; after the last gate, with
        // dashes left, it leads to the nearest of them.
        var guide = RoadWorks.Guide(world, detector, groups);
        var wayBackGoals = GateGoal.On(world, wayBack.Gates, painter.Root, gate => RouteMarkers.GroundChevrons(world, gate));
        var allGoals = turnGoals.Concat(wayBackGoals).ToList();
        guide.routeDone = () => GateGoal.Passed(allGoals) == allGoals.Count;
        var goals = new List<SceneObject>(allGoals);
        goals.Add(guide.goal!);
        goals.Add(south.Root);
        RoadWorks.Arrow(world, painter.Root, 5f, goals);

        var parking = RoadLevelKit.Parking(painter.Machine, level);
        parking.levelNumber_14 = true;
        // From behind the painter's spot at the south end: the painter in front, its lines running north beyond it.
        LevelScaffold.Aim(level.LevelCompleteCamera, new Vector3(-9f, 12f, -28f), new Vector3(-1f, 0.5f, 18f));
        bool either() => south.Root.ActiveInHierarchy || north.Root.ActiveInHierarchy;
        bool parked() => painter.Machine.Body.IsKinematic;
        // The centre line is painted on the way out; the edge dashes on the way back.
        var centre = groups.GetRange(0, YellowDashes).ConvertAll(g => g.GetComponent<IsRoadPaintingHintPainted>()!);
        bool centreDone() => centre.TrueForAll(g => g.isHintCompleted);
        // The turn counts its gates up to the one where the way back begins.
        var turn = turnGoals.Append(wayBackGoals[0]).ToList();
        int turned() => GateGoal.Passed(turn);
        bool turning() => turned() > 0 || centreDone();
        hud.Hint
            .Add(() => either() && !parked() && HintSteps.Filling(hud.ParkingImage), Texts.HintHoldStill)
            .Add(() => either() && !parked(), Texts.HintParkEither)
            .Add(() => !either() && guide.Seeking, Texts.HintPaintMissed, () => guide.Left, groups.Count)
            .Add(() => !either() && turned() == TurnGates, Texts.HintPaintBack, () => detector.paintedTiles, groups.Count)
            .Add(() => !either() && turning(), Texts.HintPaintTurn, turned, TurnGates)
            .Add(() => !either(), Texts.HintPaint, () => detector.paintedTiles, groups.Count);
        return new Parts(level, hud, dialogs, painter, parking, detector, groups, south, north, gates, wayBack, guide);
    }

    /// <summary>Widens a route gate: its trigger, posts and beam.</summary>
    private static void WidenGate(SceneObject gate, float width)
    {
        var box = gate.GetComponent<Engine.Physics.BoxCollider>()!;
        box.Size = box.Size with { X = width };
        int side = -1;
        for (int i = 0; i < gate.ChildCount; i++)
        {
            var part = gate.GetChild(i);
            if (part.Name == "Post")
            {
                part.Transform.LocalPosition = part.Transform.LocalPosition with { X = side * width / 2 };
                side = 1;
            }
            else if (part.Name == "Beam" && part.GetComponent<Engine.Rendering.MeshRenderer>() is { } beam)
                beam.Size = beam.Size with { X = width + 0.25f };
        }
    }
}
