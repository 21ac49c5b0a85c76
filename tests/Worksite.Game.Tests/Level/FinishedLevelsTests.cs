using Worksite.Engine.Storage;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Level;

public class FinishedLevelsTests
{
    /// <summary>A save written before the finished keys: what its progress shows is what the cards mark.</summary>
    [Theory]
    // Next after level 1 part 1: the part flag and the lock key "2".
    [InlineData("Level1Part1=done;2=1", "1.1")]
    // Level 1 part 2 done: the level 1 row fired (already 2).
    [InlineData("Level1Part1=done;Level1Tasks=done;2=1;already_level_unlocked=2;unlockLevel=2", "1.1 1.2")]
    // A rewarded unlock on a fresh store opens both second parts but finishes nothing.
    [InlineData("Level1Tasks=done;Level1Part2=done;already_level_unlocked=3;unlockLevel=2", "")]
    [InlineData("Level1Part1=done;Level1Part2=done;2=1;3=1;already_level_unlocked=3", "1.1 1.2 2.1 2.2")]
    // Level 5 finished: the lock key of level 6; level 6 has no progress of its own until its Next.
    [InlineData("6=1;already_level_unlocked=6", "5")]
    [InlineData("finished_Level15=1;finished_Level2_part1=1", "2.1 15")]
    public void A_card_is_marked_done_from_the_progress_it_stands_for(string store, string expected)
    {
        var s = StoredSettings.InMemory();
        foreach (var pair in store.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            if (int.TryParse(value, out int n)) s.SetInt(key, n);
            else s.SetString(key, value);
        }
        var done = new List<string>();
        for (int level = 1; level <= SavedGame.LevelCount; level++)
        {
            if (level <= 2)
            {
                for (int part = 1; part <= 2; part++)
                    if (FinishedLevels.IsFinished(s, level, part)) done.Add($"{level}.{part}");
            }
            else if (FinishedLevels.IsFinished(s, level)) done.Add(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(" ", done));
    }

    [Theory]
    [InlineData(1, "", "1.1")]
    [InlineData(1, "Level1Part1", "1.2")]
    [InlineData(15, "", "15")]
    public void Completing_a_level_records_it_even_where_no_progress_row_fires(int level, string doneKey, string expected)
    {
        using var rig = new LevelRig();
        if (doneKey != "") rig.World.Settings.SetString(doneKey, SavedGame.Done);
        rig.Load(level);
        rig.Gsh.level_complete_dailoug();
        var parts = expected.Split('.');
        Assert.True(FinishedLevels.IsFinished(rig.World.Settings, int.Parse(parts[0]), parts.Length > 1 ? int.Parse(parts[1]) : 0));
        Assert.Equal(0, rig.World.Settings.GetInt(SavedGame.unlockLevel));
    }
}
