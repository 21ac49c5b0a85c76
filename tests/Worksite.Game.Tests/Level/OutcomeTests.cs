/*
 * Covers how a level ends, pauses and hands over to the next scene, driven through the handler at
 * rig.Gsh rather than through played missions. A LevelRig supplies the world, and stored progress
 * is written before Load wherever the test depends on the part or unlock state the level starts
 * with. The handler calls take effect at once on dialogs, sounds, time scale and stored keys,
 * while a scene change is checked only after rig.Frames(). OneShot and InOneFrame serve the case
 * where two outcomes must arrive in the same frame.
 */
using Worksite.Engine;
using Worksite.Game.Frontend;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Level;

public class OutcomeTests
{
    /// <summary>Calls one action in its next frame, as a mission's completion step would.</summary>
    private sealed class OneShot : Component
    {
        /// <summary>
        /// Null means nothing is pending, so the component idles in later frames.
        /// </summary>
        public Action? Call;
        protected override void OnFrame()
        {
            // The field is cleared before the call, so the action runs once even if it throws or
            // if more frames follow.
            var c = Call;
            Call = null;
            c?.Invoke();
        }
    }

    /// <summary>
    /// Gives each action its own object, so that they run in one frame in the order passed. The
    /// outcome cases rely on that order to tell the first outcome from the late one.
    /// </summary>
    private static void InOneFrame(LevelRig rig, params Action[] calls)
    {
        foreach (var call in calls) rig.World.CreateObject("Mission").AddComponent<OneShot>().Call = call;
        rig.Frames();
    }

    /// <summary>
    /// The first outcome decides the dialog, the sound and the progress. The report count shows the
    /// asymmetry: a late complete adds nothing (1), while a late fail still reports state 3 again
    /// (2), even after a complete whose dialog stays up.
    /// </summary>
    [Theory]
    [InlineData("complete", "complete", true, false, 1)]
    [InlineData("complete", "fail", true, false, 2)]
    [InlineData("fail", "complete", false, true, 1)]
    [InlineData("fail", "fail", false, true, 2)]
    public void First_outcome_wins_and_a_late_fail_still_reports_state_three(string first, string second, bool completeShown, bool failShown, int reports)
    {
        using var rig = new LevelRig();
        // Level 1's progress row needs this key. Without it a completion would leave unlockLevel
        // unset and the expected 2 would not appear.
        rig.World.Settings.SetString(SavedGame.Level1Tasks, SavedGame.Done);
        rig.Load(1);
        var g = rig.Gsh;
        Action Op(string name) => name == "complete" ? g.level_complete_dailoug : g.level_fail_dailoug;
        InOneFrame(rig, Op(first), Op(second));

        Assert.Equal(completeShown, g.level_complete!.ActiveSelf);
        Assert.Equal(failShown, g.level_fail!.ActiveSelf);
        Assert.Equal(reports, rig.StateReports(3));
        Assert.Equal(completeShown ? 1 : 0, rig.Sound("Level Complete Sound").PlayCount);
        Assert.Equal(failShown ? 1 : 0, rig.Sound("Level Fail Sound").PlayCount);
        // A fail must leave the counter untouched even when a complete follows it in the same
        // frame, hence 0 for both fail-first cases.
        Assert.Equal(completeShown ? 2 : 0, rig.World.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.HudHidden);
    }

