/*
 * Lets the robot play the two-machine level to its end and then reads the result from the world
 * and the saved settings: which machine still has its parking behaviour on, whether the load lies
 * at the yard, and what progress was stored.
 */
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Tests.Scenes;

public class Level15Tests
{
    [Fact]
    public void Robot_hands_over_from_the_excavator_to_the_truck_loads_it_and_tips_at_the_yard()
    {
        var (world, runner, log) = Level01Tests.Autoplay(Level15.SceneName);
        using var _ = world;
        var report = Assert.Single(runner.Reports);
        Assert.True(runner.AllCompleted, report);
        var excavator = world.Find("Escavtor")!.GetComponent<Parking_Truck>()!;
        var truck = world.Find("Dumper Truck")!.GetComponent<Parking_Truck>()!;
        // The excavator's parking behaviour is off after the handover, while the truck's carries
        // on to the dumping.
        Assert.False(excavator.Enabled);
        Assert.True(truck.dumpingOnSite);
        Assert.NotNull(world.Find("Sand On Place"));
        // An unbroken career reaches the last level with "unlockLevel" at 15: its row does not fire.
        Assert.Equal(15, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal(14, world.Settings.GetInt(SavedGame.already_level_unlocked));
        Assert.Empty(log.Errors);
    }
}
