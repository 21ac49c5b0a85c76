/*
 * Drives Level5 by key taps alone, from the objective dialog through play to pausing and resuming,
 * and checks after each tap which panel is active. The steps depend on each other, so their order
 * matters.
 */
using Worksite.Engine.Input;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Scenes;

public class HudKeysTests
{
    [Fact]
    public void Keys_work_the_on_screen_controls_one_control_per_press()
    {
        var (world, _) = SceneWorlds.Load("Level5");
        using var _w = world;
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        world.Run(150);
        Assert.True(gsh.objective_dailoug!.ActiveSelf);
        Assert.False(gsh.gp_2!.ActiveSelf);

        world.Input.TapKey(Key.Return);
        world.Run(1);
        Assert.False(gsh.objective_dailoug.ActiveSelf);
        world.Run(210);
        Assert.True(gsh.gp_2.ActiveSelf);

        // The press that opens the pause dialog must not also answer its resume button (both listen to Esc).
        world.Input.TapKey(Key.Escape);
        // Three frames, not one, leave time for a second answer to the same press to close the
        // dialog again and fail the test.
        world.Run(3);
        Assert.True(gsh.pause_dailoug!.ActiveSelf);
        Assert.Equal(0f, world.Time.TimeScale);
        world.Input.TapKey(Key.Escape);
        world.Run(1);
        Assert.False(gsh.pause_dailoug.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
    }
}
