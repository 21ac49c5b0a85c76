using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level2" as a player would, whichever part the level opened at. Part 1: answers the objective after
/// the flight, drives the mixer out of the site and up the street to the plant, reads the hint at the help
/// stop, and stands in the loading bay until the drum is full. Part 2: answers the dialog, follows the route
/// gates back to the pump, pours the load into the pump's hopper and starts the pump.
/// </summary>
public static class Level02Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        var driver = new RouteDriver(robot, "Mixer Truck", "Mixer");
        bool secondPart = world.Find("Parking Spot") == null;
        var steps = secondPart ? PartTwo(robot, driver) : PartOne(robot, driver);
        foreach (var w in steps) yield return w;
        yield return Robot.Until(() => Level05Robot.CompleteDialogShown(world), 3000, "the level-complete dialog");
    }

    private static IEnumerable<RobotWait> PartOne(Robot robot, RouteDriver driver)
    {
        // The flight takes ten seconds before the objective opens.
        foreach (var w in robot.TapWhenReady("Objective OK", 1800)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 1500, "the mixer's controls");

        // Out of the site gate, up the street and into the plant's drive, where the help stop offers a hint.
        var street = Level02.StreetX;
        var toHelp = new[] { new Vector3(street, 0, Level02.TruckStart.Z), new Vector3(street, 0, Level02.PlantBay.Z), Level02.HelpStop - new Vector3(10f, 0, 0) };
        foreach (var w in driver.Follow(toHelp, stop: true, what: "the help stop")) yield return w;
        foreach (var w in robot.TapWhenReady("Hint Button", 300)) yield return w;
        foreach (var w in robot.TapWhenReady("Hint Close", 300)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 300, "the mixer's controls after the hint");

        foreach (var w in MixerSkills.StandInLoadingBay(robot, driver, "Parking Spot")) yield return w;
    }

    private static IEnumerable<RobotWait> PartTwo(Robot robot, RouteDriver driver)
    {
        foreach (var w in robot.TapWhenReady("Secondary OK", 600)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 600, "the mixer's controls");
        // Back down the drive, down the street, in through the site gate and up to the pump.
        var street = Level02.StreetX;
        var route = new[]
        {
            new Vector3(street, 0, Level02.PlantBay.Z), new Vector3(street, 0, Level02.TruckStart.Z),
            new Vector3(Level02.DeliveryCentre.X, 0, Level02.TruckStart.Z), Level02.DeliveryCentre,
        };
        foreach (var w in MixerSkills.DeliverToPump(robot, driver, route, "Parking Spot Final")) yield return w;
        foreach (var w in MixerSkills.PourIntoHopper(robot, "Hopper Pour Button", "Pump Start Button")) yield return w;
        foreach (var w in robot.TapWhenReady("Pump Start Button", 300)) yield return w;
    }
}
