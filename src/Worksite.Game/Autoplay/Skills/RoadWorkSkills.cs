using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Art;

namespace Worksite.Game.Autoplay.Skills;

/// <summary>
/// Road-work skills a robot reuses across levels: laying a row of tar with the tipper up (answering the stop
/// points), rolling a row of patches, painting a row of markings, parking in a spot, answering the dialogs
/// that hand control from one machine to the next. They look at the screen as a player does: the tipper
/// button's face, the pulsing ring of a held truck, the dialogs.
/// </summary>
public static class RoadWorkSkills
{
    public const string TipperButton = "Tipper Button";

    /// <summary>The tipper button shows the raised tipper.</summary>
    public static bool TipperUp(Robot robot) =>
        robot.World.Find(TipperButton)?.GetComponent<Image>()?.ActiveSprite == Icons.TipperUp;

    /// <summary>A stop point holds the truck: the tipper button pulses.</summary>
    public static bool HeldAtStop(Robot robot) => robot.World.Find("Pulse Ring") != null;

    /// <summary>Taps the tipper button once it can be pressed.</summary>
    public static IEnumerable<RobotWait> TapTipper(Robot robot) => robot.TapWhenReady(TipperButton, 1500);

    /// <summary>Raises (or lowers) the tar tipper unless it already is.</summary>
    public static IEnumerable<RobotWait> SetTipper(Robot robot, bool up)
    {
        if (TipperUp(robot) == up) yield break;
        foreach (var w in TapTipper(robot)) yield return w;
        yield return Robot.Until(() => TipperUp(robot) == up, 200, up ? "the tipper to go up" : "the tipper to go down");
    }

    /// <summary>
    /// Drives the patcher along <paramref name="path"/> (its tipper's detector on the path). Where a stop point
    /// holds the truck, raises the tipper and drives on once it is let go.
    /// </summary>
    public static IEnumerable<RobotWait> DriveThroughStops(Robot robot, RoadDriver driver, IReadOnlyList<Vector3> path, float speed,
        bool stop = false, string what = "the end of the row")
    {
        for (int stops = 0; ; stops++)
        {
            bool held = false;
            foreach (var w in driver.Along(path, speed, stop, () => held = HeldAtStop(robot), what: what)) yield return w;
            if (!held) yield break;
            if (stops > 4) throw new RobotException("held at the stop points again and again");
            driver.LetGo();
            if (!TipperUp(robot)) foreach (var w in TapTipper(robot)) yield return w;
            yield return Robot.Until(() => !HeldAtStop(robot), 300, "the stop point to let the truck go");
        }
    }

    /// <summary>Lays a row of tar: tipper up, then along the row at a steady crawl.</summary>
    public static IEnumerable<RobotWait> LayTar(Robot robot, RoadDriver driver, IReadOnlyList<Vector3> path, float speed = 4.5f)
    {
        foreach (var w in SetTipper(robot, true)) yield return w;
        foreach (var w in DriveThroughStops(robot, driver, path, speed)) yield return w;
    }

    /// <summary>Rolls a row of laid tar: along the row with the drum over the patches, at the roller's working pace.</summary>
    public static IEnumerable<RobotWait> Roll(Robot robot, RoadDriver driver, IReadOnlyList<Vector3> path, float speed = 3.5f) =>
        driver.Along(path, speed, what: "the end of the tar");

    /// <summary>
    /// Paints a row of markings: the nozzle along the line at a steady pace. Where the painter tutorial holds the
    /// machine, switches the camera view as the pulsing button asks, and drives on.
    /// </summary>
    public static IEnumerable<RobotWait> Paint(Robot robot, RoadDriver driver, IReadOnlyList<Vector3> path, float speed = 5f)
    {
        for (int held = 0; ; held++)
        {
            bool stopped = false;
            foreach (var w in driver.Along(path, speed, until: () => stopped = HeldAtStop(robot), what: "the end of the markings")) yield return w;
            if (!stopped) yield break;
            if (held > 2) throw new RobotException("the painter stays held after the camera button");
            driver.LetGo();
            foreach (var w in robot.TapWhenReady("Camera Button", 300)) yield return w;
            yield return Robot.Until(() => !HeldAtStop(robot), 300, "the painter to be let go");
        }
    }

    /// <summary>
    /// Drives into the named spot and stops on its centre, then waits until the parking counts: the machine's
    /// driving panel goes away (parked for good, or handed over to the next machine).
    /// </summary>
    public static IEnumerable<RobotWait> ParkIn(Robot robot, RoadDriver driver, string spotName, IReadOnlyList<Vector3> approach, float speed = 5f)
    {
        var spot = robot.World.Find(spotName) ?? throw new RobotException($"no '{spotName}' to park in");
        var path = new List<Vector3>(approach) { spot.Transform.Position };
        foreach (var w in driver.Along(path, speed, stop: true, what: spotName)) yield return w;
        if (driver.PanelReady) foreach (var w in driver.Halt()) yield return w;
        yield return Robot.Until(() => !driver.PanelReady, 400, $"parking in '{spotName}' to complete");
    }

    /// <summary>Waits for the secondary dialog and answers it.</summary>
    public static IEnumerable<RobotWait> AnswerSecondary(Robot robot, int timeoutFrames = 600) => robot.TapWhenReady("Secondary OK", timeoutFrames);

    public static bool CompleteDialogShown(World world)
    {
        var gsh = world.Find("Gameplay_Script")?.GetComponent<Gameplay_Script_Handler>();
        return gsh?.level_complete != null && gsh.level_complete.ActiveInHierarchy;
    }

    /// <summary>Answers the objective and waits for the HUD.</summary>
    public static IEnumerable<RobotWait> Begin(Robot robot, RoadDriver driver)
    {
        foreach (var w in robot.TapWhenReady("Objective OK", 2000)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 1500, "the driving controls");
    }

    /// <summary>Waits for the level-complete dialog.</summary>
    public static RobotWait Complete(Robot robot, int timeoutFrames = 2500) =>
        Robot.Until(() => CompleteDialogShown(robot.World), timeoutFrames, "the level-complete dialog");
}
