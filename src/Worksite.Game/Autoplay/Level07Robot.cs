using System.Numerics;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level7": rolls the right lane with the drum over the tar, turns round the island at the site through
/// its gates, rolls the left lane back and parks in the spot that appears by the town.
/// </summary>
public static class Level07Robot
{
    /// <summary>Where the roller's drum detector sits on the roller.</summary>
    public static readonly Vector3 Drum = new(0, 0, 1.8f);

    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var driver = new RoadDriver(robot, "Road Roller", "Road Roller");
        foreach (var w in RoadWorkSkills.Begin(robot, driver)) yield return w;

        var (up, down) = (Level07.Stretches[0], Level07.Stretches[1]);
        driver.TrackedPoint = Drum;
        foreach (var w in RoadWorkSkills.Roll(robot, driver, new[] { Level07.RollerStart + Drum, up.From, up.To + new Vector3(0, 0, 1.2f) })) yield return w;
        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in driver.Along(Level07.TurnRound, 2.6f, what: "the island at the site")) yield return w;
        driver.TrackedPoint = Drum;
        foreach (var w in RoadWorkSkills.Roll(robot, driver, new[] { Level07.TurnRound[^1] + Drum * -1, down.From, down.To - new Vector3(0, 0, 1.2f) }))
            yield return w;
        driver.TrackedPoint = Vector3.Zero;
        foreach (var w in RoadWorkSkills.ParkIn(robot, driver, "Parking Spot Final", new[] { down.To - new Vector3(0, 0, 4) }, 3.5f)) yield return w;
        yield return RoadWorkSkills.Complete(robot);
    }
}