    /// <summary>
    /// With both counters at 3 the level 3 row fires, which is what brings up the rate dialog on
    /// top of the complete dialog.
    /// </summary>
    [Fact]
    public void Level3_first_completion_shows_rate_over_complete_and_not_now_uncovers_the_complete_dialog()
    {
        using var rig = new LevelRig();
        rig.World.Settings.SetInt(SavedGame.already_level_unlocked, 3);
        rig.World.Settings.SetInt(SavedGame.unlockLevel, 3);
        rig.Load(3);
        rig.Gsh.level_complete_dailoug();
        Assert.True(rig.Gsh.rate_us_dialoug!.ActiveSelf && rig.Gsh.level_complete!.ActiveSelf);
        rig.Gsh.not_now_rate();
        Assert.False(rig.Gsh.rate_us_dialoug.ActiveSelf);
        Assert.True(rig.Gsh.level_complete.ActiveSelf);
        Assert.Equal(1, rig.Sound("Button Sound").PlayCount);
        // A frame is run before the scene is checked, because a load requested by not_now_rate
        // would only show then.
        rig.Frames();
        Assert.Equal("Level3", rig.World.ActiveSceneName);
        // SelectLevel is set during the call, while the menu scene becomes active only with the
        // next frame.
        rig.Gsh.next_button_pressed();
        Assert.True(rig.Bridge.SelectLevel);
        rig.Frames();
        Assert.Equal(SavedGame.MainMenuScene, rig.World.ActiveSceneName);

        // Played again in sequence order: the row does not fire and the dialog stays closed.
        rig.World.Settings.SetInt(SavedGame.already_level_unlocked, 3);
        rig.Load(3);
        rig.Gsh.level_complete_dailoug();
        // The first completion stored rate_dialoug as 1, and that value alone keeps the offer from
        // being made again. unlockLevel stays at the 4 reached before.
        Assert.False(rig.Gsh.rate_us_dialoug!.ActiveSelf);
        Assert.Equal(4, rig.World.Settings.GetInt(SavedGame.unlockLevel));
    }

    /// <summary>
    /// Pausing turns off the listeners, stops time, hides the buttons and reports state 4. Resuming
    /// undoes the first three but sends no second report, so the count stays at 1, while the button
    /// sound plays for both presses and reaches 2.
    /// </summary>
    [Fact]
    public void Pause_and_resume_switch_listeners_time_and_buttons()
    {
        using var rig = new LevelRig();
        rig.Load(7);
        var g = rig.Gsh;
        g.show_all_game_play_buttons();
        g.pause_game_play();
        Assert.All(g.audio, l => Assert.False(l.Enabled));
        Assert.False(rig.World.Audio.IsHeard);
        Assert.True(g.pause_dailoug!.ActiveSelf && rig.HudHidden);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal(1, rig.StateReports(4));

        g.resume_game_play();
        Assert.All(g.audio, l => Assert.True(l.Enabled));
        Assert.False(g.pause_dailoug.ActiveSelf);
        Assert.True(rig.HudShown);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(1, rig.StateReports(4));
        Assert.Equal(2, rig.Sound("Button Sound").PlayCount);
    }

    /// <summary>
    /// The part number follows from the progress stored before loading: Level1Part1 makes level 1
    /// run as part 2, and Level1Part2 does the same for level 2. Level 5 has no parts, so its line
    /// names only the level.
    /// </summary>
    [Theory]
    [InlineData(1, "", "Level1 part 1 complete after ")]
    [InlineData(1, "Level1Part1", "Level1 part 2 complete after ")]
    [InlineData(2, "Level1Part2", "Level2 part 2 complete after ")]
    [InlineData(5, "", "Level5 complete after ")]
    public void The_outcome_line_in_the_log_names_the_part_of_a_two_part_level(int level, string doneKey, string expected)
    {
        using var rig = new LevelRig();
        var log = new MemoryLogSink();
        rig.World.Log.AddSink(log);
        if (doneKey != "") rig.World.Settings.SetString(doneKey, SavedGame.Done);
        rig.Load(level);
        rig.Gsh.level_complete_dailoug();
        // Only the start and end are matched, since the elapsed time between them is not fixed
        // here. Single also fails if the line is logged twice.
        Assert.Single(log.Messages, m => m.StartsWith(expected, StringComparison.Ordinal) && m.EndsWith(" s of game time", StringComparison.Ordinal));
    }

    /// <summary>
    /// Resume must restore the button state found at the pause, not simply show the buttons. The
    /// second round pauses with the buttons visible, so a resume that kept them hidden in both
    /// cases would fail too.
    /// </summary>
    [Fact]
    public void Paused_while_the_hud_is_put_away_resume_keeps_it_away()
    {
        using var rig = new LevelRig();
        rig.Load(2);
        var g = rig.Gsh;
        g.hide_all_game_play_buttons();
        g.pause_game_play();
        g.resume_game_play();
        Assert.True(rig.HudHidden);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        g.show_all_game_play_buttons();
        g.pause_game_play();
        g.resume_game_play();
        Assert.True(rig.HudShown);
    }

