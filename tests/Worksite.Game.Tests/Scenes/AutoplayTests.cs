using Worksite.Engine;
using Worksite.Engine.Storage;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Scenes;

public class AutoplayTests
{
    [Fact]
    public void Level5_robot_plays_the_level_to_its_complete_dialog_and_the_progress_row_fires()
    {
        using var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { "Level5" });
        for (int frame = 0; frame < 20000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
        }
        var report = Assert.Single(runner.Reports);
        Assert.True(runner.AllCompleted, report);
        Assert.Matches(@"^Level5 complete after \d+ frames \(\d+\.\d s of game time\)$", report);
        // The career reached level 5 with both counters at 5; the "Level5" row moved them on.
        Assert.Equal(6, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal(6, world.Settings.GetInt(SavedGame.already_level_unlocked));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("Level5", true, true, null)]
    [InlineData("career", true, true, null)]
    [InlineData("Level3", false, false, "not built yet")]
    [InlineData("Level16", true, false, "not a level")]
    [InlineData("Main_Menu", true, false, "not a level")]
    public void Autoplay_targets_resolve_to_built_levels_with_robots(string target, bool registered, bool ok, string? reason)
    {
        using var world = new World();
        if (registered) GameSetup.Register(world);
        var levels = AutoplayRunner.Resolve(target, world.Catalog, out var error);
        Assert.Equal(ok, levels != null);
        if (reason != null) Assert.Contains(reason, error);
    }

    /// <summary>
    /// The state prepared for a level is the one its progress row expects: the row fires on completion, except
    /// where the row also needs the level's own task done in play (1, 2), has no row (6) or, in an unbroken
    /// career, does not fire (15).
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(11, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void Career_state_before_a_level_fits_its_progress_row(int level, bool rowFires)
    {
        var store = StoredSettings.InMemory();
        CareerState.PrepareFor(store, level);
        Assert.Equal(level - 1, store.GetInt(SavedGame.currentLevel));
        Assert.Equal(rowFires, ProgressTable.Apply(store, SavedGame.LevelScene(level)));
    }
}
