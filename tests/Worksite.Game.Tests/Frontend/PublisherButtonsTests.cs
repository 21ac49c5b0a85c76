/*
 * Checks small button scripts that work outside the main menu controller: level buttons that
 * unlock through rewarded videos, a pulsing button, a sound switch and a turning icon. Each test
 * builds a small GameWorld with the component under test, advances it by ticks and reads the
 * objects, the settings, the log or the host calls. LevelButtons and Pulse do the building for the
 * first two groups, and both take care to have things in place before the component starts.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;

namespace Worksite.Game.Tests.Frontend;

public class PublisherButtonsTests
{
    /// <summary>
    /// Gives three level buttons in a started world. The reward argument is the host's answer to
    /// whether rewarded videos are available. The caller owns the returned world and must dispose
    /// it.
    /// </summary>
    private static (GameWorld G, LevelSelectBtn[] Buttons) LevelButtons(bool reward, Action<World>? seed = null)
    {
        var buttons = new LevelSelectBtn[3];
        var g = new GameWorld(w =>
        {
            w.CreateObject("RewardController").AddComponent<RewardController>();
            for (int i = 0; i < 3; i++)
            {
                var o = w.CreateObject($"Level Button {i + 1}");
                o.AddComponent<Button>();
                // The component is given no references to its lock and number label, so it finds
                // these children itself. They are created before it is added, and levelName is set
                // before the first tick.
                w.CreateObject("Lock", o);
                w.CreateObject("Num", o).AddComponent<Label>();
                buttons[i] = o.AddComponent<LevelSelectBtn>();
                buttons[i].levelName = i + 1;
            }
        }, before: w =>
        {
            seed?.Invoke(w);
            // Scenes are named by the bare level number, so button 1 loads scene "1".
            for (int i = 1; i <= 3; i++) w.Catalog.Add(i.ToString(), _ => { });
        }, answers: new Dictionary<string, object?> { ["getReward"] = reward });
        g.Tick();
        return (g, buttons);
    }

    private static string? Tip(GameWorld g) =>
        g.Host.Calls.Where(c => c.Method == "showTip").Select(c => (string?)c.Args[0]).LastOrDefault();

    [Fact]
    public void Fresh_install_opens_level_one_offers_level_two_and_refuses_level_three()
    {
        var (g, b) = LevelButtons(reward: true);
        // A deconstruction cannot itself be a using declaration, so a second variable takes over
        // disposing the world.
        using var _g = g;
        Assert.Equal(new[] { "1", "2", "3" }, b.Select(x => x.buttonNum!.Text));
        Assert.Equal(new[] { false, true, true }, b.Select(x => x.lockImg!.ActiveSelf));

        // Level 3 is refused because level 2 is still locked: the player gets a tip and no video.
        // Level 2 is next in line, so its click asks for one video, and the count stays at 1 until
        // the reward comes.
        b[2].GetComponent<Button>()!.Click();
        Assert.Equal("请先解锁之前的关卡", Tip(g));
        b[1].GetComponent<Button>()!.Click();
        Assert.Equal(1, g.CallsOf("openVideo"));
        Assert.Equal(1, g.World.Settings.GetInt("UnlockLevel", 1));

        g.Reward();
        Assert.Equal(2, g.World.Settings.GetInt("UnlockLevel"));
        // The buttons pick up the new count while ticking, not inside the reward call.
        g.Tick(2);
        Assert.False(b[1].lockImg!.ActiveSelf);
        Assert.True(b[2].lockImg!.ActiveSelf);

        b[0].GetComponent<Button>()!.Click();
        g.Tick();
        Assert.Equal("1", g.World.ActiveSceneName);
        Assert.Equal(1, g.World.Settings.GetInt("Current_Level"));
    }

    [Fact]
    public void Without_rewarded_videos_every_locked_level_shows_the_not_unlocked_tip()
    {
        var (g, b) = LevelButtons(reward: false);
        using var _g = g;
        foreach (var x in b.Skip(1))
        {
            // Cleared for each button, so the tip and the video count come from this click and not
            // from the one before.
            g.Host.Clear();
            x.LoadSelectScene();
            Assert.Equal("关卡还未解锁", Tip(g));
            Assert.Equal(0, g.CallsOf("openVideo"));
        }
    }

    /// <summary>
    /// A stored 0 would leave even level 1 locked, so startup raises it to 1. Afterwards the locks
    /// follow the count both ways: 3 opens the three buttons, and going back to 1 locks levels 2
    /// and 3 again.
    /// </summary>
    [Fact]
    public void Level_one_repairs_a_stored_zero_and_locks_follow_the_stored_count()
    {
        var (g, b) = LevelButtons(reward: true, seed: w => w.Settings.SetInt("UnlockLevel", 0));
        using var _g = g;
        Assert.Equal(1, g.World.Settings.GetInt("UnlockLevel"));
        g.World.Settings.SetInt("UnlockLevel", 3);
        g.Tick(2);
        Assert.All(b, x => Assert.False(x.lockImg!.ActiveSelf));
        g.World.Settings.SetInt("UnlockLevel", 1);
        g.Tick(2);
        Assert.Equal(new[] { false, true, true }, b.Select(x => x.lockImg!.ActiveSelf));
    }

    /// <summary>
    /// The object stays inactive until its bounds are set, because the component checks them when
    /// it is enabled. Registering a plain object under the controller's path makes the lookup fail,
    /// as it is not an animator controller.
    /// </summary>
    private static ButtonScaleEff Pulse(GameWorld g, bool withController = true, float start = 1f, float end = 1.4f)
    {
        if (!withController) g.World.Resources.Register("My/Animations/Controller/ButtonScale", new object());
        var o = g.World.CreateObject("Pulse", active: false);
        o.AddComponent<Animator>();
        var eff = o.AddComponent<ButtonScaleEff>();
        eff.scaleStartValue = start;
        eff.scaleEndValue = end;
        o.SetActive(true);
        return eff;
    }

    [Fact]
    public void Pulse_swings_between_its_bounds_while_the_game_runs()
    {
        using var g = new GameWorld();
        var eff = Pulse(g);
        // While game time runs, the script does the scaling and the animator stays off.
        Assert.False(eff.animator!.Enabled);
        Assert.Equal(AnimatorUpdateMode.RealTime, eff.animator.UpdateMode);
        Assert.Equal("ButtonScale", eff.animator.Controller!.Name);
        var xs = new List<float>();
        // 400 steps of 0.015 s cover 6 s. A step can overshoot a bound slightly, hence the 0.05 of
        // slack on either side.
        for (int i = 0; i < 400; i++)
        {
            g.Tick(1, 0.015f);
            xs.Add(eff.Transform.LocalScale.X);
        }
        Assert.InRange(xs.Max(), 1.4f, 1.45f);
        // Leaves out the first 0.75 s, so the starting scale of 1 does not pass for the low point
        // of a swing.
        Assert.InRange(xs.Skip(50).Min(), 0.95f, 1.0001f);
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void Pulse_enabled_while_paused_hands_over_to_the_animator_at_once()
    {
        using var g = new GameWorld();
        // Paused before the object is enabled, since that is when the component chooses. No tick
        // follows, so the animator must already be on.
        g.World.Time.TimeScale = 0;
        var eff = Pulse(g);
        Assert.True(eff.animator!.Enabled);
        Assert.Equal(Vector3.One, eff.Transform.LocalScale);
    }

    /// <summary>
    /// A start above the end is reported and both bounds return to 1 and 1.4. A missing controller
    /// is reported as well, and in both cases the button goes on pulsing.
    /// </summary>
    [Theory]
    [InlineData(true, 1.4f, 1.2f, "缩放参数错误，请重新设置")]
    [InlineData(false, 1f, 1.4f, "Resources 未找到指定 AnimatorController ")]
    public void Pulse_reports_wrong_settings(bool withController, float start, float end, string line)
    {
        using var g = new GameWorld();
        var eff = Pulse(g, withController, start, end);
        Assert.Equal(new[] { line }, g.Log.Errors);
        Assert.Equal((1f, 1.4f), (eff.scaleStartValue, eff.scaleEndValue));
        g.Tick(5);
        Assert.True(eff.Transform.LocalScale.X > 1f);
    }

    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(5, 0.5f, null)]
    public void Sound_switch_outside_the_menu(int music, float volume, bool? on)
    {
        MusicManager manager = null!;
        using var g = new GameWorld(w =>
        {
            manager = w.CreateObject("Music").AddComponent<MusicManager>();
            manager.music_on = w.CreateObject("On", active: false);
            manager.music_off = w.CreateObject("Off", active: false);
        });
        Assert.Equal(1, g.World.Settings.GetInt("music"));
        // Hides the on indicator, which startup may have shown. With both hidden, a value such as
        // 5 that must change nothing leaves both hidden.
        manager.music_on!.SetActive(false);
        g.World.Audio.ListenerVolume = 0.5f;
        manager.setMusic(music);
        g.Tick();
        Assert.Equal(volume, g.World.Audio.ListenerVolume);
        Assert.Equal(on ?? false, manager.music_on.ActiveSelf);
        Assert.Equal(on.HasValue ? !on.Value : false, manager.music_off!.ActiveSelf);
    }

    [Fact]
    public void Icon_turns_a_fifth_of_a_degree_each_frame_even_when_paused()
    {
        using var g = new GameWorld();
        var icon = g.World.CreateObject("Icon").AddComponent<IconRotater>();
        g.Tick();
        g.World.Time.TimeScale = 0;
        g.Tick(100, 0.5f);
        // The first tick and the 100 paused ones make 101 frames, and 101 times 0.2 is 20.2
        // degrees. The 0.5 s step has no influence, because the turn is counted per frame.
        Assert.Equal(20.2f, icon.Transform.EulerAngles.Z, 2);
    }
}
