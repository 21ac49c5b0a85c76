/*
 * Checks the screens a player passes before the menu: health advisory, privacy consent, loading
 * screens and the animated background. Scenes are mostly built through GameWorld with empty target
 * scenes registered beforehand, so reaching a target shows up as a change of the active scene
 * name. A requested load happens in the next frame, so tests tick once more after the request.
 * Some waits follow game time and others real time, which is tested by setting the time scale to
 * zero.
 */
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Web;
using Worksite.Game.Frontend;

namespace Worksite.Game.Tests.Frontend;

public class StartupScreensTests
{
    /// <summary>
    /// Registers empty targets for the screens to load. "Main_Menu" is reached by name, the other
    /// two by build index 1 and 2; index 0 belongs to the "Test" scene of GameWorld. It must run as
    /// the before step, ahead of the first frame, because a screen may ask for its target while
    /// starting.
    /// </summary>
    private static void MenuScenes(World w)
    {
        w.Catalog.Add("Main_Menu", _ => { });
        w.Catalog.Add("Consent Next", _ => { }, 1);
        w.Catalog.Add("Loading Next", _ => { }, 2);
    }

    private static GameWorld HealthScene(string channel, bool paused = false) => new(w =>
    {
        // The pause is set inside the scene build, so the wait is already frozen when it is
        // scheduled.
        if (paused) w.Time.TimeScale = 0;
        w.CreateObject("Health").AddComponent<Health>().health = w.CreateObject("Advisory", active: false);
    }, before: MenuScenes, answers: new Dictionary<string, object?> { ["getChannel"] = channel });

    /// <summary>
    /// Only the vivo and oppo rows show the advisory and wait. The others request the menu at
    /// start, so the single Tick at the end is enough to load it. The language is stored at start
    /// as well: "en" for overseas, "zh" in the other rows.
    /// </summary>
    [Theory]
    [InlineData("overseas", false, "en")]
    [InlineData("none", false, "zh")]
    [InlineData("hwedu", false, "zh")]
    [InlineData("vivo", true, "zh")]
    [InlineData("oppo", true, "zh")]
    public void Health_shows_the_advisory_by_channel_then_opens_the_menu(string channel, bool shown, string lang)
    {
        using var g = HealthScene(channel);
        var health = g.World.FindComponent<Health>()!;
        Assert.Equal(shown, health.health!.ActiveSelf);
        Assert.Equal(lang, g.World.Settings.GetString("lang"));
        if (shown)
        {
            // Scheduled on start (the first frame): asked for 3 s of game time later, loaded the frame after.
            g.Tick(299);
            Assert.False(g.World.HasPendingSceneLoad);
            g.Tick();
            Assert.True(g.World.HasPendingSceneLoad);
        }
        g.Tick();
        Assert.Equal("Main_Menu", g.World.ActiveSceneName);
    }

    [Fact]
    public void Health_waits_on_game_time()
    {
        using var g = HealthScene("vivo", paused: true);
        // Six seconds of frames, twice the advisory's wait, must not move the scene on.
        g.Tick(600);
        Assert.Equal("Test", g.World.ActiveSceneName);
    }

