using System.Numerics;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level6": drives the patcher to the first stop, raises the tar tipper there, lays the right lane,
/// lowers the tipper, crosses to the left lane through the gate, is held at the second stop and raises the
/// tipper again, lays the left lane and parks in the spot that appears at its end.
/// </summary>
public static class Level06Robot
{
    /// <summary>Where the tipper's tar detector sits on the truck.</summary>
    public static readonly Vector3 Detector = new(0, 0, -3.3f);

    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var driver = new RoadDriver(robot, "Dumper Truck", "Dumper");
        foreach (var w in RoadWorkSkills.Begin(robot, driver)) yield return w;

        var (row1, row2) = (Level06.Stretches[0], Level06.Stretches[1]);
        var ahead = new Vector3(0, 0, 1.5f);
        driver.TrackedPoint = Detector;
        // To the first stop, which holds the truck until its tipper is up, then along the first stretch.
        foreach (var w in RoadWorkSkills.DriveThroughStops(robot, driver, new[] { Level06.TruckStart + Detector, row1.From, row1.To + ahead }, 5f))
            yield return w;
        foreach (var w in RoadWorkSkills.SetTipper(robot, false)) yield return w;

        driver.TrackedPoint = Vector3.Zero;
        var cross = new[] { row1.To + new Vector3(0, 0, 4), new Vector3(Level06.LaneChangeGate.X, 0, row1.To.Z + 14), Level06.LaneChangeGate,
            Level06.SecondStop + new Vector3(0, 0, 3) };
        foreach (var w in RoadWorkSkills.DriveThroughStops(robot, driver, cross, 4f, what: "the second stop")) yield return w;

        driver.TrackedPoint = Detector;
        foreach (var w in RoadWorkSkills.LayTar(robot, driver, new[] { Level06.SecondStop + Detector, row2.From, row2.To + ahead })) yield return w;

        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, driver, "Parking Spot Final", new[] { row2.To + new Vector3(0, 0, 4) })) yield return w;
        yield return RoadWorkSkills.Complete(robot);
    }
}
