/*
 * Tests level 1 in two ways: the autoplay robot plays it from start to end, and two shorter tests
 * load the scene and look at its state directly. Autoplay supplies the finished world, the runner
 * with its reports, and the captured log. Progress lives in the world's settings, which the robot
 * test reads after play and the second-part test writes before loading. Objects are looked up by
 * name, so renaming one in the scene affects these checks.
 */
using Worksite.Engine;
using Worksite.Engine.Paths;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Scenes;

public class Level01Tests
{
    /// <summary>Runs the autoplay over the given levels until it is done, at a fixed 0.01 s a frame.</summary>
    internal static (World World, AutoplayRunner Runner, MemoryLogSink Log) Autoplay(string level, int frames = 20000)
    {
        var world = new World();
        var log = new MemoryLogSink();
        // The sink goes in before the game is registered, so that errors logged during setup are
        // caught too.
        world.Log.AddSink(log);
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { level });
        // Running out of frames ends the loop without an error, at 200 simulated seconds by
        // default, so callers must check runner.AllCompleted. They also own the returned world and
        // dispose it.
        for (int frame = 0; frame < frames && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
        }
        return (world, runner, log);
    }

    [Fact]
    public void Robot_plays_both_parts_through_story_loading_and_tipping_and_the_progress_row_fires()
    {
        var (world, runner, log) = Autoplay(Level01.SceneName);
        using var _ = world;
        Assert.True(runner.AllCompleted, string.Join("; ", runner.Reports));
        // Assert.Collection demands exactly two reports in this order, so a missing, repeated or
        // swapped part fails.
        Assert.Collection(runner.Reports,
            r => Assert.Matches(@"^Level1 complete after \d+ frames", r),
            r => Assert.Matches(@"^Level1 part 2 complete after \d+ frames", r));
        var store = world.Settings;
        // Part 1 entered from the intro records the tasks (replay rule) and Next's part flag comes from the menu;
        // the tipping in part 2 fires the "Level1" row.
        Assert.Equal(SavedGame.Done, store.GetString(SavedGame.Level1Tasks));
        Assert.Equal(2, store.GetInt(SavedGame.unlockLevel));
        Assert.Equal(2, store.GetInt(SavedGame.already_level_unlocked));
        Assert.NotNull(world.Find("Sand On Place"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Skipping_the_story_starts_play_with_the_truck_and_sends_the_contractor_away()
    {
        var (world, _) = SceneWorlds.Load(Level01.SceneName);
        using var __ = world;
        world.Run(150);
        var skip = world.Find(StoryUi.SkipButtonName)!.GetComponent<Engine.UI.Button>()!;
        // Checked before the click, as proof that the story is really under way when it gets
        // skipped.
        Assert.True(world.Find("Buyer Car")!.GetComponent<PathFollower>()!.Enabled, "the buyer's car drives up");
        skip.Click();
        world.Run(5);
        Assert.NotNull(world.Find(Hud.ButtonName(Machine.DumperTruck, "Accelerator")));
        Assert.Null(world.Find("Contractor Car"));
        Assert.Null(world.Find("Level1 Story"));
        Assert.Same(world.Find(LevelScaffold.MainCameraName)!.GetComponent<Engine.Rendering.CameraView>(), world.ActiveCamera);
    }

    [Fact]
    public void The_second_part_starts_loaded_at_the_loading_place_with_its_route_and_no_loading_spot()
    {
        using var world = new World();
        GameSetup.Register(world);
        CareerState.PrepareFor(world.Settings, 1);
        // The part is chosen through the settings, so both calls must come before LoadScene for
        // the scene to be built as part 2.
        CareerState.EnterPart(world.Settings, 1, 2);
        world.LoadScene(Level01.SceneName);
        world.Tick(0.01f);
        var truck = world.Find("Dumper Truck")!;
        Assert.Equal(Level01.LoadingSpot.Z, truck.Transform.Position.Z, 2);
        Assert.NotNull(world.Find("Sand In Dumper"));
        Assert.NotNull(world.Find("Destination Helpers"));
        Assert.Null(world.Find(ParkingSpot.Pickup));
        Assert.Null(world.Find("Sand Pile"));
        // No story in the second part, so no button to skip it.
        world.Run(300);
        // The skipping test finds this button after 150 frames of the first part; waiting twice as
        // long here rules out one that merely appears late.
        Assert.Null(world.Find(StoryUi.SkipButtonName));
    }
}
