using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level1" as a player would, whichever part is loaded. Part 1: watches the story to the contract and
/// presses its done button, drives the dumper truck into the loading spot, answers the dialog, then scoops
/// three loads from the sand pile and pours them into the truck with the excavator's joysticks. Part 2:
/// answers the dialog, follows the route gates to the mixing pad, parks and presses the tipper button.
/// </summary>
public static class Level01Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        bool secondPart = world.Find("Destination Helpers") != null;
        var steps = secondPart ? PartTwo(robot) : PartOne(robot);
        foreach (var w in steps) yield return w;
        yield return Robot.Until(() => Level05Robot.CompleteDialogShown(world), 3000, "the level-complete dialog");
    }

    private static IEnumerable<RobotWait> PartOne(Robot robot)
    {
        var world = robot.World;
        var driver = new Driver(robot, DumperTruck.Name, "Dumper") { Cruise = 8f };
        foreach (var w in robot.TapWhenReady(StoryUi.DoneButtonName, 6000)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 1500, "the truck's controls");
        var spot = world.Find(ParkingSpot.Pickup) ?? throw new RobotException("no loading spot");
        var centre = spot.Transform.Position;
        foreach (var w in driver.DriveTo(() => centre, stop: true, what: "the loading spot")) yield return w;
        foreach (var w in driver.StopHere()) yield return w;
        foreach (var w in robot.TapWhenReady("Secondary OK", 600)) yield return w;

        var digger = new ExcavatorSkill(robot);
        yield return Robot.Until(() => digger.Ready, 600, "the excavator's joysticks");
        var pile = Trigger(world, "Sand Pile");
        var volume = Trigger(world, Scenes.Levels.Level01.LoadingVolumeName);
        for (int load = 0; load < 3; load++)
        {
            foreach (var w in digger.Scoop(pile)) yield return w;
            foreach (var w in digger.PourInto(volume)) yield return w;
        }
        digger.LetGo();
    }

    private static IEnumerable<RobotWait> PartTwo(Robot robot)
    {
        var world = robot.World;
        var driver = new Driver(robot, DumperTruck.Name, "Dumper") { Cruise = 8f };
        foreach (var w in robot.TapWhenReady("Secondary OK", 600)) yield return w;
        yield return Robot.Until(() => driver.PanelReady, 1500, "the truck's controls");
        foreach (var gate in Gates(world))
        {
            if (!gate.ActiveInHierarchy) continue;
            var at = gate.Transform.Position;
            foreach (var w in driver.DriveTo(() => at, stop: false, what: gate.Name)) yield return w;
        }
        foreach (var w in ParkIn(driver, world.Find(ParkingSpot.Final) ?? throw new RobotException("no spot at the mixing pad"))) yield return w;
        foreach (var w in robot.TapWhenReady("Tipper Button", 300)) yield return w;
    }

    /// <summary>
    /// Drives into a spot toward its centre until the spot counts the machine as parked (its marker goes out;
    /// the machine is held there), stopping on the centre if it gets there first.
    /// </summary>
    public static IEnumerable<RobotWait> ParkIn(Driver driver, SceneObject spot, int timeoutFrames = 600)
    {
        var marker = spot.GetChild(0);
        var centre = spot.Transform.Position;
        foreach (var w in driver.DriveTo(() => centre, stop: true, what: spot.Name))
        {
            if (!marker.ActiveSelf) break;
            yield return w;
        }
        driver.LetGo();
        yield return Robot.Until(() => !marker.ActiveSelf, timeoutFrames, $"parking in '{spot.Name}'");
    }

    /// <summary>The route gates in driving order.</summary>
    public static IReadOnlyList<SceneObject> Gates(World world)
    {
        var root = world.FindWithTag(RouteMarkers.Tag);
        if (root == null) return Array.Empty<SceneObject>();
        return root.Children.Where(c => c.Name.StartsWith("Route Marker", StringComparison.Ordinal)).ToList();
    }

    /// <summary>The trigger volume of the named object (its first collider that is a trigger).</summary>
    public static Collider Trigger(World world, string name)
    {
        var o = world.Find(name) ?? throw new RobotException($"no '{name}' on the site");
        foreach (var c in o.Components)
            if (c is Collider { IsTrigger: true } t) return t;
        throw new RobotException($"'{name}' has no trigger volume");
    }
}
