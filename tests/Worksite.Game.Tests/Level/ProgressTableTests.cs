/*
 * Checks the progress rules directly on in-memory stores, without loading a scene. Store builds
 * the starting progress from a compact string, the test passes it with a scene name to
 * ProgressTable.Apply or ApplyReplayRules, and the keys are read back. Apply returns whether a row
 * fired and takes an optional callback through which level 3 offers the rate dialog. Since the
 * rules work only on the store and the name, several completions can be chained on one store to
 * follow progress across levels.
 */
using Worksite.Engine.Storage;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Level;

public class ProgressTableTests
{
    /// <summary>Fills a store from "key=value;key=value"; all-digit values are ints.</summary>
    internal static StoredSettings Store(string setup)
    {
        var s = StoredSettings.InMemory();
        // An empty setup leaves the store empty, which is how the cases for a fresh save are
        // written.
        foreach (var pair in setup.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            // The stored type matters: counters are read with GetInt, while flags such as "done"
            // and "yes" are read with GetString.
            if (int.TryParse(kv[1], out int n)) s.SetInt(kv[0], n);
            else s.SetString(kv[0], kv[1]);
        }
        return s;
    }

    // unlock / already: the counters after the completion, null = still absent.
    [Theory]
    [InlineData("Level1", "", false, null, null)]
    [InlineData("Level1", "Level1Tasks=done", true, 2, 2)]
    [InlineData("Level1", "Level1Tasks=done;already_level_unlocked=1", true, 2, 2)]
    [InlineData("Level1", "Level1Tasks=done;already_level_unlocked=2;unlockLevel=2", false, 2, 2)]
    [InlineData("Level1", "Level1Tasks=done;unlockLevel=15", false, 15, null)]
    [InlineData("Level2", "already_level_unlocked=2;unlockLevel=2", false, 2, 2)]
    [InlineData("Level2", "already_level_unlocked=2;unlockLevel=2;Level2Tasks=done", true, 3, 3)]
    [InlineData("Level2", "Level2Tasks=done", false, null, null)]
    [InlineData("Level3", "already_level_unlocked=3;unlockLevel=3", true, 4, 4)]
    [InlineData("Level3", "already_level_unlocked=4;unlockLevel=4", false, 4, 4)]
    [InlineData("Level4", "already_level_unlocked=4;unlockLevel=4", true, 5, 5)]
    [InlineData("Level5", "already_level_unlocked=5;unlockLevel=5", true, 6, 6)]
    [InlineData("Level5", "already_level_unlocked=5;unlockLevel=5;UnlockLevel=99", true, 6, 6)]
    [InlineData("Level6", "already_level_unlocked=6;unlockLevel=6", false, 6, 6)]
    [InlineData("Level7", "already_level_unlocked=6;unlockLevel=6", true, 7, 7)]
    [InlineData("Level7", "already_level_unlocked=7;unlockLevel=7", false, 7, 7)]
    [InlineData("Level8", "already_level_unlocked=7;unlockLevel=7", true, 8, 8)]
    [InlineData("Level9", "already_level_unlocked=8;unlockLevel=8", true, 9, 9)]
    [InlineData("Level10", "already_level_unlocked=9;unlockLevel=9", true, 10, 10)]
    [InlineData("Level11", "already_level_unlocked=10;unlockLevel=10", true, 12, 11)]
    [InlineData("Level12", "already_level_unlocked=11;unlockLevel=12", true, 13, 12)]
    [InlineData("Level13", "already_level_unlocked=12;unlockLevel=13", true, 14, 13)]
    [InlineData("Level14", "already_level_unlocked=13;unlockLevel=14", true, 15, 14)]
    [InlineData("Level15", "already_level_unlocked=14;unlockLevel=15", false, 15, 14)]
    [InlineData("Level15", "already_level_unlocked=14;unlockLevel=14", true, 16, 15)]
    [InlineData("Level9", "already_level_unlocked=8;unlockLevel=15", false, 15, 8)]
    [InlineData("Level10", "already_level_unlocked=9;unlockLevel=16", false, 16, 9)]
    [InlineData("Main_Menu", "already_level_unlocked=1;unlockLevel=1", false, 1, 1)]
    // A rewarded unlock moved the sequence past a row without opening what the row opens: the row still opens it.
    [InlineData("Level2", "already_level_unlocked=3;unlockLevel=2;Level2Tasks=done", true, 3, 3)]
    [InlineData("Level1", "already_level_unlocked=3;unlockLevel=2;Level1Tasks=done", false, 2, 3)]
    [InlineData("Level5", "already_level_unlocked=7;unlockLevel=5", true, 6, 7)]
    // A row never closes levels a reward opened.
    [InlineData("Level3", "already_level_unlocked=3;unlockLevel=6", true, 6, 4)]
    public void Rows_fire_only_when_their_guards_hold(string scene, string setup, bool fires, int? unlock, int? already)
    {
        var store = Store(setup);
        // The result is checked apart from the counters because a row can fire and leave one
        // unchanged. Level 3 with already 3 and unlock 6 fires, yet only already moves, to 4. The
        // counters need not match either: level 11 goes from 10 and 10 to unlock 12 and already
        // 11.
        Assert.Equal(fires, ProgressTable.Apply(store, scene));
        // HasKey tells an absent counter from a stored 0, which GetInt alone would not. Level 1
        // with only unlockLevel=15 must not gain the other counter.
        Assert.Equal(unlock, store.HasKey(SavedGame.unlockLevel) ? store.GetInt(SavedGame.unlockLevel) : null);
        Assert.Equal(already, store.HasKey(SavedGame.already_level_unlocked) ? store.GetInt(SavedGame.already_level_unlocked) : null);
        // UnlockLevel and unlockLevel are separate keys that differ only in case, so the ordinal
        // search matches just the setup that contains the capitalised one. Its 99 must neither
        // block the row nor be overwritten.
        if (setup.Contains("UnlockLevel=", StringComparison.Ordinal)) Assert.Equal(99, store.GetInt(SavedGame.UnlockLevel));
    }

