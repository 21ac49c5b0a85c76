using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level8", world 2: the new black road runs through the forest without its centre line, and the road painter
/// paints it: 21 dashes of yellow, each a group of hint markings the painter's nozzle passes over. The first
/// time on this installation the painter is stopped before the first dash and the camera button pulses:
/// switching the view lets it go. When every dash is painted the final spot appears ahead; the level
/// completes 16 s after parking there, while the camera looks back along the painted road.
/// </summary>
public static class Level08
{
    public const string SceneName = "Level8";

    public const int Dashes = 21;
    public const float DashLength = 4f, DashPitch = 8f, FirstDash = 30f;
    public const int MarkingsPerDash = 4;

    /// <summary>Where the painter drives: its nozzle on the centre line, so the machine in the left lane.</summary>
    public static readonly Vector3 PainterStart = new(-RoadWorks.PainterNozzleOffset, 0f, 4f);

    public static readonly Vector3 TutorialStop = new(-RoadWorks.PainterNozzleOffset, 0f, 18f);
    public static float LastDashEnd => FirstDash + (Dashes - 1) * DashPitch + DashLength;
    public static Vector3 FinalSpot => new(-RoadWorks.PainterNozzleOffset, 0f, LastDashEnd + 20f);

    /// <summary>Where the level-complete camera stands: over the verge beyond the painter's spot, kept free of trees.</summary>
    public static Vector3 CompleteViewAt => FinalSpot + new Vector3(5f, 12f, 12f);

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, RoadPainter.Parts Painter, Parking_Truck Parking,
        RoadPainterDetector Detector, IReadOnlyList<SceneObject> Groups, PainterCamera_Effect Tutorial, ParkingSpot.Parts Spot, DashGuide Guide);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var level = LevelScaffold.Build(world, WorldLook.Road, PainterStart + new Vector3(0, 6f, -12f), PainterStart + new Vector3(0, 1.5f, 6f));
        var hud = Hud.Build(world, level, new[] { Machine.RoadPainter });
        var dialogs = Dialogs.Build(world, level.Controller);
        var (gsh, vcs) = (level.Controller, level.Selector);
        gsh.displayObjectiveDialoug = true;

        RoadBetweenCities.Build(world, Layout(), level.MainCamera);

        var painter = RoadPainter.Build(world, PainterStart, 0f);
        vcs.using_RoadPainter = true;
        hud[Machine.RoadPainter].Bind(painter.Machine.Input);
        RoadLevelKit.RideAlong(level, painter.Root, Machine.RoadPainter);

        // The painter tutorial: gp_2's controller is the cue, shown as a ring round the camera button.
        hud.Gp2Animator.Enabled = false;
        RoadWorks.Pulse(world, hud.CameraButton.Object, hud.Gp2Animator, Texts.PressCamera);
        var tutorialObject = Prim.Group(world, "Painter Tutorial", null, TutorialStop);
        Prim.Trigger(tutorialObject, new Vector3(4f, 3f, 1f), new Vector3(0, 1.5f, 0));
        var tutorial = tutorialObject.AddComponent<PainterCamera_Effect>();
        tutorial.buttonAni = hud.Gp2;

        var markings = world.CreateObject("Road For Painting");
        var groups = new List<SceneObject>();
        for (int i = 0; i < Dashes; i++)
        {
            float z = FirstDash + i * DashPitch;
            groups.Add(RoadWorks.PaintGroup(world, markings, $"Paint Group {i + 1}", RoadWorks.YellowTag, new Vector3(0, 0, z), new Vector3(0, 0, z + DashLength),
                MarkingsPerDash, 1 + i * MarkingsPerDash));
        }

        float half = FirstDash + Dashes / 2 * DashPitch;
        var hint1 = RoadWorks.LaneHint(world, "Paint Hint 1", new Vector3(PainterStart.X, 0, FirstDash - 6), new Vector3(PainterStart.X, 0, half), 3.2f,
            EnvironmentMaterials.PaintHint);
        var hint2 = RoadWorks.LaneHint(world, "Paint Hint 2", new Vector3(PainterStart.X, 0, half), new Vector3(PainterStart.X, 0, LastDashEnd + 2), 3.2f,
            EnvironmentMaterials.PaintHint);
        var spot = ParkingSpot.Build(world, ParkingSpot.Final, FinalSpot, 0f, new Vector2(4.2f, 9f), active: false);

        var detector = RoadWorks.PainterDetector(world, painter);
        detector.paintColor_Yellow = true;
        detector.finalParkingSpot = spot.Root;
        detector.hint1 = hint1;
        detector.hint2 = hint2;
        // Both hints stay up until the whole line is painted, so the arrow points at the end of the line: a goal
        // half way would still be shown once the painter had passed it, and the arrow would point back at it.
        // Past the end with dashes left, the arrow leads back to the nearest one.
        var guide = RoadWorks.Guide(world, detector, groups);
        RoadWorks.Arrow(world, painter.Root, 5f, new[] { guide.goal!, Level06.Goal(world, hint2, new Vector3(PainterStart.X, 0, LastDashEnd)), spot.Root });

        var parking = RoadLevelKit.Parking(painter.Machine, level);
        parking.levelNumber_8 = true;
        // Sixteen seconds of looking back down the painted road from high above the spot.
        LevelScaffold.Aim(level.LevelCompleteCamera, CompleteViewAt, FinalSpot + new Vector3(0f, 0f, -18f));
        hud.Hint
            .Park(() => spot.Root.ActiveInHierarchy, spot, hud.ParkingImage, () => painter.Machine.Body.IsKinematic)
            .Add(() => hud.Gp2Animator.Enabled, Texts.HintPressCamera)
            .Add(() => guide.Seeking, Texts.HintPaintMissed, () => guide.Left, Dashes)
            .Add(() => true, Texts.HintPaint, () => detector.paintedTiles, Dashes);
        return new Parts(level, hud, dialogs, painter, parking, detector, groups, tutorial, spot, guide);
    }

    /// <summary>The forest road: the town behind, the new black road without its centre line, the far city.</summary>
    public static RoadBetweenCities.Layout Layout() => new()
    {
        Roads = new[]
        {
            RoadPiece.AlongZ(0, -80, 12) with { Kerbs = true },
            RoadPiece.AlongZ(0, 12, LastDashEnd + 40) with { Surface = RoadSurface.NewAsphalt, CentreLine = CentreLine.None },
            RoadPiece.AlongZ(0, LastDashEnd + 40, 440) with { Surface = RoadSurface.Gravel, CentreLine = CentreLine.None, EdgeLines = false, Width = 7 },
        },
        Towns = new[] { Area.FromCorners(-60, -80, 60, 0) },
        Forests = new[] { Area.FromCorners(-80, 8, -7, 440), Area.FromCorners(7, 8, 80, 150), Area.FromCorners(7, 230, 80, 440) },
        Fields = new[] { Area.FromCorners(7, 150, 80, 230) },
        Skylines = new[] { new RoadBetweenCities.Skyline(new Vector3(0, 0, -220), 0), new RoadBetweenCities.Skyline(new Vector3(0, 0, 580), 180) },
        KeepClear = new[] { Area.Around(CompleteViewAt, 16f, 16f) },
        Seed = 8,
    };
}
