using Worksite.Engine;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level11" as a player would: skips the intro when the skip button is offered (else watches it),
/// answers the objective, then with the crane's joysticks lifts the rubbish bins one at a time off the
/// avenue and sets each down in the open collection bay, keeping the hook high over the burnt tower.
/// </summary>
public static class Level11Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        var crane = new CraneOperator(robot);
        yield return Robot.Until(() => robot.CanPress(robot.FindButton("Skip Button")) || robot.CanPress(robot.FindButton("Objective OK")), 1500,
            "the intro's skip button or the objective");
        if (robot.CanPress(robot.FindButton("Skip Button")))
            foreach (var w in robot.TapWhenReady("Skip Button", 100)) yield return w;
        foreach (var w in robot.TapWhenReady("Objective OK", 600)) yield return w;
        yield return Robot.Until(() => crane.ControlsReady, 600, "the crane's joysticks");

        var onHook = world.FindIncludingInactive("Rubbish-InHand")!;
        for (int i = 0; i < Level11.Bins; i++)
        {
            foreach (var w in crane.PickUp(Level11.BinHeapAt, () => onHook.ActiveSelf, $"rubbish bin {i + 1}")) yield return w;
            var spot = world.Find(Level11.SpotNameOf(i)) ?? throw new RobotException($"no open bay for bin {i + 1}");
            foreach (var w in crane.PlaceOn(spot, () => !onHook.ActiveSelf, $"bin {i + 1} into its bay")) yield return w;
        }
        crane.LetGoAll();
        yield return Robot.Until(() => Level05Robot.CompleteDialogShown(world), 1200, "the level-complete dialog");
    }
}
