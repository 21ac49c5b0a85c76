using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level9" as a player would: watches the mudslide, answers the dialog, drives the excavator onto the
/// marked work place, switches to the digging controls and throws three buckets of mud into the skip.
/// </summary>
public static class Level09Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        foreach (var w in robot.TapWhenReady("Secondary OK", 4000)) yield return w;
        var driver = new Driver(robot, Excavator.Name, "Escavator") { Cruise = 4.5f, PlannedDeceleration = 1.2f };
        yield return Robot.Until(() => driver.PanelReady, 600, "the excavator's driving controls");
        var place = world.Find(Level09.WorkPlaceName) ?? throw new RobotException("no work place marked");
        var at = place.Transform.Position;
        foreach (var w in driver.DriveTo(() => at, stop: true, what: "the work place")) yield return w;
        foreach (var w in driver.StopHere()) yield return w;

        foreach (var w in robot.TapWhenReady("Escavator Controls Switch", 300)) yield return w;
        var digger = new ExcavatorSkill(robot);
        yield return Robot.Until(() => digger.Ready, 300, "the excavator's joysticks");
        var mud = Level01Robot.Trigger(world, Level09.MudName);
        var skip = Level01Robot.Trigger(world, Level09.DumpingVolumeName);
        for (int load = 0; load < 3; load++)
        {
            foreach (var w in digger.Scoop(mud)) yield return w;
            foreach (var w in digger.PourInto(skip)) yield return w;
        }
        digger.LetGo();
        yield return Robot.Until(() => Level05Robot.CompleteDialogShown(world), 1000, "the level-complete dialog");
    }
}
