using Worksite.Engine;
using Worksite.Game.Autoplay.Skills;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Autoplay;

/// <summary>
/// Plays "Level3" as a player would: answers the objective, then with the crane's joysticks lifts the floor
/// panels one by one from their stack onto the marked places on the walls, answers the dialog that asks for
/// the roof tiles, and lifts both tile pallets onto their places on the new floor, keeping the hook high
/// between places (clear of the power line and the site office).
/// </summary>
public static class Level03Robot
{
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        var world = robot.World;
        var crane = new CraneOperator(robot);
        foreach (var w in robot.TapWhenReady("Objective OK", 1000)) yield return w;
        yield return Robot.Until(() => crane.ControlsReady, 600, "the crane's joysticks");

        var panelOnHook = world.FindIncludingInactive("Upper Board on Hand")!;
        for (int i = 0; i < 4; i++)
        {
            var spotName = i == 0 ? Level03.PanelSpotName : $"{Level03.PanelSpotName} ({i})";
            foreach (var w in crane.PickUp(Level03.PanelStackAt, () => panelOnHook.ActiveSelf, $"floor panel {i + 1}")) yield return w;
            var spot = world.Find(spotName) ?? throw new RobotException($"no open place '{spotName}' for panel {i + 1}");
            foreach (var w in crane.PlaceOn(spot, () => !spot.ActiveSelf, $"panel {i + 1} onto its place")) yield return w;
        }
        crane.LetGoAll();
        foreach (var w in robot.TapWhenReady("Secondary OK", 600)) yield return w;
        yield return Robot.Until(() => crane.ControlsReady, 600, "the crane's joysticks after the dialog");

        var tilesOnHook = world.FindIncludingInactive("All Bricks Panel-On Hand")!;
        for (int i = 0; i < 2; i++)
        {
            var spotName = $"{Level03.TileSpotName} ({i + 2})";
            foreach (var w in crane.PickUp(Level03.TileStackAt, () => tilesOnHook.ActiveSelf, $"tile pallet {i + 1}")) yield return w;
            var spot = world.Find(spotName) ?? throw new RobotException($"no open place '{spotName}' for tile pallet {i + 1}");
            // The last place ends the level and stays; it shows it by hiding the load on the hook.
            foreach (var w in crane.PlaceOn(spot, () => !tilesOnHook.ActiveSelf, $"tile pallet {i + 1} onto its place")) yield return w;
        }
        crane.LetGoAll();
        yield return Robot.Until(() => Level05Robot.CompleteDialogShown(world), 1200, "the level-complete dialog");
    }
}
