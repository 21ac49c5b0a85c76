/*
 * Holds the bus's on-screen accelerator and checks both outcomes: turned off the gorge edge it
 * brings up the fail panel, left on the road it keeps the level undecided. Both tests start from
 * Playing, which hands over a stepped world for the caller to dispose.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Tests.Scenes;

public class Level05Tests
{
    /// <summary>Plays past the loading overlay and the objective, so the HUD is up.</summary>
    private static (World World, Gameplay_Script_Handler Gsh) Playing()
    {
        var (world, _) = SceneWorlds.Load(Level05.SceneName);
        world.Run(150);
        world.Input.TapKey(Key.Return);
        world.Run(220);
        return (world, world.FindComponent<Gameplay_Script_Handler>()!);
    }

    [Fact]
    public void Driving_off_the_gorge_edge_fails_the_level()
    {
        var (world, gsh) = Playing();
        using var _ = world;
        var bus = world.Find("Bus")!;
        // A yaw of 90 turns forward from +z to +x, so the bus leaves the road sideways.
        bus.Transform.Position = new Vector3(8f, 0, 180f);
        bus.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        world.Find("Bus Accelerator")!.GetComponent<Engine.UI.Button>()!.Press();
        for (int i = 0; i < 800 && !gsh.level_fail!.ActiveSelf; i++) world.Tick(0.01f);
        Assert.True(gsh.level_fail!.ActiveSelf);
        // Shows that the bus really fell, not just that the panel came up.
        Assert.True(bus.Transform.Position.Y < -5f);
    }

    [Fact]
    public void On_the_road_the_bus_stays_on_the_ground_and_the_level_goes_on()
    {
        var (world, gsh) = Playing();
        using var _ = world;
        var bus = world.Find("Bus")!;
        world.Find("Bus Accelerator")!.GetComponent<Engine.UI.Button>()!.Press();
        world.Run(500);
        Assert.InRange(bus.Transform.Position.Y, -0.05f, 0.05f);
        // Without this distance, a bus that never moved would pass the height check too.
        Assert.True(bus.Transform.Position.Z > Level05.BusStart.Z + 20f, $"the bus got to z = {bus.Transform.Position.Z}");
        Assert.False(gsh.level_complete_or_fail_event);
    }
}
