/*
 * Runs the start-up scenes and the main menu in a simulated game and drives them by keys and taps
 * as a player would. Open loads a scene and ticks once, so a test starts with the first frame
 * already run; tests that must change the store or the catalogue first create the GameWorld
 * themselves. Tap and Press turn one input into the frames it needs, and results are read from the
 * scene objects, the saved settings, the log and the calls made to the host. The menu controller
 * is reached through its static instance, which is valid only after the menu scene has loaded.
 */
using System.Reflection;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Frontend;

namespace Worksite.Game.Tests.Scenes;

public class FrontendScenesTests
{
    /// <summary>
    /// The answers are what the host replies to calls, keyed by method name. The caller owns the
    /// returned game and disposes of it.
    /// </summary>
    private static GameWorld Open(string scene, IReadOnlyDictionary<string, object?>? answers = null)
    {
        var g = new GameWorld(answers: answers, before: MiniLevel.Register);
        g.World.LoadScene(scene);
        g.Tick();
        return g;
    }

    [Theory]
    [InlineData("health", 0)]
    [InlineData("Loading", 1)]
    [InlineData("Loading_Menu", 2)]
    public void The_start_up_scenes_stand_at_their_build_indices(string scene, int index)
    {
        using var world = new World();
        GameSetup.Register(world);
        Assert.Equal(scene, world.Catalog.Get(index)!.Name);
        Assert.Equal("health", GameSetup.StartScene);
    }

