using Worksite.Engine.Storage;
using Worksite.Game.Level;

namespace Worksite.Game.Autoplay;

/// <summary>
/// The stored state a career has when it reaches a level: every earlier level completed in order, through
/// the menu, with both parts of the two-part levels played and their Next buttons pressed.
/// </summary>
public static class CareerState
{
    /// <summary>Clears the store and writes the state of a career about to play <paramref name="level"/> (1…15).</summary>
    public static void PrepareFor(StoredSettings store, int level)
    {
        store.DeleteAll();
        store.SetInt(SavedGame.privacy, 1);
        store.SetInt(SavedGame.music, 1);
        for (int done = 1; done < level; done++) Complete(store, done);
        store.SetInt(SavedGame.currentLevel, level - 1);
    }

    /// <summary>
    /// What the menu's buttons for the two parts of levels 1 and 2 store before they load the level: part 1
    /// plays from the intro ("playLevelN" = "yes"), part 2 marks the first part done and plays the second.
    /// </summary>
    public static void EnterPart(StoredSettings store, int level, int part)
    {
        if (level is not (1 or 2)) return;
        string play = level == 1 ? SavedGame.playLevel1 : SavedGame.playLevel2;
        if (part == 1) store.SetString(play, SavedGame.Yes);
        else
        {
            store.SetString(level == 1 ? SavedGame.Level1Part1 : SavedGame.Level1Part2, SavedGame.Done);
            store.SetString(play, SavedGame.No);
        }
    }

    /// <summary>What completing one level (and pressing Next, then the menu's start) leaves in the store.</summary>
    private static void Complete(StoredSettings s, int level)
    {
        switch (level)
        {
            case 1:
                s.SetString(SavedGame.Level1Tasks, SavedGame.Done);
                s.SetString(SavedGame.Level1Part1, SavedGame.Done);
                s.SetString(SavedGame.playLevel2, SavedGame.Yes);
                s.SetInt(SavedGame.cut_scene1, 1);
                break;
            case 2:
                s.DeleteKey(SavedGame.playLevel2);
                s.SetString(SavedGame.Level1Part2, SavedGame.Done);
                s.SetString(SavedGame.Level2Part1, SavedGame.Done);
                s.SetString(SavedGame.Level2Tasks, SavedGame.Done);
                break;
            case 3:
                s.SetInt(SavedGame.rate_dialoug, 1);
                break;
            case 4:
                s.SetString(SavedGame.unlockWorld2, SavedGame.Yes);
                break;
            case 9:
                s.SetInt(SavedGame.cut_scene9, 1);
                break;
            case 10:
                s.SetString(SavedGame.unlockWorld3, SavedGame.Yes);
                break;
            case 11:
                s.SetString(SavedGame.cut_SceneLevel11, SavedGame.Yes);
                break;
        }
        // The progress table's counters (no row for level 6; from level 11 the unlock count runs one ahead).
        if (level != 6)
        {
            int row = level < 6 ? level : level - 1;
            s.SetInt(SavedGame.already_level_unlocked, row + 1);
            s.SetInt(SavedGame.unlockLevel, level >= 11 ? row + 2 : row + 1);
        }
        // The menu's level-lock list: completing the level at index i opens element i + 1.
        s.SetInt(SavedGame.LevelLockKey(level - 1), 1);
    }
}
