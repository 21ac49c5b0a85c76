using Worksite.Engine;
using Worksite.Game.Bridge;
using Worksite.Game.Frontend;

namespace Worksite.Game.Level;

// The level's outcome and the ways out of it: complete and fail (once, first wins), pause, restart, home,
// the two Next buttons, the rate dialog and the rewarded skip.
public sealed partial class Gameplay_Script_Handler
{
    /// <summary>Channel state reported when an outcome dialog is shown.</summary>
    public const int OutcomeState = 3;

    /// <summary>Channel state reported when the game is paused.</summary>
    public const int PausedState = 4;

    /// <summary>Channel state reported when a level scene starts.</summary>
    public const int LevelStartState = 2;

    public void level_complete_dailoug()
    {
        if (level_complete_or_fail_event) return;
        level_complete_or_fail_event = true;
        string scene = SceneName;
        LogOutcome("complete");
        FinishedLevels.Record(Store, SavedGame.LevelNumber(scene), _part);
        ProgressTable.Apply(Store, scene, () => rate_us_dialoug?.SetActive(true));
        ProgressTable.ApplyReplayRules(Store, scene);
        PlaySound("Level Complete Sound");
        hide_all_game_play_buttons();
        Time.TimeScale = 0f;
        level_complete?.SetActive(true);
        Constant.instance?.changeState(OutcomeState);
    }

    public void level_fail_dailoug()
    {
        if (!level_complete_or_fail_event)
        {
            level_complete_or_fail_event = true;
            LogOutcome("failed");
            PlaySound("Level Fail Sound");
            hide_all_game_play_buttons();
            Time.TimeScale = 0f;
            level_fail?.SetActive(true);
        }
        Constant.instance?.changeState(OutcomeState);
    }

    public void level_fail_dailougCrane() => level_fail_dailoug();

    /// <summary>
    /// One line per outcome with the game time it took, for players timing their runs and for play tests; the
    /// two-part levels say which part was played ("Level1 part 2 complete after 18.4 s of game time").
    /// </summary>
    private void LogOutcome(string outcome) => World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{SceneName}{(_part > 0 ? $" part {_part}" : "")} {outcome} after {Time.GameTime - _startedAt:0.0} s of game time"));

    /// <summary>
    /// Fails the level as <see cref="level_fail_dailoug()"/> does, and the fail dialog says why. Only the outcome
    /// that wins writes its reason: a fail after the level is decided leaves the dialog as it is.
    /// </summary>
    public void level_fail_dailoug(Text.GameText? reason)
    {
        if (!level_complete_or_fail_event && failReasonLabel != null)
        {
            if (reason != null) failReasonLabel.Source = reason;
            else failReasonLabel.Text = "";
            failReasonLabel.Object.SetActive(reason != null);
        }
        level_fail_dailoug();
    }

    /// <summary>Which of the three HUD groups were shown when the game was paused; resume brings back just those.</summary>
    private (bool, bool, bool)? _hudBeforePause;

    public void pause_game_play()
    {
        PlaySound("Button Sound");
        foreach (var l in audio) if (l != null) l.Enabled = false;
        _hudBeforePause ??= (gp_1 is { ActiveSelf: true }, gp_2 is { ActiveSelf: true }, gp_3 is { ActiveSelf: true });
        hide_all_game_play_buttons();
        Time.TimeScale = 0f;
        pause_dailoug?.SetActive(true);
        Constant.instance?.changeState(PausedState);
    }

    public void resume_game_play()
    {
        PlaySound("Button Sound");
        foreach (var l in audio) if (l != null) l.Enabled = true;
        // Paused while a machine's own panel stood in for the HUD (the pump's), resume keeps the HUD away.
        if (_hudBeforePause is var (g1, g2, g3) && !(g1 || g2 || g3)) hide_all_game_play_buttons();
        else show_all_game_play_buttons();
        _hudBeforePause = null;
        Time.TimeScale = 1f;
        pause_dailoug?.SetActive(false);
    }

    public void restart_game_play()
    {
        PlaySound("Button Sound");
        Time.TimeScale = 1f;
        World.LoadScene(SceneName);
    }

    public void home()
    {
        PlaySound("Button Sound");
        Time.TimeScale = 1f;
        World.LoadScene(SavedGame.MainMenuScene);
    }

    public void next_button_pressed()
    {
        PlaySound("Button Sound");
        int current = Store.GetInt(SavedGame.currentLevel);
        if (current >= 0 && current + 1 < levelLength) CompleteLevel(current);
        GoToLevelSelection();
    }

    public void next_button_pressed_Jili()
    {
        PlaySound("Button Sound");
        string scene = SceneName;
        if (scene == SavedGame.LevelScene(1))
        {
            bool tasksDone = Store.GetString(SavedGame.Level1Tasks) == SavedGame.Done;
            if (tasksDone && Store.GetString(SavedGame.Level1Part1) != SavedGame.Done)
                Store.SetString(SavedGame.Level1Part1, SavedGame.Done);
            else if (tasksDone)
                Store.SetString(SavedGame.playLevel2, SavedGame.Yes);
        }
        if (SavedGame.IsLastOfWorld(scene)) Store.SetString(SavedGame.comingFromGp, SavedGame.Yes);
        GoToLevelSelection();
    }

    private void GoToLevelSelection()
    {
        var bridge = Constant.instance;
        if (bridge != null) bridge.SelectLevel = true;
        World.LoadScene(SavedGame.MainMenuScene);
    }

    /// <summary>
    /// The rate dialog stands over the level-complete dialog: "not now" takes it down, so the player still sees
    /// the level finished and leaves by its Next. Shown on its own, it goes on to the level selection itself.
    /// </summary>
    public void not_now_rate()
    {
        PlaySound("Button Sound");
        if (level_complete != null && level_complete.ActiveSelf && rate_us_dialoug != null && rate_us_dialoug.ActiveSelf)
        {
            rate_us_dialoug.SetActive(false);
            return;
        }
        next_button_pressed();
    }

    /// <summary>The rate button has nothing to open on the desktop.</summary>
    public void rateUSButton() { }

    public void SkipLevel() => Constant.instance?.openVideo(SkippedLevelComplete);

    /// <summary>
    /// The skip button sits in the pause dialog: before the level completes the pause is taken down and its
    /// muted listeners come back, so the complete dialog stands alone and its fanfare is heard.
    /// </summary>
    private void SkippedLevelComplete()
    {
        if (!level_complete_or_fail_event && pause_dailoug != null && pause_dailoug.ActiveSelf)
        {
            pause_dailoug.SetActive(false);
            foreach (var l in audio) if (l != null) l.Enabled = true;
        }
        level_complete_dailoug();
    }

    public void CompleteLevel(int levelIndex)
    {
        var menu = Menus_Script_Handler.instance;
        if (menu == null) return;
        if (levelIndex < menu.levelsLock.Length - 1) Store.SetInt(SavedGame.LevelLockKey(levelIndex), 1);
    }
}