    /// <summary>
    /// In each row the world ends in the scene that was asked for, whether or not "health" is
    /// registered. A bare World is used because GameWorld would load "Test" first.
    /// </summary>
    [Theory]
    [InlineData("health", true, "health")]
    [InlineData("Level5", true, "Level5")]
    [InlineData("Showcase", false, "Showcase")]
    public void Launching_into_the_first_scene_goes_to_the_start_up_notice(string first, bool haveHealth, string expected)
    {
        using var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        // "Showcase" is not added by this test, so its row relies on the game's own registration.
        GameSetup.Register(world);
        world.Catalog.Add("Level5", _ => { });
        if (haveHealth) world.Catalog.Add("health", _ => { });
        world.LoadScene(first);
        world.Tick(0.01f);
        // A second frame gives any redirect requested during the first one time to take effect.
        world.Tick(0.01f);
        Assert.Equal(expected, world.ActiveSceneName);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Both panels begin hidden, so a visible one was opened by the script. The window mode is set
    /// before the script is added, so start-up can read it.
    /// </summary>
    private static (GameWorld G, SplashVideo Splash) Consent(bool fullScreen = false) 
    {
        SplashVideo splash = null!;
        var g = new GameWorld(w =>
        {
            w.Screen.FullScreen = fullScreen;
            splash = w.CreateObject("Splash").AddComponent<SplashVideo>();
            splash.privacyPanel = w.CreateObject("Privacy", active: false);
            splash.okPanel = w.CreateObject("Declined", active: false);
        }, config: new GameConfig { PrivacyPolicyUrl = "https://example.org/privacy" }, before: MenuScenes);
        return (g, splash);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Consent_scene_sizes_the_window_and_stores_privacy_at_start(bool fullScreen)
    {
        var (g, _) = Consent(fullScreen);
        using var _g = g;
        // The full-screen flag is passed through unchanged; only the size is fixed.
        Assert.Equal((1080, 600, fullScreen), g.World.Screen.RequestedResolution);
        // Privacy is stored as 1 by start-up alone, before any button is pressed.
        Assert.Equal(1, g.World.Settings.GetInt("privacy"));
        Assert.Equal(1, g.World.Settings.GetInt("ads_hide_all"));
    }

    [Fact]
    public void Declining_stores_nothing_and_stays_until_the_player_goes_on()
    {
        var (g, splash) = Consent();
        using var _g = g;
        splash.delay();
        Assert.True(splash.privacyPanel!.ActiveSelf);
        // Taken after start-up has written its values, so the comparison covers only what
        // declining, going back and opening the policy might store.
        var before = g.World.Settings.Snapshot();

        splash.declinebtn();
        Assert.True(splash.okPanel!.ActiveSelf);
        splash.okbtn();
        Assert.False(splash.okPanel.ActiveSelf);
        Assert.True(splash.privacyPanel.ActiveSelf);
        splash.OpenPrivacyUrl();
        // Ten frames are more than a pending load needs, so remaining in "Test" shows that none
        // was requested.
        g.Tick(10);
        Assert.Equal("Test", g.World.ActiveSceneName);
        Assert.Equal(before, g.World.Settings.Snapshot());
        Assert.Equal(new[] { "https://example.org/privacy" }, ((RecordingBrowser)g.World.Browser).Opened);

        // This call leaves the consent scene for build index 1 without acceptbtn being involved.
        splash.tiaozhuan();
        g.Tick();
        Assert.Equal("Consent Next", g.World.ActiveSceneName);
    }

    [Fact]
    public void Accepting_goes_on_to_build_index_one()
    {
        var (g, splash) = Consent();
        using var _g = g;
        // Start-up has already stored a 1; deleting it ensures that the value read below was
        // written by acceptbtn.
        g.World.Settings.DeleteKey("privacy");
        splash.acceptbtn();
        Assert.Equal(1, g.World.Settings.GetInt("privacy"));
        g.Tick();
        Assert.Equal("Consent Next", g.World.ActiveSceneName);
    }

    [Fact]
    public void Loading_screen_counts_real_time_even_when_paused()
    {
        LoadScene loader = null!;
        using var g = new GameWorld(w =>
        {
            w.Time.TimeScale = 0;
            loader = w.CreateObject("Loader").AddComponent<LoadScene>();
            loader.LoadingPanel = w.CreateObject("Loading Panel", active: false);
        }, before: MenuScenes);
        // Started in the first frame, at 0.01 s of real time.
        g.Tick(249);
        // Still hidden at 2.49 s after the start. The panel appears at 2.5 s, and the menu is
        // active one frame after the 4 s mark, 1.5 s later.
        Assert.False(loader.LoadingPanel!.ActiveSelf);
        g.Tick();
        Assert.True(loader.LoadingPanel.ActiveSelf);
        g.Tick(150);
        Assert.Equal("Test", g.World.ActiveSceneName);
        g.Tick();
        Assert.Equal("Main_Menu", g.World.ActiveSceneName);
    }

    /// <summary>
    /// The row with zero children checks that an empty container neither fails nor stops the load
    /// of build index 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Loading_images_show_one_by_one_while_build_index_two_loads(int children)
    {
        SceneObject container = null!;
        using var g = new GameWorld(before: MenuScenes);
        // A scene of its own, so the test can create and start the script in one known frame after
        // the world is running.
        g.AddScene("Images", w =>
        {
            container = w.CreateObject("Images", active: false);
            for (int i = 0; i < children; i++) w.CreateObject($"Image {i}", container, active: false);
            w.CreateObject("Script").AddComponent<LoadingImagesScript>().loadingScreenObject = container;
        });
        g.World.LoadScene("Images");
        g.Tick();
        // Created, then started in the same frame: the first image shows and build index 2 is asked for.
        Assert.True(container.ActiveSelf);
        // Builds the expected pattern from the child index: three children give true, false,
        // false, and zero children give an empty list.
        Assert.Equal(Enumerable.Range(0, children).Select(i => i == 0), container.Children.Select(c => c.ActiveSelf));
        g.Tick();
        Assert.Equal("Loading Next", g.World.ActiveSceneName);
    }

    [Fact]
    public void Loading_images_advance_every_fifth_of_a_second()
    {
        SceneObject container = null!;
        using var g = new GameWorld(w =>
        {
            container = w.CreateObject("Images", active: false);
            for (int i = 0; i < 3; i++) w.CreateObject($"Image {i}", container, active: false);
            var script = w.CreateObject("Script").AddComponent<LoadingImagesScript>();
            script.loadingScreenObject = container;
            // The images advance although the component is disabled, and the scene is not left
            // while they do.
            script.Enabled = false;
        });
        Assert.Equal(new[] { true, false, false }, container.Children.Select(c => c.ActiveSelf));
        // The first image shows at once. The second follows on frame 20, at 0.2 s, and the third
        // by frame 40; earlier images stay visible.
        g.Tick(19);
        Assert.Equal(new[] { true, false, false }, container.Children.Select(c => c.ActiveSelf));
        g.Tick();
        Assert.Equal(new[] { true, true, false }, container.Children.Select(c => c.ActiveSelf));
        g.Tick(20);
        Assert.All(container.Children, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void Level_loader_loads_the_named_scene()
    {
        using var g = new GameWorld(before: MenuScenes);
        // The loader is used before any frame has started it, so LoadLevel must not depend on
        // start-up.
        var loader = g.World.CreateObject("Loader").AddComponent<LevelLoader>();
        loader.LoadLevel("Main_Menu");
        g.Tick();
        Assert.Equal("Main_Menu", g.World.ActiveSceneName);
    }

    /// <summary>
    /// The effect is added last, when the Image and Gradient beside it exist. No frame is run, so a
    /// test can still change the corner colours before the effect starts.
    /// </summary>
    private static Gradient GradientScene(GameWorld g)
    {
        var o = g.World.CreateObject("Background");
        o.AddComponent<Image>();
        var gradient = o.AddComponent<Gradient>();
        o.AddComponent<BackGroundEffect>();
        return gradient;
    }

    [Fact]
    public void Background_blends_one_corner_to_its_target_in_five_seconds_and_never_touches_the_fourth()
    {
        using var g = new GameWorld();
        var gradient = GradientScene(g);
        // A colour unlike a plain default, so any write to the fourth corner would be noticed.
        var fourth = gradient.Colors[3] = new Color(0.2f, 0.3f, 0.4f);
        g.Tick();
        int version = gradient.Version;
        // The colours are edited in place, so a copy is needed; keeping the array itself would
        // compare it with itself.
        Color[] start = (Color[])gradient.Colors.Clone();
        // Half of the five-second blend, so one corner is under way and the next has not begun.
        g.Tick(250);
        var changed = Enumerable.Range(0, 3).Where(i => gradient.Colors[i] != start[i]).ToList();
        Assert.Single(changed);
        Assert.True(gradient.Version > version);
        // Thirty seconds, enough for six blends, checked on every frame so that a brief change of
        // the fourth corner or of any alpha is caught.
        for (int i = 0; i < 3000; i++)
        {
            g.Tick();
            Assert.Equal(fourth, gradient.Colors[3]);
            Assert.All(gradient.Colors, c => Assert.Equal(1f, c.A));
        }
    }

    [Fact]
    public void Background_stands_still_at_time_scale_zero()
    {
        using var g = new GameWorld();
        var gradient = GradientScene(g);
        g.Tick(100);
        g.World.Time.TimeScale = 0;
        // One frame runs at scale zero before the colours are copied, so the copy is taken when
        // the background is already still.
        g.Tick();
        var held = (Color[])gradient.Colors.Clone();
        g.Tick(1000);
        Assert.Equal(held, gradient.Colors);
    }
}
