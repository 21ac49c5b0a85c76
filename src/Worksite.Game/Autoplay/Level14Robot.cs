using System.Numerics;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level14": paints the yellow centre dashes on the way north, turns round the north square through its
/// gates, paints the white edge line on the way back south and parks in the spot by the south square.
/// </summary>
public static class Level14Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var driver = new RoadDriver(robot, "Road Painter", "Road Painter");
        foreach (var w in RoadWorkSkills.Begin(robot, driver)) yield return w;
        var nozzle = Level08Robot.Nozzle;

        driver.TrackedPoint = nozzle;
        foreach (var w in RoadWorkSkills.Paint(robot, driver, new[] { Level14.PainterStart + nozzle, new Vector3(0, 0, 0f), new Vector3(0, 0, 109f) })) yield return w;
        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in driver.Along(Level14.LoopLeft, 3f, what: "the north square")) yield return w;
        driver.TrackedPoint = nozzle;
        float edge = Level14.EdgeX;
        foreach (var w in RoadWorkSkills.Paint(robot, driver, new[] { new Vector3(edge, 0, 104f), new Vector3(edge, 0, 92f), new Vector3(edge, 0, -1f) }))
            yield return w;
        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, driver, "Parking Spot Final", new[] { new Vector3(Level14.SouthSpot.X, 0, -4f) }, 4f)) yield return w;
        yield return RoadWorkSkills.Complete(robot);
    }
}
