/*
 * Rolls two lanes mirrored about x = 0 with one RoadDriver: x comes from RollerStart and the
 * return lane uses -x. TrackedPoint holds the drum's offset while rolling and zero for the loop
 * and the parking, so it has to change before each new list of waypoints.
 */
using System.Numerics;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>Plays "Level13": rolls the west lane, turns round the north square through its gates, rolls the east lane and parks by the south square.</summary>
public static class Level13Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var driver = new RoadDriver(robot, "Road Roller", "Road Roller");
        foreach (var w in RoadWorkSkills.Begin(robot, driver)) yield return w;
        var drum = Level07Robot.Drum;
        float x = Level13.RollerStart.X;

        driver.TrackedPoint = drum;
        foreach (var w in RoadWorkSkills.Roll(robot, driver, new[] { Level13.RollerStart + drum, new Vector3(x, 0, 24f), new Vector3(x, 0, 97.2f) })) yield return w;
        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in driver.Along(CityStreet.Loop, 2.8f, what: "the north square")) yield return w;
        driver.TrackedPoint = drum;
        // The return runs towards falling z, from 100 to 22.8, with x constant, so the path is one
        // straight line.
        foreach (var w in RoadWorkSkills.Roll(robot, driver, new[] { new Vector3(-x, 0, 100f), new Vector3(-x, 0, 96f), new Vector3(-x, 0, 22.8f) })) yield return w;
        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, driver, "Parking Spot Final", new[] { new Vector3(-x, 0, 19f) }, 3.5f)) yield return w;
        yield return RoadWorkSkills.Complete(robot);
    }
}
