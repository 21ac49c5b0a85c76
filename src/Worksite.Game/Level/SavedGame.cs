using System.Globalization;

namespace Worksite.Game.Level;

/// <summary>
/// The catalogue of scenes, worlds and levels and every key of the stored settings, with the values the game
/// writes under them. Keys are named exactly as they are stored (the store is case-sensitive, so
/// <see cref="unlockLevel"/> and <see cref="UnlockLevel"/> are two unrelated keys); no other file types a key.
/// </summary>
public static class SavedGame
{
    // Scenes.
    public const string HealthScene = "health";
    public const string MainMenuScene = "Main_Menu";
    public const string LevelScenePrefix = "Level";

    // Levels and worlds.
    public const int LevelCount = 15;
    public const int WorldCount = 3;

    // Progress: counters, worlds and the two-part levels.
    /// <summary>int 1…16: how many level buttons of the menu are open (absent 0; the menu's lock check reads 1).</summary>
    public const string unlockLevel = "unlockLevel";
    /// <summary>int 1…15: which row of the progress table may fire next.</summary>
    public const string already_level_unlocked = "already_level_unlocked";
    /// <summary>string "yes": world 2 open.</summary>
    public const string unlockWorld2 = "unlockWorld2";
    /// <summary>string "yes": world 3 open.</summary>
    public const string unlockWorld3 = "unlockWorld3";
    /// <summary>string "done": level 1 tasks recorded (the dumper has tipped).</summary>
    public const string Level1Tasks = "Level1Tasks";
    /// <summary>string "done": "Level1" starts at its second part.</summary>
    public const string Level1Part1 = "Level1Part1";
    /// <summary>string "yes"/"no": "yes" replays level 1 from part 1.</summary>
    public const string playLevel1 = "playLevel1";
    /// <summary>string "done": level 2 part 1 finished; "Level2" starts at its second part.</summary>
    public const string Level1Part2 = "Level1Part2";
    /// <summary>string "yes"/"no": "yes" plays level 2 from part 1.</summary>
    public const string playLevel2 = "playLevel2";
    /// <summary>string "done": the mixer truck is full.</summary>
    public const string Level2Part1 = "Level2Part1";
    /// <summary>string "done": the mixer truck reached the delivery spot.</summary>
    public const string Level2Tasks = "Level2Tasks";
    /// <summary>string "yes": the menu opens on the world list (deleted by the menu).</summary>
    public const string comingFromGp = "comingFromGp";
    /// <summary>int ≥ 0: zero-based index of the level being played, for the level-lock list.</summary>
    public const string currentLevel = "currentLevel";

    // Cut scenes and one-time dialogs.
    /// <summary>string "yes": the level 11 intro has been seen; its skip button is offered.</summary>
    public const string cut_SceneLevel11 = "cut_SceneLevel11";
    /// <summary>int 1: the level 1 cut scene ran.</summary>
    public const string cut_scene1 = "cut_scene1";
    /// <summary>int 1: the level 9 cut scene ran.</summary>
    public const string cut_scene9 = "cut_scene9";
    /// <summary>int 1: the rate dialog has been shown once.</summary>
    public const string rate_dialoug = "rate_dialoug";
    /// <summary>int 1: the road-painter tutorial has been shown.</summary>
    public const string painter_Tut = "painter_Tut";

    // Preferences and publisher keys.
    /// <summary>int 1 on, 0 off (set to 1 when absent by the menu and the music component).</summary>
    public const string music = "music";
    /// <summary>int ≥ 0: coins shown on the menu.</summary>
    public const string Coins = "Coins";
    /// <summary>string "zh" or "en": interface language.</summary>
    public const string lang = "lang";
    /// <summary>int 1: consent recorded.</summary>
    public const string privacy = "privacy";
    /// <summary>int ≥ 1 (read with default 1): highest level open on the numbered level-select buttons.</summary>
    public const string UnlockLevel = "UnlockLevel";
    /// <summary>int: last level opened from the numbered level-select buttons.</summary>
    public const string Current_Level = "Current_Level";

    /// <summary>"unlockWorld" followed by the world number ("unlockWorld2", "unlockWorld3").</summary>
    public const string unlockWorldPrefix = "unlockWorld";
    /// <summary>int 1: the advertising package's own switch that hides all of its adverts; the game never reads it.</summary>
    public const string ads_hide_all = "ads_hide_all";

    // Values.
    public const string Done = "done";
    public const string Yes = "yes";
    public const string No = "no";
    public const string LangChinese = "zh";
    public const string LangEnglish = "en";

    /// <summary>The scene of a level number: "Level" followed by the decimal number.</summary>
    public static string LevelScene(int level) => LevelScenePrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level number of a level scene ("Level7" → 7), or 0 for any other scene.</summary>
    public static int LevelNumber(string scene)
    {
        if (scene == null || !scene.StartsWith(LevelScenePrefix, StringComparison.Ordinal)) return 0;
        var digits = scene.AsSpan(LevelScenePrefix.Length);
        if (digits.Length == 0 || digits[0] == '0' || digits.Length > 2) return 0;
        foreach (var c in digits) if (c < '0' || c > '9') return 0;
        int n = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return n <= LevelCount ? n : 0;
    }

    /// <summary>The world (1…3) a level belongs to, or 0 outside 1…15.</summary>
    public static int WorldOf(int level) => level switch
    {
        >= 1 and <= 4 => 1,
        >= 5 and <= 10 => 2,
        >= 11 and <= LevelCount => 3,
        _ => 0,
    };

    public static int FirstLevelOf(int world) => world switch { 1 => 1, 2 => 5, 3 => 11, _ => 0 };

    public static int LastLevelOf(int world) => world switch { 1 => 4, 2 => 10, 3 => LevelCount, _ => 0 };

    /// <summary>"Level4", "Level10" and "Level15": leaving them through Next returns to the world list.</summary>
    public static bool IsLastOfWorld(string scene)
    {
        int n = LevelNumber(scene);
        return n != 0 && LastLevelOf(WorldOf(n)) == n;
    }

    /// <summary>The key of the menu's level-lock list written for a level index: the decimal text of index + 2.</summary>
    public static string LevelLockKey(int levelIndex) => (levelIndex + 2).ToString(CultureInfo.InvariantCulture);
}
