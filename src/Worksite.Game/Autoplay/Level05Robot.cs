using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Level;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level5" as a player would: answers the objective, drives the bus to the bus stop and stops in the
/// marked spot, opens the doors, waits for the workers (the doors close behind them), answers the dialog, follows the
/// route gates to the site, stops in the delivery spot and opens the doors again.
/// </summary>
public static class Level05Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        var driver = new Driver(robot, "Bus", "Bus");

        foreach (var w in robot.TapWhenReady("Objective OK", 2000)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 1500, "the bus controls");

        foreach (var w in ParkIn(robot, driver, "Parking Spot")) yield return w;
        foreach (var w in robot.TapWhenReady("Bus Door Button", 600)) yield return w;
        foreach (var w in robot.TapWhenReady("Secondary OK", 2000)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 1500, "the bus controls after boarding");

        foreach (var gate in RouteGates(world))
        {
            if (!gate.ActiveInHierarchy) continue;
            var at = gate.Transform.Position;
            foreach (var w in driver.DriveTo(() => at, stop: false, what: gate.Name)) yield return w;
        }
        foreach (var w in ParkIn(robot, driver, "Parking Spot Final")) yield return w;
        foreach (var w in robot.TapWhenReady("Bus Door Button", 600)) yield return w;
        yield return Robot.Until(() => CompleteDialogShown(world), 3000, "the level-complete dialog");
    }

    /// <summary>Drives into the named spot, stops on its centre and waits for the parking fill to end.</summary>
    private static IEnumerable<RobotWait> ParkIn(Robot robot, Driver driver, string spotName)
    {
        var spot = robot.World.Find(spotName) ?? throw new RobotException($"no '{spotName}' to park in");
        var centre = spot.Transform.Position;
        foreach (var w in driver.DriveTo(() => centre, stop: true, what: spotName)) yield return w;
        if (driver.PanelReady) foreach (var w in driver.StopHere()) yield return w;
        // Parked: the driving controls go away once the progress bar is full.
        yield return Robot.Until(() => !driver.PanelReady, 400, $"parking in '{spotName}' to complete");
    }

    /// <summary>The route gates in driving order (children of the object tagged "Destination_Helper").</summary>
    private static IReadOnlyList<SceneObject> RouteGates(World world)
    {
        var root = world.FindWithTag("Destination_Helper");
        if (root == null) return Array.Empty<SceneObject>();
        return root.Children.ToList();
    }

    public static bool CompleteDialogShown(World world)
    {
        var gsh = world.Find("Gameplay_Script")?.GetComponent<Gameplay_Script_Handler>();
        return gsh?.level_complete != null && gsh.level_complete.ActiveInHierarchy;
    }
}
