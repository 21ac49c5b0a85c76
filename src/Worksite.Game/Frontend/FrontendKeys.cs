namespace Worksite.Game.Frontend;

/// <summary>The stored keys the front end reads and writes, each typed once.</summary>
internal static class FrontendKeys
{
    public const string UnlockLevel = "unlockLevel";
    public const string AlreadyLevelUnlocked = "already_level_unlocked";

    /// <summary>"unlockWorld" followed by the world number: "unlockWorld2", "unlockWorld3".</summary>
    public const string UnlockWorldPrefix = "unlockWorld";
    public const string UnlockWorld2 = UnlockWorldPrefix + "2";
    public const string UnlockWorld3 = UnlockWorldPrefix + "3";

    public const string Level1Tasks = "Level1Tasks";
    public const string Level1Part1 = "Level1Part1";
    public const string Level1Part2 = "Level1Part2";
    public const string PlayLevel1 = "playLevel1";
    public const string PlayLevel2 = "playLevel2";
    public const string CurrentLevel = "currentLevel";
    public const string ComingFromGp = "comingFromGp";
    public const string Music = "music";
    public const string Privacy = "privacy";
    public const string Lang = "lang";
    public const string Coins = "Coins";

    /// <summary>The publisher kit's numbered level buttons keep their own progress.</summary>
    public const string KitUnlockLevel = "UnlockLevel";
    public const string KitCurrentLevel = "Current_Level";

    /// <summary>The advertising package's own switch that hides all of its adverts; the game never reads it.</summary>
    public const string AdsHideAll = "ads_hide_all";

    public const string Yes = "yes";
    public const string No = "no";
    public const string Done = "done";

    /// <summary>The completion key of level k: its decimal number.</summary>
    public static string LevelReached(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
