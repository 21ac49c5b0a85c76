using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level15" as a player would: answers the objective, drives the excavator onto the work place, then
/// the dumper truck onto the loading spot beside it, loads one bucket from each sand pile into the truck,
/// answers the dialog, drives the truck to the rubble yard, parks, raises the tipper and lowers it again.
/// </summary>
public static class Level15Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        foreach (var w in robot.TapWhenReady("Objective OK", 2000)) yield return w;
        var excavator = new Driver(robot, Excavator.Name, "Escavator") { Cruise = 4.5f, PlannedDeceleration = 1.2f };
        yield return Robot.Until(() => excavator.PanelReady, 600, "the excavator's driving controls");
        foreach (var w in Level01Robot.ParkIn(excavator, Spot(world, 1))) yield return w;

        var truck = new Driver(robot, DumperTruck.Name, "Dumper") { Cruise = 8f };
        yield return Robot.Until(() => truck.PanelReady, 600, "the truck's controls");
        foreach (var w in Level01Robot.ParkIn(truck, Spot(world, 2))) yield return w;

        var digger = new ExcavatorSkill(robot);
        yield return Robot.Until(() => digger.Ready, 600, "the excavator's joysticks");
        var volume = Level01Robot.Trigger(world, Level01.LoadingVolumeName);
        for (int load = 0; load < Level15.Piles.Length; load++)
        {
            foreach (var w in digger.Scoop(Level01Robot.Trigger(world, Level15.PileName(load)))) yield return w;
            foreach (var w in digger.PourInto(volume)) yield return w;
        }
        digger.LetGo();

        foreach (var w in robot.TapWhenReady("Secondary OK", 600)) yield return w;
        yield return Robot.Until(() => truck.PanelReady, 600, "the truck's controls after loading");
        foreach (var w in Level01Robot.ParkIn(truck, Spot(world, 3))) yield return w;
        // Up, and once the load is out and the button works again, down.
        foreach (var w in robot.TapWhenReady("Tipper Button", 300)) yield return w;
        foreach (var w in robot.TapWhenReady("Tipper Button", 800)) yield return w;
        yield return Robot.Until(() => Level05Robot.CompleteDialogShown(world), 600, "the level-complete dialog");
    }

    private static Engine.SceneObject Spot(Engine.World world, int n) =>
        world.Find(ParkingSpot.FinalNumbered(n)) ?? throw new RobotException($"no '{ParkingSpot.FinalNumbered(n)}' to park in");
}
