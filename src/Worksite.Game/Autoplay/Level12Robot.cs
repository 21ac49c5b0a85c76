using System.Numerics;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level12": raises the tipper at the first stop, tars the west lane, lowers the tipper and drives round
/// the north square through its gates, raises it again at the second stop, tars the east lane and parks in
/// the spot by the south square.
/// </summary>
public static class Level12Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var driver = new RoadDriver(robot, "Dumper Truck", "Dumper");
        foreach (var w in RoadWorkSkills.Begin(robot, driver)) yield return w;
        var d = Level06Robot.Detector;
        float x = Level12.FirstStop.X;

        driver.TrackedPoint = d;
        foreach (var w in RoadWorkSkills.DriveThroughStops(robot, driver, new[] { Level12.TruckStart + d, new Vector3(x, 0, 24f), new Vector3(x, 0, 97.5f) }, 5f))
            yield return w;
        foreach (var w in RoadWorkSkills.SetTipper(robot, false)) yield return w;

        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.DriveThroughStops(robot, driver, Level12.LoopToSecondStop, 3f, what: "the second stop")) yield return w;

        driver.TrackedPoint = d;
        foreach (var w in RoadWorkSkills.LayTar(robot, driver, new[] { Level12.SecondStop - d, new Vector3(-x, 0, 96f), new Vector3(-x, 0, 22.5f) })) yield return w;

        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, driver, "Parking Spot Final", new[] { new Vector3(-x, 0, 20f) }, 4f)) yield return w;
        yield return RoadWorkSkills.Complete(robot);
    }
}
