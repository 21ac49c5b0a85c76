using Worksite.Engine;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level4" as a player would: answers the objective, waits for the look round the house, then picks a
/// colour for the roof, the walls and the door on the colour panel's tabs and presses done.
/// </summary>
public static class Level04Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        foreach (var w in robot.TapWhenReady("Objective OK", 1000)) yield return w;
        foreach (var (tab, swatch) in new[] { ("Roof Tab", "Swatch 2"), ("Wall Tab", "Swatch 3"), ("Door Tab", "Swatch 2") })
        {
            // The panel opens six seconds after the objective (the look round the house).
            foreach (var w in robot.TapWhenReady(tab, 1000)) yield return w;
            yield return RobotWait.ForFrames(20);
            foreach (var w in robot.TapWhenReady(swatch, 200)) yield return w;
            yield return RobotWait.ForFrames(40);
        }
        foreach (var w in robot.TapWhenReady("Done Painting", 200)) yield return w;
        yield return Robot.Until(() => Level05Robot.CompleteDialogShown(world), 1600, "the level-complete dialog");
    }
}