    [Theory]
    [InlineData("restart", "Level7")]
    [InlineData("home", "Main_Menu")]
    public void Restart_and_home_restore_time_and_load(string button, string scene)
    {
        using var rig = new LevelRig();
        rig.Load(7);
        // Kept because rig.Gsh refers to the new scene's handler after a restart.
        var before = rig.Gsh;
        before.level_fail_dailoug();
        if (button == "restart") before.restart_game_play();
        else before.home();
        // Checked before any frame runs: time must already be moving when the load is requested,
        // as the fail dialog had set the scale to 0.
        Assert.Equal(1f, rig.World.Time.TimeScale);
        rig.Frames();
        Assert.Equal(scene, rig.World.ActiveSceneName);
        // The scene name is Level7 before and after a restart, so only a different handler proves
        // that the scene was loaded again.
        if (button == "restart") Assert.NotSame(before, rig.Gsh);
        // SelectLevel stays false here, unlike after the next buttons, which set it before going
        // to the same menu scene.
        Assert.False(rig.Bridge.SelectLevel);
    }

    // locks: element count of the menu's level-lock list; -1: no menu shown since start.
    [Theory]
    [InlineData(0, 17, 16, "2")]
    [InlineData(14, 17, 16, "16")]
    [InlineData(15, 17, 16, null)]
    [InlineData(15, 17, 30, "17")]
    [InlineData(16, 17, 30, null)]
    [InlineData(4, 5, 30, null)]
    [InlineData(-1, 17, 30, null)]
    [InlineData(3, 17, -1, null)]
    public void Next_marks_the_level_lock_list_within_its_bounds(int current, int levelLength, int locks, string? key)
    {
        // The key written is current + 2, and only if current + 1 is below both levelLength and
        // the lock count. With 17 levels and 16 locks, current 14 gives 15 < 16 and writes "16",
        // while current 15 gives 16, which is past the list, and writes nothing. Current -1 writes
        // nothing either.
        using var rig = new LevelRig();
        rig.Load(6);
        if (locks >= 0)
        {
            var menu = rig.World.CreateObject("Old Menu").AddComponent<Menus_Script_Handler>();
            // The elements stay null, as only the length of the list matters to these cases.
            menu.levelsLock = new SceneObject?[locks];
            Menus_Script_Handler.instance = menu;
        }
        rig.World.Settings.SetInt(SavedGame.currentLevel, current);
        rig.Gsh.levelLength = levelLength;
        // Counted after currentLevel is stored, so that any increase comes from the button alone.
        var before = rig.World.Settings.Count;

        rig.Gsh.next_button_pressed();

        // Comparing the number of keys also catches an unexpected extra key, which reading only
        // the expected one would miss.
        Assert.Equal(before + (key == null ? 0 : 1), rig.World.Settings.Count);
        if (key != null) Assert.Equal(1, rig.World.Settings.GetInt(key));
        Assert.True(rig.Bridge.SelectLevel);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        rig.Frames();
        Assert.Equal(SavedGame.MainMenuScene, rig.World.ActiveSceneName);
    }

    /// <summary>
    /// In level 1 the first Next after Level1Tasks records Level1Part1, and a Next with both
    /// present sets playLevel2 instead. Without Level1Tasks neither is written. Of the other scenes
    /// tried, levels 4, 10 and 15 set comingFromGp, while 5 and 14 do not.
    /// </summary>
    [Theory]
    [InlineData("Level1", "Level1Tasks=done", "done", "", "")]
    [InlineData("Level1", "Level1Tasks=done;Level1Part1=done", "done", "yes", "")]
    [InlineData("Level1", "", "", "", "")]
    [InlineData("Level1", "Level1Part1=done", "done", "", "")]
    [InlineData("Level4", "Level1Tasks=done", "", "", "yes")]
    [InlineData("Level10", "", "", "", "yes")]
    [InlineData("Level15", "", "", "", "yes")]
    [InlineData("Level5", "", "", "", "")]
    [InlineData("Level14", "", "", "", "")]
    public void Next_of_the_two_part_levels_and_world_ends(string scene, string setup, string part1, string playLevel2, string comingFromGp)
    {
        using var rig = new LevelRig();
        foreach (var (k, v) in Pairs(setup)) rig.World.Settings.SetString(k, v);
        rig.Load(scene);
        rig.Gsh.next_button_pressed_Jili();
        var s = rig.World.Settings;
        Assert.Equal(part1, s.GetString(SavedGame.Level1Part1));
        Assert.Equal(playLevel2, s.GetString(SavedGame.playLevel2));
        Assert.Equal(comingFromGp, s.GetString(SavedGame.comingFromGp));
        Assert.True(rig.Bridge.SelectLevel);
        Assert.Equal(1, rig.Sound("Button Sound").PlayCount);
        rig.Frames();
        Assert.Equal(SavedGame.MainMenuScene, rig.World.ActiveSceneName);
    }

