/*
 * Runs three machines in turn through one iterator, whose waits Robot.Step serves frame by frame.
 * Each machine gets its own RoadDriver, works along waypoints with TrackedPoint set to its tool's
 * offset, then parks with the offset back at zero. The roller and painter phases start by
 * answering a dialog and waiting for that machine's controls, so the phases depend on their order.
 */
using System.Numerics;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level10": tars the gap with the patcher and parks it in the right lay-by; answers the dialog and
/// rolls the tar with the roller, parking it in the left lay-by; answers again and paints the ten dashes with
/// the painter, parking it at the city's edge.
/// </summary>
public static class Level10Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var truck = new RoadDriver(robot, "Dumper Truck", "Dumper");
        foreach (var w in RoadWorkSkills.Begin(robot, truck)) yield return w;
        var end = new Vector3(0, 0, Level10.GapEnd);

        // The offset and the waypoints belong together: Detector is also added to TruckStart, so
        // the path begins 3.3 lower in z than the truck's start, where the detector is.
        truck.TrackedPoint = Level06Robot.Detector;
        foreach (var w in RoadWorkSkills.LayTar(robot, truck, new[] { Level10.TruckStart + Level06Robot.Detector, new Vector3(0, 0, Level10.GapStart),
                     end + new Vector3(0, 0, 1.5f) }, 5f))
            yield return w;
        foreach (var w in RoadWorkSkills.SetTipper(robot, false)) yield return w;
        truck.TrackedPoint = Vector3.Zero;
        // With the offset at zero these points are for the truck itself: 4 past the gap's end,
        // then sideways to x = 5 at z = 97, then level with the spot's x at z = 100.
        foreach (var w in RoadWorkSkills.ParkIn(robot, truck, "Parking Spot Final", new[] { end + new Vector3(0, 0, 4), new Vector3(5f, 0, 97f),
                     new Vector3(Level10.TruckSpot.X, 0, 100f) }, 3.5f))
            yield return w;

        var roller = new RoadDriver(robot, "Road Roller", "Road Roller");
        foreach (var w in RoadWorkSkills.AnswerSecondary(robot)) yield return w;
        yield return Robot.Until(() => roller.PanelReady, 600, "the roller's controls");
        roller.TrackedPoint = Level07Robot.Drum;
        // The path moves from x = 1.5 at z = 30 to x = 0 four units before the gap, so the drum is
        // centred before it reaches the tar.
        foreach (var w in RoadWorkSkills.Roll(robot, roller, new[] { Level10.RollerStart + Level07Robot.Drum, new Vector3(1.5f, 0, 30f),
                     new Vector3(0, 0, Level10.GapStart - 4), end + new Vector3(0, 0, 1.2f) }))
            yield return w;
        roller.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, roller, "Parking Spot Final (1)", new[] { end + new Vector3(0, 0, 3), new Vector3(-5f, 0, 95f),
                     new Vector3(Level10.RollerSpot.X, 0, 98f) }, 3f))
            yield return w;

        var painter = new RoadDriver(robot, "Road Painter", "Road Painter");
        foreach (var w in RoadWorkSkills.AnswerSecondary(robot)) yield return w;
        yield return Robot.Until(() => painter.PanelReady, 600, "the painter's controls");
        painter.TrackedPoint = Level08Robot.Nozzle;
        foreach (var w in RoadWorkSkills.Paint(robot, painter, new[] { Level10.PainterStart + Level08Robot.Nozzle, new Vector3(0, 0, 30f),
                     new Vector3(0, 0, Level10.GapStart - 3), end + new Vector3(0, 0, 2) }))
            yield return w;
        painter.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, painter, "Parking Spot Final (2)", new[] { new Vector3(Level10.PainterSpot.X, 0, Level10.GapEnd + 6) }))
            yield return w;
        yield return RoadWorkSkills.Complete(robot, 2000);
    }
}
