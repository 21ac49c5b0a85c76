using Worksite.Engine.Storage;

namespace Worksite.Game.Level;

/// <summary>One row of the progress table: the guards a completion must meet and what it then stores.</summary>
/// <param name="Scene">The completed scene.</param>
/// <param name="AlreadyUnlocked">"already_level_unlocked" must equal this (or be past it while "unlockLevel" is short of what the row opens).</param>
/// <param name="AlreadyUnlockedDefault">What an absent "already_level_unlocked" reads as for this row.</param>
/// <param name="TaskKey">A further key that must read "done", or null.</param>
/// <param name="WritesUnlockLevel">Value stored under "unlockLevel".</param>
/// <param name="WritesAlreadyUnlocked">Value stored under "already_level_unlocked".</param>
/// <param name="OffersRating">Shows the rate dialog once ("rate_dialoug").</param>
/// <param name="OpensWorld">A world key stored as "yes", or null.</param>
public sealed record ProgressRow(
    string Scene,
    int AlreadyUnlocked,
    int AlreadyUnlockedDefault,
    string? TaskKey,
    int WritesUnlockLevel,
    int WritesAlreadyUnlocked,
    bool OffersRating = false,
    string? OpensWorld = null);

/// <summary>
/// How a completed level moves the stored progress. There is deliberately no row for "Level6"; from "Level11"
/// on "unlockLevel" runs one ahead of "already_level_unlocked", so in an unbroken sequence the "Level15" row
/// (which needs "unlockLevel" below 15) does not fire.
/// </summary>
public static class ProgressTable
{
    /// <summary>Every row needs "unlockLevel" below this.</summary>
    public const int UnlockLevelLimit = 15;

    public static IReadOnlyList<ProgressRow> Rows { get; } = new ProgressRow[]
    {
        new("Level1", 1, 1, SavedGame.Level1Tasks, 2, 2),
        new("Level2", 2, 0, SavedGame.Level2Tasks, 3, 3),
        new("Level3", 3, 0, null, 4, 4, OffersRating: true),
        new("Level4", 4, 0, null, 5, 5, OpensWorld: SavedGame.unlockWorld2),
        new("Level5", 5, 0, null, 6, 6),
        new("Level7", 6, 0, null, 7, 7),
        new("Level8", 7, 0, null, 8, 8),
        new("Level9", 8, 0, null, 9, 9),
        new("Level10", 9, 0, null, 10, 10, OpensWorld: SavedGame.unlockWorld3),
        new("Level11", 10, 0, null, 12, 11),
        new("Level12", 11, 0, null, 13, 12),
        new("Level13", 12, 0, null, 14, 13),
        new("Level14", 13, 0, null, 15, 14),
        new("Level15", 14, 0, null, 16, 15),
    };

    public static ProgressRow? RowFor(string scene)
    {
        foreach (var r in Rows) if (r.Scene == scene) return r;
        return null;
    }

    /// <summary>
    /// Applies the row of a completed scene when all its guards hold. <paramref name="showRateDialog"/> runs when
    /// the row offers the rate dialog and it has not been shown yet. True when the row fired.
    /// </summary>
    public static bool Apply(StoredSettings store, string scene, Action? showRateDialog = null)
    {
        var row = RowFor(scene);
        if (row == null) return false;
        int already = store.GetInt(SavedGame.already_level_unlocked, row.AlreadyUnlockedDefault);
        int unlock = store.GetInt(SavedGame.unlockLevel);
        // In sequence, or past it: a rewarded unlock can move the sequence beyond this row without opening what
        // the row opens (on a fresh store it opens levels 1 and 2 and skips to level 3's row), and play must
        // still open the next level from there.
        bool inSequence = already == row.AlreadyUnlocked;
        bool pastByReward = already > row.AlreadyUnlocked && unlock < row.WritesUnlockLevel;
        if (!inSequence && !pastByReward) return false;
        if (unlock >= UnlockLevelLimit) return false;
        if (row.TaskKey != null && store.GetString(row.TaskKey) != SavedGame.Done) return false;

        if (row.OffersRating && store.GetInt(SavedGame.rate_dialoug) == 0)
        {
            store.SetInt(SavedGame.rate_dialoug, 1);
            showRateDialog?.Invoke();
        }
        // Never lower: levels a reward opened stay open.
        store.SetInt(SavedGame.unlockLevel, Math.Max(unlock, row.WritesUnlockLevel));
        store.SetInt(SavedGame.already_level_unlocked, Math.Max(store.GetInt(SavedGame.already_level_unlocked), row.WritesAlreadyUnlocked));
        if (row.OpensWorld != null) store.SetString(row.OpensWorld, SavedGame.Yes);
        return true;
    }

    /// <summary>The two replay rules that run after the table for every completion.</summary>
    public static void ApplyReplayRules(StoredSettings store, string scene)
    {
        if (scene == SavedGame.LevelScene(1) && store.GetString(SavedGame.playLevel1) == SavedGame.Yes)
        {
            store.DeleteKey(SavedGame.playLevel1);
            store.SetString(SavedGame.Level1Tasks, SavedGame.Done);
        }
        if (scene == SavedGame.LevelScene(2) && store.GetString(SavedGame.playLevel2) == SavedGame.Yes)
        {
            store.DeleteKey(SavedGame.playLevel2);
            store.SetString(SavedGame.Level1Part2, SavedGame.Done);
        }
    }
}
