/*
 * Plays the menu, the levels and the machine hall through simulated input and checks what the
 * player would see, what is stored and what is heard. Most tests call Open for a ticked world with
 * a recording browser and log, then act through Tap or Press, which advance the frames a click or
 * key needs. The reward panels and the music live on PersistentObjects, so they outlast scene
 * loads and are fetched once per test. Frame counts passed to Run matter, because pop-ins, close
 * buttons, the coin count and music fades are checked partway through and after they end.
 */
using System.Reflection;
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Engine.Web;
using Worksite.Game.Autoplay;
using Worksite.Game.Bridge;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Frontend;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// The publisher's kit where a player meets it: every component stands in a scene, and the menu's gifts, the
/// level's gift, the sound switch, the rate button and the machine hall work in the bridge's test mode (the
/// desktop default) the way a player sees them.
/// </summary>
public class PublisherKitTests
{
    /// <summary>
    /// Passed in as GameConfig.StorePageUrl; the address the rate button opens is expected to be
    /// this with an id query added.
    /// </summary>
    private const string StorePage = "https://store.example/details";

    /// <summary>A world on the game's catalogue in the bridge's test mode, with <paramref name="scene"/> loaded.</summary>
    private static (World World, MemoryLogSink Log) Open(string scene, GameConfig? config = null)
    {
        // The log sink and browser are attached before Register and the scene load, so what those
        // steps log or open is recorded too. The caller owns the returned world and disposes it.
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        world.Browser = new RecordingBrowser();
        GameSetup.Register(world, config);
        world.LoadScene(scene);
        world.Tick(0.01f);
        return (world, log);
    }