    /// <summary>
    /// A world opens through a row that fires, not through the scene alone: level 4 with counters
    /// at 4 sets unlockWorld2, but with counters at 3 it sets nothing. Level 5 shows a firing row
    /// that opens no world.
    /// </summary>
    [Theory]
    [InlineData("Level4", "already_level_unlocked=4;unlockLevel=4", "yes", "")]
    [InlineData("Level4", "already_level_unlocked=3;unlockLevel=3", "", "")]
    [InlineData("Level10", "already_level_unlocked=9;unlockLevel=9", "", "yes")]
    [InlineData("Level5", "already_level_unlocked=5;unlockLevel=5", "", "")]
    public void Only_the_last_rows_of_worlds_one_and_two_open_a_world(string scene, string setup, string world2, string world3)
    {
        var store = Store(setup);
        ProgressTable.Apply(store, scene);
        Assert.Equal(world2, store.GetString(SavedGame.unlockWorld2));
        Assert.Equal(world3, store.GetString(SavedGame.unlockWorld3));
    }

    /// <summary>
    /// The offer needs both a firing row and no earlier offer. With rate_dialoug already 1 the row
    /// still fires but the callback is not run. With counters at 4 the row does not fire and the
    /// key stays 0, so the offer is not used up.
    /// </summary>
    [Theory]
    [InlineData("already_level_unlocked=3;unlockLevel=3", true, 1)]
    [InlineData("already_level_unlocked=3;unlockLevel=3;rate_dialoug=1", false, 1)]
    [InlineData("already_level_unlocked=4;unlockLevel=4", false, 0)]
    public void Level3_offers_the_rate_dialog_once_and_only_when_its_row_fires(string setup, bool shown, int stored)
    {
        var store = Store(setup);
        bool offered = false;
        ProgressTable.Apply(store, "Level3", () => offered = true);
        Assert.Equal(shown, offered);
        Assert.Equal(stored, store.GetInt(SavedGame.rate_dialoug));
    }

    /// <summary>
    /// A play flag of "yes" is consumed on use and turned into recorded progress: playLevel1 in
    /// level 1 gives Level1Tasks, and playLevel2 in level 2 gives Level1Part2.
    /// </summary>
    [Theory]
    [InlineData("Level1", "playLevel1=yes", "playLevel1", "Level1Tasks")]
    [InlineData("Level2", "playLevel2=yes", "playLevel2", "Level1Part2")]
    public void Replay_rules_delete_the_play_flag_and_record_the_part(string scene, string setup, string deleted, string done)
    {
        var store = Store(setup);
        ProgressTable.ApplyReplayRules(store, scene);
        // The key itself must be gone, not merely emptied, so HasKey is asked instead of reading
        // the value.
        Assert.False(store.HasKey(deleted));
        Assert.Equal("done", store.GetString(done));
    }

    /// <summary>
    /// A rule needs its own scene, its own flag and the value "yes" together. Each case breaks one
    /// of these, and level 3 has no rule even with both flags set.
    /// </summary>
    [Theory]
    [InlineData("Level1", "playLevel1=no")]
    [InlineData("Level2", "playLevel1=yes")]
    [InlineData("Level1", "playLevel2=yes")]
    [InlineData("Level3", "playLevel1=yes;playLevel2=yes")]
    public void Replay_rules_leave_other_scenes_and_values_alone(string scene, string setup)
    {
        var store = Store(setup);
        // Copied into a dictionary before the call, so the comparison covers added, removed and
        // changed keys alike.
        var before = store.Snapshot().ToDictionary();
        ProgressTable.ApplyReplayRules(store, scene);
        Assert.Equal(before, store.Snapshot().ToDictionary());
    }
    /// <summary>
    /// The menu's rewarded level unlock on a fresh store opens levels 1 and 2 and records both of level 1's
    /// parts and level 2's first part ("unlockLevel" 2, "already_level_unlocked" 3): finishing level 2 by play
    /// then opens level 3, and level 3 goes on in sequence.
    /// </summary>
    [Fact]
    public void Play_goes_on_from_where_the_rewarded_unlock_left_the_progress()
    {
        var store = Store("unlockLevel=2;already_level_unlocked=3;Level1Tasks=done;Level1Part2=done");
        // Already stands at 3, past level 1's row, so finishing level 1 changes nothing even
        // though its tasks are done.
        Assert.False(ProgressTable.Apply(store, "Level1"));
        // Level 2's row also needs its tasks recorded, which the rewarded unlock did not do.
        store.SetString(SavedGame.Level2Tasks, SavedGame.Done);
        Assert.True(ProgressTable.Apply(store, "Level2"));
        // Only unlockLevel moves, from 2 to 3. The other counter was already at 3 and is not
        // pushed further, which keeps level 3 next in sequence.
        Assert.Equal((3, 3), (store.GetInt(SavedGame.unlockLevel), store.GetInt(SavedGame.already_level_unlocked)));
        // With both counters at 3, a second finish of level 2 finds nothing left to open.
        Assert.False(ProgressTable.Apply(store, "Level2"));
        int rate = 0;
        Assert.True(ProgressTable.Apply(store, "Level3", () => rate++));
        // The callback is counted rather than flagged, so an offer made twice would show as 2.
        Assert.Equal((4, 4, 1), (store.GetInt(SavedGame.unlockLevel), store.GetInt(SavedGame.already_level_unlocked), rate));
    }
}
