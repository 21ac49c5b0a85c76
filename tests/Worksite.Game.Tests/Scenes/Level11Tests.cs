/*
 * Checks the crane level from its intro to its end. One test lets the robot play it through; the
 * others use Loaded, which prepares the career's settings before the scene loads, then press the
 * skip button or wait the intro out and look at what gameplay is handed.
 */
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Tests.Scenes;

public class Level11Tests
{
    [Fact]
    public void The_robot_clears_the_bins_to_the_complete_dialog_and_the_progress_row_fires()
    {
        using var world = new World();
        var log = new MemoryLogSink();
        // Attached before registration, so errors logged during setup count as well.
        world.Log.AddSink(log);
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { Level11.SceneName });
        // Gives the robot at most 300 s of game time; a run that gets stuck ends here and fails on
        // the completion check.
        for (int frame = 0; frame < 30000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
        }
        Assert.True(runner.AllCompleted, string.Join("; ", runner.Reports));
        Assert.Equal(12, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal(SavedGame.Yes, world.Settings.GetString(SavedGame.cut_SceneLevel11));
        Assert.Empty(log.Errors);
    }

    /// <summary>Level 11 from a career's store, with the intro seen before or not.</summary>
    private static (World World, Gameplay_Script_Handler Gsh) Loaded(bool introSeen)
    {
        var world = new World();
        GameSetup.Register(world);
        CareerState.PrepareFor(world.Settings, 11);
        if (introSeen) world.Settings.SetString(SavedGame.cut_SceneLevel11, SavedGame.Yes);
        world.LoadScene(Level11.SceneName);
        world.Run(120);
        return (world, world.FindComponent<Gameplay_Script_Handler>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skip_button_is_offered_once_the_intro_has_been_seen_and_hands_over_to_the_crane(bool introSeen)
    {
        var (world, gsh) = Loaded(introSeen);
        using var _ = world;
        // The button is inactive on a first viewing, so the search has to include inactive
        // objects.
        var skip = world.FindIncludingInactive("Skip Button")!.GetComponent<Button>()!;
        Assert.Equal(introSeen, skip.Object.ActiveInHierarchy);
        // Both ways out of the intro, the click and waiting it through, must end in the same state
        // below.
        if (introSeen) skip.Click();
        else world.Run(850);
        world.Run(2);
        Assert.False(gsh.cutSceneObject!.ActiveSelf);
        Assert.True(gsh.objective_dailoug!.ActiveSelf);
        Assert.True(gsh.vcs!.using_craneMachinery);
        // The view is the crane's overview again, not an intro camera.
        Assert.Same(gsh.main_camera, world.Cameras.Where(c => c.IsActiveAndEnabled).MaxBy(c => c.Stamp)!.Object);
    }

    [Fact]
    public void The_hook_touching_the_burnt_tower_fails_the_level()
    {
        var (world, gsh) = Loaded(introSeen: true);
        using var _ = world;
        world.Find("Skip Button")!.GetComponent<Button>()!.Click();
        world.Run(5);
        // Puts the hook straight onto the guard, so the contact is tested without steering the
        // crane.
        world.Find("Rope Propeller")!.Transform.Position = world.Find("Burnt Tower Guard")!.Transform.Position;
        world.Run(3);
        Assert.True(gsh.level_fail!.ActiveSelf);
    }
}