    /// <summary>The components of the menu's and the publisher's Parts, and the two others a scene must use.</summary>
    public static IEnumerable<object[]> KitComponents =>
        typeof(Menus_Script_Handler).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic && t.Namespace == typeof(Menus_Script_Handler).Namespace)
            .Append(typeof(Worksite.Game.CrossPromo.OpenBrowser)).Append(typeof(PainterDetectionScript))
            .Select(t => new object[] { t.Name });

    /// <summary>
    /// Maps a component's type name to the first catalogue scene it was found in. Building it loads
    /// every scene, so it is lazy and shared by all cases of the theory. Keys are short names of
    /// the exact runtime type: a derived component does not count for its base, and equal names in
    /// different namespaces fall together.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string>> s_whereUsed = new(() =>
    {
        var found = new Dictionary<string, string>();
        // A store page is configured because the rate button is not offered without one.
        var (world, _) = Open(MainMenuScene.Name, new GameConfig { StorePageUrl = StorePage });
        using (world)
        {
            // The names are copied to a list first, so loading scenes cannot disturb the
            // enumeration.
            foreach (var e in world.Catalog.All.Select(e => e.Name).ToList())
            {
                world.LoadScene(e);
                world.Tick(0.01f);
                foreach (var o in world.Objects)
                    foreach (var c in o.Components)
                        found.TryAdd(c.GetType().Name, e);
            }
        }
        return found;
    });

    [Theory]
    [MemberData(nameof(KitComponents))]
    public void Every_component_of_the_kit_stands_in_a_scene(string component)
    {
        Assert.True(s_whereUsed.Value.ContainsKey(component), $"no scene uses {component}");
    }

    [Fact]
    public void The_coin_gift_pops_in_pays_at_once_in_test_mode_and_shows_the_coins_rising()
    {
        var (world, log) = Open(MainMenuScene.Name);
        using var _ = world;
        var panels = PersistentObjects.Ensure(world).Panels;
        var coins = panels.Coins;
        Tap(world, "Coins Plus");
        Assert.True(coins.Root.ActiveSelf);
        Assert.True(panels.Canvas.rewardPanel!.ActiveSelf, "the backdrop is under the panel");
        // The pop-in grows past full size and settles just under it, on real time.
        float peak = 0;
        // The scale is sampled every frame because the overshoot to about 1.2 falls between the
        // start and the end of the pop-in; reading only the final value would miss it.
        for (int i = 0; i < 40; i++)
        {
            world.Tick(0.01f);
            peak = MathF.Max(peak, coins.Root.Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.2f, 1.23f);
        Assert.InRange(coins.Root.Transform.LocalScale.X, 0.97f, 0.98f);
        Assert.False(coins.Close.Object.ActiveSelf, "the close button waits for the panel's delay");
        world.Run(150);
        Assert.True(coins.Close.Object.ActiveSelf);

        Tap(world, RewardPanels.GetButtonName);
        // The full gift is stored at once, while the label only counts up towards it. That is why
        // the label is still between 1 and 999 after 40 frames and reads 1000 after 110.
        Assert.Equal(Coins.GiftCoins, world.Settings.GetInt(SavedGame.Coins));
        Assert.False(coins.Root.ActiveSelf);
        Assert.False(panels.Canvas.rewardPanel.ActiveSelf, "the backdrop goes with the last panel");
        var label = Coins.coins!.TotalCoins!;
        var overlay = world.FindComponent<ChannelOverlay>()!;
        Assert.True(overlay.ToastShowing);
        Assert.Equal("获得 1000 金币！", overlay.ToastText);
        world.Run(40);
        Assert.InRange(int.Parse(label.Text), 1, Coins.GiftCoins - 1);
        world.Run(70);
        Assert.Equal("1000", label.Text);

        // Taking the gift hides its "+" for 30 s of game time.
        Assert.Null(world.Find("Coins Plus"));
        // With the 40 and 70 frames already run this makes 3010, or 30.1 s at 0.01 s a frame, just
        // past the 30 s wait. Find skips inactive objects, so null above means hidden.
        world.Run(2900);
        Assert.NotNull(world.Find("Coins Plus"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_level_and_world_gifts_open_on_their_keys_and_tell_what_they_unlocked()
    {
        var (world, _) = Open(MainMenuScene.Name);
        using var __ = world;
        var panels = PersistentObjects.Ensure(world).Panels;
        var overlay = ChannelOverlayOf(world);
        // Return and then 1 lead to the page where F offers the level gift. Escape below steps
        // back to the page where the same key offers the world gift, so the order of these keys
        // decides which panel opens.
        Press(world, Key.Return);
        Press(world, Key.Num1);
        world.Run(3);
        Press(world, Key.F);
        Assert.True(panels.LevelGift.Root.ActiveSelf);
        world.Run(30);
        Press(world, Key.Return);
        Assert.False(panels.LevelGift.Root.ActiveSelf);
        Assert.Equal(2, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal("第 2 关已解锁！", overlay.ToastText);

        Press(world, Key.Escape);
        world.Run(3);
        Press(world, Key.F);
        Assert.True(panels.WorldGift.Root.ActiveSelf);
        Assert.Contains("第二章「连通两城」", panels.WorldGift.Body.Text);
        // Esc reaches the close button once it shows.
        world.Run(200);
        Press(world, Key.Escape);
        Assert.False(panels.WorldGift.Root.ActiveSelf);
        // The panel was closed rather than accepted, so no unlock may have been stored.
        Assert.Equal("", world.Settings.GetString(SavedGame.unlockWorld2));
    }

    [Fact]
    public void A_panel_left_open_is_closed_by_the_next_scene()
    {
        var (world, _) = Open(MainMenuScene.Name);
        using var __ = world;
        // The panels belong to the persistent objects and survive a scene load, so an open one
        // would cover the next scene unless something closes it.
        var panels = PersistentObjects.Ensure(world).Panels;
        Tap(world, "Coins Plus");
        world.LoadScene(MachineHall.SceneOf(1));
        world.Run(2);
        Assert.False(panels.Coins.Root.ActiveSelf);
        Assert.False(panels.Canvas.rewardPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_level_complete_dialog_offers_its_gift_only_where_rewarded_videos_are(bool rewarded, bool opens)
    {
        // The scripted getReward answer stands for whether rewarded videos are available; the
        // dialog must follow it.
        using var g = new GameWorld(answers: new Dictionary<string, object?> { ["getReward"] = rewarded });
        g.World.LoadScene("Level5");
        g.Tick();
        var panels = PersistentObjects.Ensure(g.World).Panels;
        g.World.FindComponent<Gameplay_Script_Handler>()!.level_complete_dailoug();
        g.Tick(30);
        // Game time stands still under the dialog, so the panel's pop-in and close delay can only
        // advance on real time.
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.Equal(opens, panels.Gift.Root.ActiveSelf);
        if (!opens) return;
        // Paused, the panel still pops in and its close button comes after 3 real seconds.
        Assert.InRange(panels.Gift.Root.Transform.LocalScale.X, 0.97f, 0.98f);
        // Together with the 30 frames before, this is 330 frames, or 3.3 s at 0.01 s each, past
        // the 3 second delay.
        g.Tick(300);
        Assert.True(panels.Gift.Close.Object.ActiveSelf);
        Press(g.World, Key.Escape);
        Assert.False(panels.Gift.Root.ActiveSelf);
        Assert.Equal(3, g.States[^1]);
    }

    [Theory]
    [InlineData(StorePage, StorePage + "?id=com.worksite.game")]
    [InlineData(null, null)]
    public void The_rate_button_opens_the_game_s_store_page_or_is_not_offered(string? store, string? opened)
    {
        var (world, _) = Open("Level3", new GameConfig { StorePageUrl = store });
        using var __ = world;
        // Past the loading overlay.
        world.Run(200);
        world.FindComponent<Gameplay_Script_Handler>()!.rate_us_dialoug!.SetActive(true);
        world.Run(2);
        var robot = new Robot(world);
        // Without a store page the rate button cannot be pressed, yet Not Now still can, so the
        // player is never stuck in the dialog.
        Assert.Equal(opened != null, robot.CanPress(robot.FindButton("Rate Button")));
        Assert.True(robot.CanPress(robot.FindButton("Not Now Button")));
        if (opened == null) return;
        Press(world, Key.Return);
        // The whole list is compared, so opening the page twice for one key press fails as well.
        Assert.Equal(new[] { opened }, ((RecordingBrowser)world.Browser).Opened);
    }

    [Fact]
    public void The_pause_dialog_switches_the_sound_with_m_and_a_level_without_the_key_starts_with_sound()
    {
        var (world, _) = Open("Level5");
        using var __ = world;
        // Nothing has been stored by the test at this point, so the 1 comes from the level's own
        // start.
        Assert.Equal(1, world.Settings.GetInt(SavedGame.music));
        world.Run(200);
        world.FindComponent<Gameplay_Script_Handler>()!.pause_game_play();
        world.Run(2);
        // The on and off buttons are separate objects and only the one matching the switch is
        // active, so finding a button by name tells which state is shown.
        Assert.NotNull(world.Find(Worksite.Game.Controls.ActionTable.MusicOnButtonName));
        Press(world, Key.M);
        Assert.Equal(0, world.Settings.GetInt(SavedGame.music));
        Assert.Equal(0f, world.Audio.ListenerVolume);
        Assert.NotNull(world.Find(Worksite.Game.Controls.ActionTable.MusicOffButtonName));
        Press(world, Key.M);
        Assert.Equal(1, world.Settings.GetInt(SavedGame.music));
        Assert.Equal(1f, world.Audio.ListenerVolume);
    }

    /// <summary>A backend with a device behind it (nothing is played in a test).</summary>
    private sealed class DeviceBackend : IAudioBackend
    {
        /// <summary>
        /// The methods do nothing because the test only needs a backend other than
        /// SilentAudioBackend; that difference alone decides the dialog's wording.
        /// </summary>
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
        public void Update(float listenerVolume, bool heard, IReadOnlyList<AudioSource> sources) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_sound_device_the_pause_dialogs_switch_says_so_and_still_keeps_the_stored_switch(bool device)
    {
        var world = new World(new WorldOptions { Audio = device ? new DeviceBackend() : new SilentAudioBackend() });
        using var __ = world;
        GameSetup.Register(world);
        world.LoadScene("Level5");
        world.Tick(0.01f);
        world.Run(200);
        world.FindComponent<Gameplay_Script_Handler>()!.pause_game_play();
        world.Run(2);
        var on = world.Find(Worksite.Game.Controls.ActionTable.MusicOnButtonName)!;
        // Joins every visible label under the button, so a leftover second text would show up
        // after a "|" and fail the comparison.
        string Shown(SceneObject b) => string.Join("|", b.GetComponentsInChildren<Label>().Where(l => l.Object.ActiveInHierarchy).Select(l => l.Text));
        Assert.Equal(device ? "声音 开" : "没有声音设备", Shown(on));
        Press(world, Key.M);
        // The key changes the stored switch with or without a device; only the wording differs.
        Assert.Equal(0, world.Settings.GetInt(SavedGame.music));
        var off = world.Find(Worksite.Game.Controls.ActionTable.MusicOffButtonName)!;
        Assert.Equal(device ? "声音 关" : "没有声音设备", Shown(off));
    }

    [Fact]
    public void The_machine_hall_opens_its_first_machine_tells_why_the_others_are_shut_and_comes_back()
    {
        var (world, _) = Open(MainMenuScene.Name);
        using var __ = world;
        Press(world, Key.H);
        Assert.NotNull(world.Find(MachineHall.PageName));
        Press(world, Key.Num2);
        // A locked machine leaves the player in the menu and gives the reason in a toast instead
        // of loading its scene.
        Assert.Equal(MainMenuScene.Name, world.ActiveSceneName);
        Assert.Equal(LevelSelectBtn.NotUnlockedTip, ChannelOverlayOf(world).ToastText);

        Press(world, Key.Num1);
        Assert.Equal(MachineHall.SceneOf(1), world.ActiveSceneName);
        Assert.Equal(1, world.Settings.GetInt(SavedGame.Current_Level));
        Press(world, Key.Escape);
        world.Run(2);
        Assert.Equal(MainMenuScene.Name, world.ActiveSceneName);
        // Coming back must reopen the hall's page, not merely the menu scene that holds it.
        Assert.NotNull(world.Find(MachineHall.PageName));
    }

    /// <summary>
    /// The level cases sit on the edges of each world's range, 1 to 4, 5 to 10 and 11 to 15, where
    /// an off-by-one would show. The other scene names get the menu's track.
    /// </summary>
    [Theory]
    [InlineData("Main_Menu", MusicPlayer.MenuTrack)]
    [InlineData("health", MusicPlayer.MenuTrack)]
    [InlineData("3", MusicPlayer.MenuTrack)]
    [InlineData("Level1", "World 1 Music")]
    [InlineData("Level4", "World 1 Music")]
    [InlineData("Level5", "World 2 Music")]
    [InlineData("Level10", "World 2 Music")]
    [InlineData("Level11", "World 3 Music")]
    [InlineData("Level15", "World 3 Music")]
    public void Each_world_has_its_own_track(string scene, string track) => Assert.Equal(track, MusicPlayer.TrackFor(scene));

    [Fact]
    public void The_music_fades_into_a_new_world_s_track_and_runs_on_within_a_world()
    {
        var (world, _) = Open(MainMenuScene.Name);
        using var __ = world;
        var music = PersistentObjects.Ensure(world).Music;
        world.Run(200);
        Assert.Equal(MusicPlayer.MenuTrack, music.Source.Clip!.Name);
        Assert.Equal(music.volume, music.Source.Volume, 3);
        Assert.Equal(Engine.Audio.AudioKind.Music, music.Source.Kind);

        world.LoadScene("Level5");
        // Thirty frames catch the fade halfway: the old clip is still set but already quieter. The
        // clip changes only after that, and 250 more frames bring the new one to full volume.
        world.Run(30);
        Assert.Equal(MusicPlayer.MenuTrack, music.Source.Clip!.Name);
        Assert.True(music.Source.Volume < music.volume, "the menu's track fades out first");
        world.Run(250);
        Assert.Equal("World 2 Music", music.Source.Clip!.Name);
        Assert.Equal(music.volume, music.Source.Volume, 3);

        // An unchanged play count shows the track was not restarted, which comparing clip names
        // alone could not tell, since Level5 and Level6 share one.
        int plays = music.Source.PlayCount;
        world.LoadScene("Level6");
        world.Run(100);
        Assert.Equal(plays, music.Source.PlayCount);
        Assert.Equal(music.volume, music.Source.Volume, 3);
    }

    /// <summary>
    /// Creates the overlay when the world has none yet, so a test can hold it before the first
    /// toast appears.
    /// </summary>
    private static ChannelOverlay ChannelOverlayOf(World world) => world.FindComponent<ChannelOverlay>() ?? ChannelOverlay.Create(world);

    /// <summary>
    /// Clicks through the pointer rather than calling the button, so a covered or disabled button
    /// fails here under its own name. Press and release need a tick each: setting both before one
    /// tick would leave only the released state to be seen.
    /// </summary>
    private static void Tap(World world, string button)
    {
        var robot = new Robot(world);
        var b = robot.FindButton(button);
        Assert.True(robot.CanPress(b), button);
        var at = robot.ScreenPoint(b!.Object);
        world.Input.SetPointer(1, at, true);
        world.Tick(0.01f);
        world.Input.SetPointer(1, at, false);
        world.Tick(0.01f);
    }

    /// <summary>
    /// The first tick handles the key; the second lets its consequences settle before the caller
    /// checks them.
    /// </summary>
    private static void Press(World world, Key key)
    {
        world.Input.TapKey(key);
        world.Tick(0.01f);
        world.Tick(0.01f);
    }
}
