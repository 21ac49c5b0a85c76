using Worksite.Game.Level;

namespace Worksite.Game.Frontend;

/// <summary>The front end's names for the stored keys; every literal lives in <see cref="SavedGame"/>.</summary>
internal static class FrontendKeys
{
    public const string UnlockLevel = SavedGame.unlockLevel;
    public const string AlreadyLevelUnlocked = SavedGame.already_level_unlocked;
    public const string UnlockWorldPrefix = SavedGame.unlockWorldPrefix;
    public const string UnlockWorld2 = SavedGame.unlockWorld2;
    public const string UnlockWorld3 = SavedGame.unlockWorld3;
    public const string Level1Tasks = SavedGame.Level1Tasks;
    public const string Level1Part1 = SavedGame.Level1Part1;
    public const string Level1Part2 = SavedGame.Level1Part2;
    public const string PlayLevel1 = SavedGame.playLevel1;
    public const string PlayLevel2 = SavedGame.playLevel2;
    public const string CurrentLevel = SavedGame.currentLevel;
    public const string ComingFromGp = SavedGame.comingFromGp;
    public const string Music = SavedGame.music;
    public const string Privacy = SavedGame.privacy;
    public const string Lang = SavedGame.lang;
    public const string Coins = SavedGame.Coins;

    /// <summary>The publisher kit's numbered level buttons keep their own progress.</summary>
    public const string KitUnlockLevel = SavedGame.UnlockLevel;
    public const string KitCurrentLevel = SavedGame.Current_Level;

    public const string AdsHideAll = SavedGame.ads_hide_all;

    public const string Yes = SavedGame.Yes;
    public const string No = SavedGame.No;
    public const string Done = SavedGame.Done;

    /// <summary>The completion key of level k: its decimal number.</summary>
    public static string LevelReached(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
