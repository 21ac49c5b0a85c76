/*
 * Checks the main menu: which levels and worlds are open, what a rewarded video pays out, how the
 * screens follow one another, and what is stored and sent to the host. The nested Fixture seeds
 * the settings, builds a MenuScene and runs one tick, so each test begins with a menu that has
 * already started. Tests then call the controller's methods as the buttons would, using Reward to
 * stand for a video that paid out and Tick for work that waits for a later frame. Results are read
 * from the settings, the scene objects and the list of reported states.
 */
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Storage;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;

namespace Worksite.Game.Tests.Frontend;

public class MenuTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameWorld G;
        public MenuScene Scene = null!;

        /// <summary>
        /// The seed goes into the settings before the scene is built, so the menu finds it when it
        /// starts. The closing tick runs the startup logic, which means states and keys written at
        /// startup are already there when a test begins.
        /// </summary>
        public Fixture(Action<StoredSettings>? seed = null, bool selectLevel = false, WorldOptions? options = null)
        {
            G = new GameWorld(w =>
            {
                // Set before the menu exists, because the menu reads this flag while starting to
                // decide which screen to open.
                if (selectLevel) w.FindComponent<Constant>(includeInactive: true)!.SelectLevel = true;
                Scene = MenuScene.Build(w);
            }, options: options, before: w =>
            {
                seed?.Invoke(w.Settings);
                // Empty scenes are enough here: the tests check which scene became active and not
                // what it contains. A test that starts another level must add its name.
                foreach (var name in new[] { "Level1", "Level2", "Level5" }) w.Catalog.Add(name, _ => { });
            });
            G.Tick();
        }

        public StoredSettings S => G.World.Settings;
        public Worksite.Game.Frontend.Menus_Script_Handler Menu => Scene.Menu;
        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void Fresh_install_shows_level_one_and_a_rewarded_unlock_gives_level_two()
    {
        using var f = new Fixture();
        // False means open, so level 1 alone is playable among the first three.
        Assert.Equal(new[] { false, true, true }, f.Scene.LevelOverlays.Take(3));
        Assert.True(f.Menu.LinkTwoCitiesLock!.ActiveSelf);
        Assert.True(f.Menu.DisasterReliefLock!.ActiveSelf);
        Assert.Equal(new[] { 1 }, f.G.States);
        Assert.Equal(1, f.S.GetInt("music"));

        // The click merely asks for the video. The count stays at 0 until the reward arrives, and
        // then becomes 2, which clears the overlays at index 0 and 1.
        f.Menu.ClickLevelLock();
        Assert.Equal(0, f.S.GetInt("unlockLevel"));
        f.G.Reward();

        Assert.Equal(2, f.S.GetInt("unlockLevel"));
        Assert.Equal(3, f.S.GetInt("already_level_unlocked"));
        Assert.Equal("done", f.S.GetString("Level1Tasks"));
        Assert.Equal("done", f.S.GetString("Level1Part2"));
        Assert.Equal(new[] { false, false, true }, f.Scene.LevelOverlays.Take(3));
        Assert.False(f.Menu.level1Part2!.ActiveSelf);
        Assert.False(f.Menu.level2Part2!.ActiveSelf);
    }

    /// <summary>
    /// Three levels are added to the count, capped at 15: 1 gives 4, and 13 gives 15 and not 16.
    /// The second counter also grows by three, 0 to 3 or 4 to 7, but goes straight to 15 once the
    /// count is at the cap: the last row expects 15 from 9, not 12.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4, 3)]
    [InlineData(4, 4, 7, 7)]
    [InlineData(12, 12, 15, 15)]
    [InlineData(13, 13, 15, 15)]
    [InlineData(15, 9, 15, 15)]
    public void Rewarded_level_unlock_adds_three_levels_up_to_fifteen(int unlock, int already, int expectUnlock, int expectAlready)
    {
        using var f = new Fixture(s =>
        {
            s.SetInt("unlockLevel", unlock);
            s.SetInt("already_level_unlocked", already);
        });
        f.Menu.ClickLevelGift();
        f.G.Reward();
        Assert.Equal(expectUnlock, f.S.GetInt("unlockLevel"));
        Assert.Equal(expectAlready, f.S.GetInt("already_level_unlocked"));
        // Overlay i belongs to level i + 1, so with a count of 4 the indexes 0 to 3 are clear and
        // 4 to 14 still covered.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i >= expectUnlock), f.Scene.LevelOverlays);
        Assert.Equal(6, f.G.States.Last());
    }

    [Fact]
    public void A_video_that_does_not_pay_out_changes_nothing()
    {
        using var f = new Fixture(s => s.SetInt("unlockLevel", 4));
        // Comparing the complete settings catches any stray write, not just a changed unlock
        // count. Both clicks must still have asked for a video.
        var before = f.S.Snapshot();
        f.Menu.ClickLevelLock();
        f.Menu.ClickModeLock(3);
        f.G.Tick(10);
        Assert.Equal(before, f.S.Snapshot());
        Assert.Equal(2, f.G.CallsOf("openVideo"));
    }

    [Fact]
    public void Reward_event_at_four_opens_world_two_but_leaves_its_overlay_until_the_next_lock_check()
    {
        // A folder with a fresh GUID keeps this run's save file apart from other runs. The test
        // needs a real file because it reads the progress back through a second StoredSettings.
        string dir = Path.Combine(Path.GetTempPath(), "worksite-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "progress.json");
            using (var f = new Fixture(s => s.SetInt("unlockLevel", 4), options: new WorldOptions { Settings = StoredSettings.Open(file) }))
            {
                // No button was pressed, so this reward reaches the listener the menu registered
                // for itself, which opens one level: 4 becomes 5. Reaching 5 also opens world 2.
                f.G.Reward();
                Assert.Equal(5, f.S.GetInt("unlockLevel"));
                Assert.Equal("yes", f.S.GetString("unlockWorld2"));
                Assert.True(f.Menu.world2!.GetComponent<Button>()!.Interactable);
                Assert.False(f.Menu.world3!.GetComponent<Button>()!.Interactable);
                // The button already works while the lock picture still covers it. The picture
                // goes when levelCheck runs below.
                Assert.True(f.Menu.LinkTwoCitiesLock!.ActiveSelf);
                Assert.Equal(Enumerable.Range(0, 15).Select(i => i < 5), f.Menu.level.Select(o => o!.GetComponent<Button>()!.Interactable));
                // Saved at once, not at the next autosave.
                var reread = StoredSettings.Open(file);
                Assert.Equal(5, reread.GetInt("unlockLevel"));
                Assert.Equal("yes", reread.GetString("unlockWorld2"));

                f.Menu.levelCheck();
                Assert.False(f.Menu.LinkTwoCitiesLock.ActiveSelf);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// A stored 0 counts as level 1 being open, so the next level is 2. Going from 9 to 10 crosses
    /// the threshold that opens world 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(9, 10)]
    public void Reward_event_unlocks_the_next_level(int unlock, int expect)
    {
        using var f = new Fixture(s => s.SetInt("unlockLevel", unlock));
        f.G.Reward();
        Assert.Equal(expect, f.S.GetInt("unlockLevel"));
        Assert.Equal(expect == 10 ? "yes" : "", f.S.GetString("unlockWorld3"));
        Assert.Equal(expect == 10, f.Menu.world3!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_menus_reward_listener_lasts_until_the_first_video_asked_for()
    {
        using var f = new Fixture(s => s.SetInt("unlockLevel", 2));
        f.G.Reward();
        Assert.Equal(3, f.S.GetInt("unlockLevel"));

        // Asking for a video replaces the menu's own listener with one for the chosen world. The
        // first reward then opens world 2 and the second does nothing, so the level count stays at
        // 3.
        f.Menu.ClickModeLock(2);
        f.G.Reward();
        f.G.Reward();
        Assert.Equal(3, f.S.GetInt("unlockLevel"));
        Assert.Equal("yes", f.S.GetString("unlockWorld2"));
        Assert.False(f.Menu.LinkTwoCitiesLock!.ActiveSelf);
    }

    /// <summary>
    /// The key is the level's number and the lock's index is one less: key "2" clears index 1. Key
    /// "16" has no lock, and -1 matches no index, so the 15 locks must stay visible.
    /// </summary>
    [Theory]
    [InlineData("2", 1)]
    [InlineData("3", 2)]
    [InlineData("15", 14)]
    [InlineData("16", -1)]
    public void Completion_key_hides_the_lock_of_that_level(string key, int hidden)
    {
        using var f = new Fixture(s => s.SetInt(key, 1));
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i != hidden), f.Scene.CompletionLocks);
    }

    /// <summary>
    /// Both return signals are set here: the stored comingFromGp key and the bridge's SelectLevel
    /// flag. The key wins, so the world list appears and not a grid, and both signals are used up
    /// so that they do not act again.
    /// </summary>
    [Fact]
    public void Coming_back_after_a_world_with_the_next_button_shows_the_world_list()
    {
        using var f = new Fixture(s =>
        {
            s.SetString("comingFromGp", "yes");
            s.SetInt("currentLevel", 3);
        }, selectLevel: true);
        Assert.False(f.Menu.main_menu_screen!.ActiveSelf);
        Assert.True(f.Menu.level_selection!.ActiveSelf);
        Assert.True(f.Menu.inLevelSelection);
        Assert.False(f.Menu.inWorldSelection);
        Assert.True(f.Menu.world1!.ActiveSelf && f.Menu.world2!.ActiveSelf && f.Menu.world3!.ActiveSelf);
        // Three ticks give a delayed grid opening time to happen, so its absence means something.
        f.G.Tick(3);
        Assert.False(f.Menu.world1_Levels!.ActiveSelf);
        Assert.Equal(new[] { 6 }, f.G.States);
        Assert.False(f.G.Bridge.SelectLevel);
        Assert.False(f.S.HasKey("comingFromGp"));
        Assert.Equal("yes", f.S.GetString("unlockWorld2"));
        // The second opening of the level selection ran the lock check again.
        Assert.False(f.Menu.LinkTwoCitiesLock!.ActiveSelf);
    }

    /// <summary>
    /// The level index picks the world: 1 belongs to world 1, 4 to world 2 and 11 to world 3. The
    /// last row has the same index 4 but world 2 is not open, so the menu falls back to the grid of
    /// world 1.
    /// </summary>
    [Theory]
    [InlineData(1, "", 1)]
    [InlineData(4, "yes", 2)]
    [InlineData(11, "yes", 3)]
    [InlineData(4, "", 1)]
    public void Next_opens_the_grid_of_the_world_just_played(int currentLevel, string worldOpen, int expectedWorld)
    {
        using var f = new Fixture(s =>
        {
            s.SetInt("currentLevel", currentLevel);
            // Stores the key of the expected world. The row with no value writes nothing, which
            // leaves world 2 closed.
            if (worldOpen != "") s.SetString(expectedWorld == 3 ? "unlockWorld3" : "unlockWorld2", worldOpen);
        }, selectLevel: true);
        f.G.Tick(3);
        var grids = new[] { f.Menu.world1_Levels!, f.Menu.world2_Levels!, f.Menu.world3_Levels! };
        Assert.Equal(Enumerable.Range(1, 3).Select(n => n == expectedWorld), grids.Select(g => g.ActiveSelf));
        Assert.True(f.Menu.inWorldSelection);
        Assert.Equal(6, f.G.States.Last());
    }

    [Fact]
    public void Coming_back_after_a_world_opens_the_world_list_with_world_two_stored_after_the_lock_check()
    {
        using var f = new Fixture(s => s.SetString("comingFromGp", "yes"));
        Assert.True(f.Menu.inLevelSelection);
        Assert.False(f.Menu.inWorldSelection);
        Assert.Equal(new[] { 1 }, f.G.States);
        Assert.Equal("yes", f.S.GetString("unlockWorld2"));
        // The level selection was opened once here, and its lock check ran before the key was
        // stored, so the picture is still up although world 2 counts as open.
        Assert.True(f.Menu.LinkTwoCitiesLock!.ActiveSelf);
    }

    /// <summary>
    /// A null in the last column stands for a setting that is neither on nor off and must change
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(2, 0.5f, null)]
    public void Music_setting_drives_the_listener_volume_and_indicators(int music, float volume, bool? on)
    {
        using var f = new Fixture();
        // Half volume differs from both 0 and 1, so an untouched volume can be told from one that
        // was set.
        f.G.World.Audio.ListenerVolume = 0.5f;
        f.Menu.setMusic(music);
        f.G.Tick();
        Assert.Equal(volume, f.G.World.Audio.ListenerVolume);
        // With no change expected, the indicators keep what the fixture's startup gave them: on
        // shown, off hidden.
        Assert.Equal(on ?? true, f.Menu.music_on!.ActiveSelf);
        Assert.Equal(!(on ?? true), f.Menu.music_off!.ActiveSelf);
    }

    /// <summary>
    /// World 4 does not exist: the menu still enters world selection, but the three buttons stay
    /// and no grid opens. World 1 reports no state, while 2 and 3 report 3.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], new[] { true, false, false })]
    [InlineData(2, new[] { 3 }, new[] { false, true, false })]
    [InlineData(3, new[] { 3 }, new[] { false, false, true })]
    [InlineData(4, new int[0], new[] { true, true, true })]
    public void Opening_a_world_shows_its_button_then_its_grid(int world, int[] states, bool[] buttons)
    {
        using var f = new Fixture();
        f.Menu.playButton();
        // Drops what startup and playButton reported, so that States holds just the result of the
        // choice.
        f.G.Host.Clear();
        f.Menu.selectedWordl(world);
        Assert.True(f.Menu.inWorldSelection);
        Assert.Equal(states, f.G.States);
        Assert.Equal(buttons, new[] { f.Menu.world1!, f.Menu.world2!, f.Menu.world3! }.Select(o => o.ActiveSelf));
        var grids = new[] { f.Menu.world1_Levels!, f.Menu.world2_Levels!, f.Menu.world3_Levels! };
        // The chosen button stands alone first; its grid must wait for the next tick.
        Assert.All(grids, g => Assert.False(g.ActiveSelf));
        f.G.Tick();
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i == world), grids.Select(g => g.ActiveSelf));
    }

    [Fact]
    public void Back_goes_from_the_grid_to_the_world_list_then_to_the_main_screen()
    {
        using var f = new Fixture();
        f.Menu.playButton();
        f.Menu.selectedWordl(2);
        f.G.Tick();
        f.G.Host.Clear();

        // The first step back leaves the grid but stays in level selection, and the second leaves
        // level selection. The flags inWorldSelection and inLevelSelection tell the two apart, so
        // they must be cleared in that order.
        f.Menu.backButton();
        Assert.False(f.Menu.inWorldSelection);
        Assert.True(f.Menu.inLevelSelection);
        Assert.All(new[] { f.Menu.world1!, f.Menu.world2!, f.Menu.world3! }, o => Assert.True(o.ActiveSelf));
        Assert.False(f.Menu.world2_Levels!.ActiveSelf);
        Assert.False(f.Menu.world2_FullImage!.ActiveSelf);
        Assert.Equal(new[] { 5 }, f.G.States);

        // With rewarded videos unavailable, the coin gift must be hidden on the main screen.
        f.G.Host.Answers["getReward"] = false;
        f.Menu.backButton();
        Assert.True(f.Menu.main_menu_screen!.ActiveSelf);
        Assert.False(f.Menu.level_selection!.ActiveSelf);
        Assert.False(f.Menu.inLevelSelection);
        Assert.False(f.Scene.Coins.CoinsGift!.ActiveSelf);
        Assert.Equal(new[] { 5, 1 }, f.G.States);
    }

    /// <summary>
    /// One hundred ticks make up the second. The second press comes at tick 50, so a close timed
    /// from the first press would hide the panel at tick 100, yet it must still be there at 149 and
    /// gone at 150.
    /// </summary>
    [Fact]
    public void Pop_up_pressed_twice_within_a_second_closes_one_second_after_the_second_press()
    {
        using var f = new Fixture();
        var animator = f.Menu.panel!.GetComponent<Animator>()!;
        var arrow = f.Menu.arrows!.GetComponent<Image>()!;
        f.Menu.movement_of_other_Buttons();
        Assert.True(f.Menu.panel.ActiveSelf);
        Assert.True(animator.GetBool("pop_up"));
        Assert.Same(f.Menu.arrow_down, arrow.Sprite);
        Assert.Equal(1, f.Menu.movement_up_down);

        f.G.Tick(50);
        f.Menu.movement_of_other_Buttons();
        Assert.Equal(0, f.Menu.movement_up_down);
        Assert.Same(f.Menu.arrow_up, arrow.Sprite);
        Assert.True(animator.GetBool("pop_down"));
        Assert.False(animator.GetBool("pop_up"));

        f.G.Tick(99);
        Assert.True(f.Menu.panel.ActiveSelf);
        f.G.Tick();
        Assert.False(f.Menu.panel.ActiveSelf);
    }

    /// <summary>
    /// World 2 is checked first, so it is offered even when world 3 is already open. Zero means
    /// nothing is left to offer, and the gift stays closed.
    /// </summary>
    [Theory]
    [InlineData("", "", 2)]
    [InlineData("yes", "", 3)]
    [InlineData("", "yes", 2)]
    [InlineData("yes", "yes", 0)]
    public void World_gift_offers_the_first_locked_world(string world2, string world3, int offered)
    {
        using var f = new Fixture(s =>
        {
            s.SetString("unlockWorld2", world2);
            s.SetString("unlockWorld3", world3);
        });
        f.Menu.OpenSceneGift();
        Assert.Equal(offered != 0, f.Menu.SceneGift!.ActiveSelf);
        if (offered == 0)
        {
            Assert.Equal(5, f.G.States.Last());
            return;
        }
        Assert.Equal(offered, f.Menu.SceneNum);

        // Clicking closes the gift and asks for the video; the world named by SceneNum opens when
        // the reward arrives.
        f.Menu.ClickSceneGift();
        Assert.False(f.Menu.SceneGift.ActiveSelf);
        Assert.Equal(5, f.G.States.Last());
        f.G.Reward();
        Assert.Equal("yes", f.S.GetString("unlockWorld" + offered));
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void Level_gift_stays_closed_once_fifteen_levels_are_open(int unlock, bool opens)
    {
        using var f = new Fixture(s => s.SetInt("unlockLevel", unlock));
        f.G.Host.Clear();
        f.Menu.OpenLevelGift();
        Assert.Equal(opens, f.Menu.LevelGift!.ActiveSelf);
        // An opened gift reports no state. At 15 there is nothing to give, and the menu reports 6
        // instead.
        Assert.Equal(opens ? Array.Empty<int>() : new[] { 6 }, f.G.States);
    }

    /// <summary>
    /// Mode 1 stores "yes" and mode 2 stores "no" plus a done mark for the part before it. Mode 7
    /// matches neither, so it stores nothing, but the level still loads.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Level1", "playLevel1", "yes", null)]
    [InlineData(1, 2, "Level1", "playLevel1", "no", "Level1Part1")]
    [InlineData(1, 7, "Level1", null, null, null)]
    [InlineData(2, 1, "Level2", "playLevel2", "yes", null)]
    [InlineData(2, 2, "Level2", "playLevel2", "no", "Level1Part2")]
    public void Two_part_levels_store_their_replay_marks(int levelNo, int mode, string scene, string? key, string? value, string? doneKey)
    {
        using var f = new Fixture();
        // Startup has already written some keys, so the test compares key names before and after
        // to find those the call added. A null in the table stands for a key that must not appear.
        var before = f.S.Snapshot().Keys.ToHashSet();
        if (levelNo == 1) f.Menu.PlayLevel_1(mode);
        else f.Menu.PlayLevel_2(mode);
        var added = f.S.Snapshot().Keys.Where(k => !before.Contains(k)).ToList();
        var expected = new[] { key, doneKey }.Where(k => k != null).ToList();
        Assert.Equal(expected.Order(), added.Order());
        if (key != null) Assert.Equal(value, f.S.GetString(key));
        if (doneKey != null) Assert.Equal("done", f.S.GetString(doneKey));
        // The scene changes on the next tick, not inside the call.
        f.G.Tick();
        Assert.Equal(scene, f.G.World.ActiveSceneName);
    }

    [Fact]
    public void A_level_button_stores_its_index_and_loads_its_scene()
    {
        using var f = new Fixture();
        // The two calls count differently: the stored index starts at 0 and the scene number at 1,
        // so index 4 goes with Level5.
        f.Menu.getCurrentLevel(4);
        f.Menu.PlayLevel(5);
        f.G.Tick();
        Assert.Equal(4, f.S.GetInt("currentLevel"));
        Assert.Equal("Level5", f.G.World.ActiveSceneName);
        Assert.Same(f.Menu, Worksite.Game.Frontend.Menus_Script_Handler.instance);
    }

    [Fact]
    public void More_games_and_exit_go_to_the_bridge()
    {
        using var f = new Fixture();
        f.Menu.moreAppsButton();
        f.Menu.exit();
        f.Menu.rateUSButton();
        f.Menu.inviteFreinds();
        // Keeps just these two names, so other host calls do not matter, but their order and
        // number do: one request for more games, then one exit.
        Assert.Equal(new[] { "moreGame", "exit" }, f.G.Host.Methods.Where(m => m is "moreGame" or "exit"));
    }
}
