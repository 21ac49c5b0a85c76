using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Autoplay.Skills;

/// <summary>
/// What a robot player does with the concrete mixer truck: stand in a loading bay until the drum is full,
/// follow the route gates, drive into the delivery spot at the pump, pour the drum into the pump's hopper.
/// Everything goes through the driving panel and the on-screen buttons.
/// </summary>
public static class MixerSkills
{
    /// <summary>Drives onto the centre of the bay and stops there; the rules fill the drum while it stands.</summary>
    public static IEnumerable<RobotWait> StandInLoadingBay(Robot robot, RouteDriver driver, string bayName)
    {
        var bay = robot.World.Find(bayName) ?? throw new RobotException($"no '{bayName}' to load at");
        var centre = bay.Transform.Position;
        foreach (var w in driver.Follow(new[] { centre }, stop: true, what: bayName)) yield return w;
    }

    /// <summary>
    /// Drives the route to the delivery spot (its last point); the rules take the truck over there and its
    /// driving controls go away.
    /// </summary>
    public static IEnumerable<RobotWait> DeliverToPump(Robot robot, RouteDriver driver, IReadOnlyList<Vector3> route, string spotName)
    {
        if (robot.World.Find(spotName) == null) throw new RobotException($"no '{spotName}' to deliver to");
        foreach (var w in driver.Follow(route, stop: true, what: spotName, endWhenTakenOver: true)) yield return w;
        yield return Robot.Until(() => !driver.PanelReady, 300, $"the truck to be taken over at '{spotName}'");
    }

    /// <summary>
    /// Presses the pour button once it is unlocked and waits for the pour to finish, which the level shows by
    /// bringing up <paramref name="whenDone"/>.
    /// </summary>
    public static IEnumerable<RobotWait> PourIntoHopper(Robot robot, string pourButton, string whenDone, int timeoutFrames = 2500)
    {
        foreach (var w in robot.TapWhenReady(pourButton, 400)) yield return w;
        Button? done = null;
        yield return Robot.Until(() => robot.CanPress(done = robot.FindButton(whenDone)), timeoutFrames, $"'{whenDone}' after the pour");
    }
}