    /// <summary>
    /// Keeps values as strings, unlike ProgressTableTests.Store, which turns digits into ints. An
    /// empty setup yields no pairs, and an entry without "=" throws.
    /// </summary>
    private static IEnumerable<(string, string)> Pairs(string setup) =>
        setup.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => (p.Split('=')[0], p.Split('=')[1]));

    /// <summary>
    /// In test mode the completion happens inside SkipLevel, with no reward event and no frame
    /// needed. The row for level 5 then raises unlockLevel from 5 to 6.
    /// </summary>
    [Fact]
    public void Skip_completes_at_once_in_test_mode()
    {
        using var rig = new LevelRig(testMode: true);
        rig.World.Settings.SetInt(SavedGame.already_level_unlocked, 5);
        rig.World.Settings.SetInt(SavedGame.unlockLevel, 5);
        rig.Load(5);
        rig.Gsh.SkipLevel();
        Assert.True(rig.Gsh.level_complete!.ActiveSelf);
        Assert.Equal(6, rig.World.Settings.GetInt(SavedGame.unlockLevel));
    }

    /// <summary>
    /// Each press asks the host for a video, but both share one reward listener, so nothing
    /// completes until the payout.
    /// </summary>
    [Fact]
    public void Skip_twice_before_the_payout_completes_once()
    {
        using var rig = new LevelRig();
        rig.Load(5);
        rig.Gsh.SkipLevel();
        rig.Gsh.SkipLevel();
        Assert.Equal(2, rig.Host.Methods.Count(m => m == "openVideo"));
        Assert.False(rig.Gsh.level_complete!.ActiveSelf);
        Assert.Equal(1, rig.Bridge.rewardEvent!.ListenerCount);
        rig.Bridge.rewardEvent.Invoke();
        // A repeated payout must not complete again: the state report and the sound below are
        // still counted once.
        rig.Bridge.rewardEvent.Invoke();
        Assert.True(rig.Gsh.level_complete.ActiveSelf);
        Assert.Equal(1, rig.StateReports(3));
        Assert.Equal(1, rig.Sound("Level Complete Sound").PlayCount);
    }
    /// <summary>The skip button sits in the pause dialog: the completion closes the pause, puts the sound back on and plays the fanfare.</summary>
    [Fact]
    public void Skip_from_the_pause_dialog_leaves_only_the_complete_dialog_with_the_sound_on()
    {
        // Test mode lets the skip complete without a reward event, so the pause dialog is still
        // open when the completion arrives.
        using var rig = new LevelRig(testMode: true);
        rig.Load(5);
        rig.Seconds(3);
        rig.Gsh.pause_game_play();
        Assert.All(rig.Gsh.audio, l => Assert.False(l.Enabled));
        rig.Gsh.SkipLevel();
        rig.Frames();
        Assert.False(rig.Gsh.pause_dailoug!.ActiveSelf);
        Assert.True(rig.Gsh.level_complete!.ActiveSelf);
        Assert.All(rig.Gsh.audio, l => Assert.True(l.Enabled));
        Assert.Equal(1, rig.Sound("Level Complete Sound").PlayCount);
        // Time stays stopped although the pause is closed, because the complete dialog holds the
        // scale at 0 itself.
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.HudHidden);
    }
}