    [Theory]
    [InlineData("health")]
    [InlineData("Splash")]
    [InlineData("Loading")]
    [InlineData("Loading_Menu")]
    [InlineData("Main_Menu")]
    public void Every_front_end_scene_builds_cleanly(string scene)
    {
        using var g = Open(scene);
        Assert.Empty(g.Log.Errors);
        // Warnings fail the test as well as errors.
        Assert.DoesNotContain(g.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_menu_sets_every_reference_its_controller_uses()
    {
        using var g = Open(MainMenuScene.Name);
        var m = Menus_Script_Handler.instance!;
        // Reflection covers the controller's public instance fields, so a reference field added
        // there fails this test until the menu scene sets it. Value types are skipped because they
        // cannot be null, and arrays are checked element by element.
        foreach (var f in typeof(Menus_Script_Handler).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(m);
            if (f.FieldType.IsValueType) continue;
            Assert.True(v != null, f.Name);
            if (v is Array a) Assert.All(a.Cast<object?>(), e => Assert.NotNull(e));
        }
        Assert.Equal(SavedGame.LevelCount, m.levelsLock.Length);
        Assert.Equal(SavedGame.LevelCount, m.level.Length);
        // Being set is not enough for these objects: each must also carry a Button, or a click on
        // it would do nothing.
        Assert.All(m.level.Append(m.level1Part2).Append(m.level2Part2).Append(m.world1).Append(m.world2).Append(m.world3)
            .Append(m.LinkTwoCitiesLock).Append(m.DisasterReliefLock), o => Assert.NotNull(o!.GetComponent<Button>()));
        Assert.NotNull(m.arrows!.GetComponent<Image>());
        Assert.NotNull(m.panel!.GetComponent<Engine.Animation.Animator>());
        Assert.NotNull(Coins.coins!.TotalCoins);
        Assert.NotNull(Coins.coins.CoinsGift);
    }

    [Fact]
    public void Completion_locks_are_decoration_over_the_level_buttons()
    {
        using var g = Open(MainMenuScene.Name);
        var m = Menus_Script_Handler.instance!;
        for (int k = 1; k <= SavedGame.LevelCount; k++)
        {
            // Levels count from 1 and the array from 0. The lock is the element's first child and
            // lies over the button, so its graphics must let the pointer through for the button to
            // receive the click.
            var element = m.levelsLock[k - 1]!;
            Assert.Equal(MenuRobot.ButtonName(k), element.Name);
            Assert.All(element.GetChild(0).GetComponentsInChildren<Graphic>(), gr => Assert.False(gr.RaycastTarget));
        }
    }

    [Fact]
    public void A_finished_card_shows_its_done_mark_and_no_to_do_tape()
    {
        // Level 15 finished, though the key that takes its tape off (level 14 finished) was never written.
        using var g = new GameWorld(before: MiniLevel.Register);
        // Written before the menu loads, so that the menu sees the finished level when it sets up
        // its cards.
        g.World.Settings.SetInt("finished_Level15", 1);
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick();
        var m = Menus_Script_Handler.instance!;
        // The player opens world 3's grid.
        for (var o = m.levelsLock[14]; o != null; o = o.Parent) o.SetActive(true);
        g.Tick();
        Assert.Equal("Completion Lock", m.levelsLock[14]!.GetChild(0).Name);
        // Index 14 is level 15, which is finished: tape off, mark on. Index 13 is level 14, with
        // no finished key, and must show the reverse.
        Assert.False(m.levelsLock[14]!.GetChild(0).ActiveSelf);
        Assert.True(m.levelsLock[14]!.FindChild("Done Mark")!.ActiveSelf);
        Assert.True(m.levelsLock[13]!.GetChild(0).ActiveSelf);
        Assert.False(m.levelsLock[13]!.FindChild("Done Mark")!.ActiveSelf);
    }

    [Fact]
    public void Consent_then_both_loading_screens_lead_to_the_menu()
    {
        // Declining is tried first: Escape raises the notice and Return closes it without leaving
        // the scene, so the accept button can still be tapped.
        using var g = Open(StartupScenes.SplashName);
        var robot = new Robot(g.World);
        Assert.Null(g.World.Find("Consent Panel"));
        g.Tick(160);
        Assert.NotNull(g.World.Find("Consent Panel"));
        Press(g, Key.Escape);
        Assert.NotNull(g.World.Find("Decline Notice"));
        Press(g, Key.Return);
        Assert.Null(g.World.Find("Decline Notice"));
        Tap(g, robot, "Accept Button");
        Assert.Equal(1, g.World.Settings.GetInt(SavedGame.privacy));

        // The loading images show while build index 2 loads; that one waits 2.5 s, shows its panel, then the menu.
        g.Tick();
        Assert.Equal(StartupScenes.LoadingName, g.World.ActiveSceneName);
        Assert.True(g.World.Find("Loading Images")!.GetChild(0).ActiveSelf);
        g.Tick();
        Assert.Equal(StartupScenes.MenuLoadingName, g.World.ActiveSceneName);
        // With the time scale at zero, the wait, the panel and the move to the menu must still
        // come, so none of them may run on scaled time.
        g.World.Time.TimeScale = 0;
        g.Tick(255);
        Assert.NotNull(g.World.Find("Loading Panel"));
        g.Tick(160);
        Assert.Equal(MainMenuScene.Name, g.World.ActiveSceneName);
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void The_advisory_shows_for_three_seconds_then_the_menu()
    {
        using var g = Open(StartupScenes.HealthName, new Dictionary<string, object?> { ["getChannel"] = "vivo" });
        Assert.NotNull(g.World.Find("Health Advice"));
        // 295 ticks stop just short of the three seconds and ten more go past them, which pins the
        // delay from both sides.
        g.Tick(295);
        Assert.Equal(StartupScenes.HealthName, g.World.ActiveSceneName);
        g.Tick(10);
        Assert.Equal(MainMenuScene.Name, g.World.ActiveSceneName);
    }

    [Fact]
    public void A_key_acts_where_a_finger_would_so_it_cannot_pass_a_lock()
    {
        using var g = Open(MainMenuScene.Name);
        Press(g, Key.Return);
        Assert.True(Menus_Script_Handler.instance!.inLevelSelection);
        // World 2 is locked in a fresh store, so its key leads to the video offer instead of the
        // world. Level 3's key does the same below, bringing the count to two, while level 1
        // opens.
        Press(g, Key.Num2);
        Assert.False(Menus_Script_Handler.instance.inWorldSelection);
        Assert.Equal(1, g.CallsOf("openVideo"));

        Press(g, Key.Num1);
        g.Tick(3);
        Assert.True(g.World.Find("World 1 Levels") != null);
        Press(g, Key.Num3);
        Assert.Equal(2, g.CallsOf("openVideo"));
        Press(g, Key.Num1);
        Assert.Equal("Level1", g.World.ActiveSceneName);
    }

    [Fact]
    public void A_level_that_is_not_built_yet_leaves_the_player_in_the_menu()
    {
        using var g = new GameWorld();
        g.World.Catalog.Remove("Level3");
        // Level 3 is unlocked so that its button can be pressed; the failure then comes from the
        // catalogue entry removed above and not from a lock.
        g.World.Settings.SetInt(SavedGame.unlockLevel, 3);
        g.World.LoadScene(MainMenuScene.Name);
        g.Tick();
        var robot = new Robot(g.World);
        Menus_Script_Handler.instance!.playButton();
        Menus_Script_Handler.instance.selectedWordl(1);
        g.Tick(3);
        Tap(g, robot, MenuRobot.ButtonName(3));
        g.Tick();
        Assert.Equal(MainMenuScene.Name, g.World.ActiveSceneName);
        Assert.Contains("scene 'Level3' is not in the catalogue", g.Log.Errors);
        // The choice is stored even though the load failed, and counts from zero: the third
        // level's button stores 2.
        Assert.Equal(2, g.World.Settings.GetInt(SavedGame.currentLevel));
    }

    /// <summary>The menu's exit button asks first; N or Esc keeps the game open (and on the main screen), Y, Enter or the yes button quits.</summary>
    [Theory]
    [InlineData("Y")]
    [InlineData("Return")]
    [InlineData("click")]
    public void Quitting_from_the_menu_asks_first(string yes)
    {
        using var g = Open(MainMenuScene.Name);
        var robot = new Robot(g.World);
        g.Tick(5);
        var prompt = g.World.FindIncludingInactive(MainMenuScene.QuitPromptName)!.GetComponent<Worksite.Game.Scenes.Ui.ConfirmPrompt>()!;
        // Both refusals run on the same menu, one after the other, which also shows that the
        // prompt can be opened again after being closed.
        foreach (var no in new[] { Key.N, Key.Escape })
        {
            Tap(g, robot, "Exit Button");
            Assert.True(prompt.IsOpen);
            Assert.False(robot.CanPress(robot.FindButton("Play Button")), "the menu under the question takes clicks");
            Press(g, no);
            Assert.False(prompt.IsOpen);
            Assert.True(Menus_Script_Handler.instance!.main_menu_screen!.ActiveSelf);
            Assert.DoesNotContain("exit", g.Host.Methods);
        }
        Tap(g, robot, "Exit Button");
        if (yes == "click") Tap(g, robot, Worksite.Game.Scenes.Ui.ConfirmPrompt.YesName);
        else Press(g, Enum.Parse<Key>(yes));
        Assert.Contains("exit", g.Host.Methods);
    }

    /// <summary>
    /// Presses a button through the pointer rather than by calling it, so a covered or locked
    /// button fails here. Down and up get a tick each, because both within one frame would not be
    /// seen as a press followed by a release.
    /// </summary>
    private static void Tap(GameWorld g, Robot robot, string button)
    {
        var b = robot.FindButton(button);
        Assert.True(robot.CanPress(b), button);
        var at = robot.ScreenPoint(b!.Object);
        g.World.Input.SetPointer(1, at, true);
        g.Tick();
        g.World.Input.SetPointer(1, at, false);
        g.Tick();
    }

    /// <summary>
    /// The second tick leaves a frame after the one that takes the key, for effects that show only
    /// then, such as a change of scene.
    /// </summary>
    private static void Press(GameWorld g, Key key)
    {
        g.World.Input.TapKey(key);
        g.Tick();
        g.Tick();
    }
}
