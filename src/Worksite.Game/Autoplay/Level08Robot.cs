using System.Numerics;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level8": drives the painter with its nozzle down the centre line, answers the tutorial stop by
/// switching the camera view, paints all 21 dashes and parks in the spot that appears beyond them.
/// </summary>
public static class Level08Robot
{
    public static readonly Vector3 Nozzle = new(RoadWorks.PainterNozzleOffset, 0, -0.5f);

    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var driver = new RoadDriver(robot, "Road Painter", "Road Painter");
        foreach (var w in RoadWorkSkills.Begin(robot, driver)) yield return w;
        driver.TrackedPoint = Nozzle;
        var line = new[] { Level08.PainterStart + Nozzle, new Vector3(0, 0, Level08.FirstDash - 4), new Vector3(0, 0, Level08.LastDashEnd + 3) };
        foreach (var w in RoadWorkSkills.Paint(robot, driver, line)) yield return w;
        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, driver, "Parking Spot Final", new[] { new Vector3(Level08.FinalSpot.X, 0, Level08.LastDashEnd + 6) }))
            yield return w;
        yield return RoadWorkSkills.Complete(robot, 2500);
    }
}
