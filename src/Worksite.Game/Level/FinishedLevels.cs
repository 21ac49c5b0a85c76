using System.Globalization;
using Worksite.Engine.Storage;

namespace Worksite.Game.Level;

/// <summary>
/// Which levels (and which parts of levels 1 and 2) the player has finished, for the marks on the menu's level
/// cards. Each completion stores its own key ("finished_Level3", "finished_Level1_part2"); a save from before
/// those keys is read from what the progress already shows (a part's flag, the level-lock list, the counters).
/// </summary>
public static class FinishedLevels
{
    public static string Key(int level, int part) =>
        "finished_" + SavedGame.LevelScene(level) + (part > 0 ? "_part" + part.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>Records a completion; <paramref name="part"/> is 1 or 2 in the two-part levels, else 0.</summary>
    public static void Record(StoredSettings store, int level, int part)
    {
        if (level < 1 || level > SavedGame.LevelCount) return;
        store.SetInt(Key(level, part), 1);
    }

    /// <summary>Whether a level (part 0) or a part of level 1 or 2 is finished.</summary>
    public static bool IsFinished(StoredSettings store, int level, int part = 0)
    {
        if (store.GetInt(Key(level, part)) == 1) return true;
        return (level, part) switch
        {
            // A rewarded unlock sets the part flags and counters too, but never the lock key Next writes ("3" after level 2).
            (1, 1) => store.GetString(SavedGame.Level1Part1) == SavedGame.Done,
            (1, 2) => store.GetInt(SavedGame.already_level_unlocked) >= 2 && store.GetString(SavedGame.Level1Part1) == SavedGame.Done,
            (2, 1) => store.GetString(SavedGame.Level1Part2) == SavedGame.Done && store.GetInt(SavedGame.LevelLockKey(1)) == 1,
            (2, 2) => store.GetInt(SavedGame.already_level_unlocked) >= 3 && store.GetInt(SavedGame.LevelLockKey(1)) == 1,
            // Next after level k wrote the lock key of level k + 1.
            _ => part == 0 && level >= 3 && store.GetInt(SavedGame.LevelLockKey(level - 1)) == 1,
        };
    }
}
