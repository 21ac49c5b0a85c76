/*
 * Drives the reward panels, the channel-dependent buttons, the coin gift and the timed props
 * through a small simulated world. A test builds its scene in a GameWorld callback, or adds
 * objects to a running world and ticks once, so that start-up code has run before anything is
 * asserted. Answers such as the channel name, the reward switch and the age are handed over before
 * the scene loads, since components read them while starting. Results are read back from object
 * activity, stored settings, the error log and the ordered calls on the recording host, which
 * tests clear when start-up calls would blur the counts. Time passes only through Tick, at 0.01 s
 * a frame.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;

namespace Worksite.Game.Tests.Frontend;

public class PublisherPanelTests
{
    private sealed class Panels
    {
        public RewardController Controller = null!;
        public RewardCanvas Canvas = null!;
        public RewardPanel Gift = null!, Double = null!;
    }

    /// <summary>
    /// Parents the panel to the canvas and gives it state 7, a number that no state-change row
    /// passes in, so a 7 reported to the host can only come from the panel itself. The close button
    /// is a child with the exact name "CloseBtn"; leaving it out produces the logged error tested
    /// further down.
    /// </summary>
    private static RewardPanel Panel(World w, SceneObject canvas, string name, bool closeButton = true)
    {
        var o = w.CreateObject(name, canvas);
        if (closeButton) w.CreateObject("CloseBtn", o);
        var panel = o.AddComponent<RewardPanel>();
        panel.panelState = 7;
        return panel;
    }

    /// <summary>
    /// Builds a controller with a portrait and a landscape canvas, each with its own backdrop, Gift
    /// and Double. Only the portrait objects are handed back, so a landscape test has to look up
    /// the other canvas by name. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (GameWorld G, Panels P) RewardScene(string channel = "oppo", bool reward = true, Action<RewardController>? setUp = null)
    {
        var p = new Panels();
        var g = new GameWorld(w =>
        {
            var root = w.CreateObject("RewardController");
            p.Controller = root.AddComponent<RewardController>();
            // Runs before the canvases exist and before the first frame, so flags set here are
            // already in place when the controller and canvases start.
            setUp?.Invoke(p.Controller);
            foreach (var name in new[] { "RewardCanvas_Portrait", "RewardCanvas_Landscape" })
            {
                var canvas = w.CreateObject(name, root);
                var rc = canvas.AddComponent<RewardCanvas>();
                w.CreateObject("RewardPanel", canvas);
                var gift = Panel(w, canvas, "Gift");
                var dbl = Panel(w, canvas, "Double");
                // The canvas gets its panels through this array, and without it start-up logs an
                // error.
                rc.rewardPanels = new[] { gift.Object, dbl.Object };
                if (name.EndsWith("Portrait"))
                {
                    p.Canvas = rc;
                    p.Gift = gift;
                    p.Double = dbl;
                }
            }
        }, answers: new Dictionary<string, object?> { ["getChannel"] = channel, ["getReward"] = reward });
        return (g, p);
    }

    /// <summary>
    /// With rewards off, the state goes to the host even when a panel is named. With rewards on,
    /// the opening state depends on the channel: oppo opens Gift on 1, while vivo reports 1 and
    /// opens on 2. An opening state is not reported, hence the empty arrays.
    /// </summary>
    [Theory]
    [InlineData(false, "oppo", 3, "Gift", new[] { 3 }, false)]
    [InlineData(false, "oppo", 1, "Gift", new[] { 1 }, false)]
    [InlineData(true, "oppo", 4, null, new[] { 4 }, false)]
    [InlineData(true, "vivo", 1, "Gift", new[] { 1 }, false)]
    [InlineData(true, "vivo", 2, "Gift", new int[0], true)]
    [InlineData(true, "oppo", 1, "Gift", new int[0], true)]
    public void Panel_state_change_reports_or_opens_the_named_panel(bool reward, string channel, int state, string? name, int[] states, bool opens)
    {
        var (g, p) = RewardScene(channel, reward);
        using var _g = g;
        Assert.Equal(reward, p.Controller.isReward);
        // Start-up may already have called the host; clearing leaves only the calls caused by the
        // state change.
        g.Host.Clear();
        p.Controller.ChangeThePanelState(state, name);
        Assert.Equal(states, g.States);
        Assert.Equal(opens, p.Gift.Object.ActiveSelf);
        // Opening a panel also asks the host for its native icon exactly once; merely reporting a
        // state does not.
        Assert.Equal(opens ? 1 : 0, g.CallsOf("openNativeIcon"));
    }

    /// <summary>
    /// No setUp is passed, so this pins the defaults: portrait is the chosen canvas, the landscape
    /// one is switched off, and the controller object is kept across scene loads.
    /// </summary>
    [Fact]
    public void Canvases_start_with_every_panel_and_the_backdrop_closed()
    {
        var (g, p) = RewardScene();
        using var _g = g;
        Assert.Same(p.Canvas, p.Controller.currentCanvas);
        Assert.True(p.Canvas.Object.ActiveSelf);
        Assert.False(p.Controller.Object.FindChild("RewardCanvas_Landscape")!.ActiveSelf);
        Assert.False(p.Canvas.rewardPanel!.ActiveSelf);
        Assert.False(p.Gift.Object.ActiveSelf);
        Assert.False(p.Double.Object.ActiveSelf);
        Assert.True(p.Controller.Object.KeepAcrossLoads);
    }

    [Fact]
    public void Landscape_controller_uses_the_landscape_canvas()
    {
        // P.Canvas remains the portrait canvas whatever the controller picks, which is why it is
        // expected to be inactive here.
        var (g, p) = RewardScene(setUp: c => c.isPortrait = false);
        using var _g = g;
        Assert.False(p.Canvas.Object.ActiveSelf);
        Assert.Equal("RewardCanvas_Landscape", p.Controller.currentCanvas!.Name);
    }

    [Fact]
    public void Panel_pops_in_on_real_time_while_paused_and_its_close_button_follows_after_the_delay()
    {
        var (g, p) = RewardScene();
        using var _g = g;
        // A time scale of zero stops game time, so any movement below must come from real time.
        g.World.Time.TimeScale = 0;
        p.Canvas.ShowThisRewardPanel("Gift");
        Assert.True(p.Canvas.rewardPanel!.ActiveSelf);
        Assert.True(p.Gift.Object.ActiveSelf);
        Assert.False(p.Double.Object.ActiveSelf);
        // The scale is already 0.1 before any frame has run, so the panel never appears at full
        // size first.
        Assert.Equal(0.1f, p.Gift.Transform.LocalScale.X, 3);

        // Twenty-five frames cover 0.25 s. X climbs from 0.1 to its peak of 1.225 at frame 15, or
        // 0.15 s, and has fallen to 0.975 by frame 25. IndexOf counts from zero, so one is added
        // to get the frame number.
        var scales = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            g.Tick();
            scales.Add(p.Gift.Transform.LocalScale.X);
        }
        Assert.Equal(1.225f, scales.Max(), 3);
        Assert.Equal(15, scales.IndexOf(scales.Max()) + 1);
        Assert.Equal(0.975f, scales.Last(), 3);
        // Z is compared exactly and reads 1 while X is still at 0.975, so the pop does not leave
        // depth scaled along with width.
        Assert.Equal(1f, p.Gift.Transform.LocalScale.Z);

        var close = p.Gift.closeBtn!;
        // The close button is still hidden at 0.25 s. Another 275 frames bring the total to 3 s,
        // by which time it must be active, and 20 frames later it has grown to full size.
        Assert.False(close.ActiveSelf);
        g.Tick(275);
        Assert.True(close.ActiveSelf);
        g.Tick(20);
        Assert.Equal(1f, close.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Without_animation_or_delay_panels_and_close_buttons_just_appear()
    {
        var (g, p) = RewardScene(setUp: c =>
        {
            c.isShowAni = false;
            c.isDelayShows = false;
        });
        using var _g = g;
        // No frame runs between this call and the assertions, so panel and close button must be
        // active at full scale as soon as the call returns.
        p.Canvas.ShowThisRewardPanel("Double");
        Assert.True(p.Double.Object.ActiveSelf);
        Assert.Equal(Vector3.One, p.Double.Transform.LocalScale);
        Assert.True(p.Double.closeBtn!.ActiveSelf);
        Assert.Equal(Vector3.One, p.Double.closeBtn.Transform.LocalScale);
    }

    [Fact]
    public void An_unknown_panel_name_closes_every_panel()
    {
        var (g, p) = RewardScene();
        using var _g = g;
        // Gift is opened first so that the unknown name has a visible panel to close.
        p.Canvas.ShowThisRewardPanel("Gift");
        p.Canvas.ShowThisRewardPanel("Nothing");
        Assert.False(p.Gift.Object.ActiveSelf);
        Assert.False(p.Double.Object.ActiveSelf);
    }

    /// <summary>
    /// The 7 is the panelState given by the Panel helper. Clearing isChangeState silences only that
    /// report; the native icon is closed in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 7 })]
    [InlineData(false, new int[0])]
    public void Closing_a_panel_hides_it_with_its_backdrop_and_reports_its_state(bool changeState, int[] states)
    {
        var (g, p) = RewardScene();
        using var _g = g;
        p.Canvas.ShowThisRewardPanel("Gift");
        p.Gift.isChangeState = changeState;
        g.Host.Clear();
        p.Canvas.OnCloseBtnClick(p.Gift);
        Assert.False(p.Gift.Object.ActiveSelf);
        Assert.False(p.Canvas.rewardPanel!.ActiveSelf);
        Assert.Equal(states, g.States);
        Assert.Equal(1, g.CallsOf("closeNativeIcon"));
    }

    /// <summary>
    /// The order matters: the panel's state is reported and its icon closed before the video is
    /// requested.
    /// </summary>
    [Fact]
    public void Reward_buttons_close_the_panel_then_ask_for_a_video()
    {
        var (g, p) = RewardScene();
        using var _g = g;
        p.Canvas.ShowThisRewardPanel("Gift");
        p.Canvas.OnGetRewardBtnClick(p.Gift);
        p.Canvas.OnDoubleRewardBtnClick(p.Gift);
        Assert.False(p.Gift.Object.ActiveSelf);
        // The host was not cleared, so SkipWhile passes over the start-up and opening calls. The
        // three calls left are those of the first button, and the count below shows that the
        // second button asks for a video as well.
        Assert.Equal(new[] { "changeState", "closeNativeIcon", "openVideo" }, g.Host.Methods.SkipWhile(m => m != "changeState").Take(3));
        Assert.Equal(2, g.CallsOf("openVideo"));
        // Paying out these videos must leave every stored setting as it was, so the snapshots on
        // both sides are compared whole.
        var before = g.World.Settings.Snapshot();
        g.Reward();
        Assert.Equal(before, g.World.Settings.Snapshot());
    }

    /// <summary>
    /// Picks the one piece the test scene lacks. NoPanelList leaves rewardPanels unassigned and
    /// creates no panels at all.
    /// </summary>
    public enum Broken { NoCanvases, NoBackdrop, NoPanelList, NoCloseButton }

    [Theory]
    [InlineData(Broken.NoCanvases, "未找到指定 Canvas ")]
    [InlineData(Broken.NoBackdrop, "未找到指定对象，无法初始化")]
    [InlineData(Broken.NoPanelList, "未找到指定对象，无法初始化")]
    [InlineData(Broken.NoCloseButton, "未找到指定对象，请添加后再试")]
    public void Missing_named_children_are_logged(Broken broken, string line)
    {
        using var g = new GameWorld(w =>
        {
            var root = w.CreateObject("RewardController");
            root.AddComponent<RewardController>();
            // Leaves a controller without children, so the error can only come from its search for
            // a canvas.
            if (broken == Broken.NoCanvases) return;
            var canvas = w.CreateObject("RewardCanvas_Portrait", root);
            // The landscape object has no RewardCanvas component, so only the portrait canvas can
            // complain about its own children.
            w.CreateObject("RewardCanvas_Landscape", root);
            var rc = canvas.AddComponent<RewardCanvas>();
            if (broken != Broken.NoBackdrop) w.CreateObject("RewardPanel", canvas);
            if (broken != Broken.NoPanelList) rc.rewardPanels = new[] { Panel(w, canvas, "Gift", broken != Broken.NoCloseButton).Object };
        });
        // Comparing the whole list also demands that one missing piece gives one error, with no
        // follow-up errors or exceptions logged.
        Assert.Equal(new[] { line }, g.Log.Errors);
    }

    [Fact]
    public void Showing_a_panel_without_a_panel_list_is_logged()
    {
        var (g, p) = RewardScene();
        using var _g = g;
        // The list is removed after the first frame, so start-up succeeded and the logged line
        // belongs to the show call.
        p.Canvas.rewardPanels = null;
        p.Canvas.ShowThisRewardPanel("Gift");
        Assert.Equal(new[] { "未找到指定对象，请添加后再试" }, g.Log.Errors);
    }

    /// <summary>
    /// The node must outlive the scene that created it, because the messages are addressed to it by
    /// name after "Other" has loaded.
    /// </summary>
    [Fact]
    public void Reward_node_fires_the_reward_event_across_scene_loads_and_ignores_the_delete_key()
    {
        int rewards = 0;
        using var g = new GameWorld(w => w.CreateObject("RewardNode").AddComponent<RewardNode>());
        g.AddScene("Other");
        g.World.Settings.SetInt("unlockLevel", 9);
        g.Bridge.openVideo(() => rewards++);
        // The load is only requested here and takes place during the following Tick.
        g.World.LoadScene("Other");
        g.Tick();
        g.World.SendMessage("RewardNode", "RewardSuccess");
        g.World.Input.TapKey(Key.Delete);
        g.Tick();
        // No second video was requested, yet the same callback runs again: the handler stays
        // registered after a pay-out, which is why two rewards are expected.
        g.World.SendMessage("RewardNode", "RewardSuccess");
        g.Tick();
        Assert.Equal(2, rewards);
        Assert.Equal(9, g.World.Settings.GetInt("unlockLevel"));
    }

    /// <summary>
    /// Each role has its own rule. REWARD follows the reward answer, while MOREGAME is shown on
    /// oppo and hidden on vivo. AgeBt needs the right channel: hwiaa with age 12 shows it, oppo
    /// with age 12 does not. EXIT and other stay visible even with rewards off, and the values cast
    /// from 1 and 10 end up hidden.
    /// </summary>
    [Theory]
    [InlineData(BTN.REWARD, "none", true, 18, true)]
    [InlineData(BTN.REWARD, "oppo", false, 18, false)]
    [InlineData(BTN.MOREGAME, "oppo", true, 18, true)]
    [InlineData(BTN.MOREGAME, "vivo", true, 18, false)]
    [InlineData(BTN.YINSI, "vivo", true, 18, true)]
    [InlineData(BTN.YINSI, "none", true, 18, false)]
    [InlineData(BTN.YINSI, "overseas", true, 18, false)]
    [InlineData(BTN.KEFU, "hwedu", true, 18, true)]
    [InlineData(BTN.KEFU, "hw", true, 18, false)]
    [InlineData(BTN.EXIT, "overseas", false, 18, true)]
    [InlineData(BTN.AGE, "hw", true, 18, true)]
    [InlineData(BTN.AGE, "overseas", true, 12, false)]
    [InlineData(BTN.LANG, "hw", true, 18, true)]
    [InlineData(BTN.LANG, "hwiaa", true, 18, false)]
    [InlineData(BTN.AgeBt, "hwiaa", true, 12, true)]
    [InlineData(BTN.AgeBt, "hw", true, 18, false)]
    [InlineData(BTN.AgeBt, "oppo", true, 12, false)]
    [InlineData(BTN.other, "none", false, 18, true)]
    [InlineData((BTN)1, "none", true, 18, false)]
    [InlineData((BTN)10, "none", true, 18, false)]
    public void Publisher_button_is_shown_by_channel_reward_and_age(BTN role, string channel, bool reward, int age, bool shown)
    {
        ButtonMgr button = null!;
        using var g = new GameWorld(w =>
        {
            var o = w.CreateObject("Button");
            o.AddComponent<Image>();
            w.CreateObject("img", o).AddComponent<Image>();
            w.CreateObject("Text", o);
            button = o.AddComponent<ButtonMgr>();
            // This name field holds the role, not the object's name. It is set before the first
            // frame, in time for the button to decide whether to stay visible.
            button.name = role;
        }, answers: new Dictionary<string, object?> { ["getChannel"] = channel, ["getReward"] = reward, ["getAge"] = age });
        Assert.Equal(shown, button.Object.ActiveSelf);
    }

    /// <summary>
    /// Adds a button to a world that is already running, so it needs its own Tick for the component
    /// to start. The role must be set before that Tick. It serves other roles too, such as EXIT and
    /// LANG.
    /// </summary>
    private static ButtonMgr AgeButton(GameWorld g, BTN role)
    {
        var o = g.World.CreateObject("Age");
        o.AddComponent<Image>();
        g.World.CreateObject("img", o).AddComponent<Image>();
        g.World.CreateObject("Text", o);
        var b = o.AddComponent<ButtonMgr>();
        b.name = role;
        g.Tick();
        return b;
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(18, false)]
    public void Age_button_shows_the_rating_badge_under_seventeen_and_the_text_otherwise(int age, bool badge)
    {
        using var g = new GameWorld(answers: new Dictionary<string, object?> { ["getChannel"] = "hw", ["getAge"] = age });
        var b = AgeButton(g, BTN.AGE);
        var img = b.Object.FindChild("img")!;
        Assert.Equal(badge, img.ActiveSelf);
        Assert.Equal(!badge, b.Object.FindChild("Text")!.ActiveSelf);
        // The sprite path ends in the age itself, so age 12 loads "My/Textrues/12". Nothing is
        // found for 18, which is why that row expects a null override and the text child instead.
        var expected = g.World.Resources.Load<Sprite>("My/Textrues/" + age);
        Assert.Equal(badge, expected != null);
        Assert.Same(badge ? expected : null, img.GetComponent<Image>()!.OverrideSprite);
    }

    /// <summary>
    /// Unlike the AGE role, which puts its sprite on the "img" child, AgeBt overrides the Image on
    /// the button object.
    /// </summary>
    [Fact]
    public void Age_badge_button_shows_the_sprite_on_its_own_image()
    {
        using var g = new GameWorld(answers: new Dictionary<string, object?> { ["getChannel"] = "hwiaa", ["getAge"] = 8 });
        var b = AgeButton(g, BTN.AgeBt);
        Assert.True(b.Object.ActiveSelf);
        Assert.Same(g.World.Resources.Load<Sprite>("My/Textrues/8"), b.GetComponent<Image>()!.OverrideSprite);
    }

    [Fact]
    public void Publisher_button_clicks_go_to_the_bridge()
    {
        using var g = new GameWorld();
        var b = AgeButton(g, BTN.EXIT);
        // Drops the calls made while the button started, so the final list holds one host call per
        // click, in click order.
        g.Host.Clear();
        b.ClickAge();
        b.clickYS();
        b.more();
        b.exit();
        b.clickReward();
        Assert.Equal(new[] { "clickAge", "clickYS", "moreGame", "exit", "openVideo" }, g.Host.Methods);
    }

    /// <summary>The stored choice flips; the interface switches to the other language at once, whatever was stored.</summary>
    [Theory]
    [InlineData(null, "zh", Language.English, Language.Chinese)]
    [InlineData("", "zh", Language.Chinese, Language.English)]
    [InlineData("en", "zh", Language.English, Language.Chinese)]
    [InlineData("zh", "en", Language.Chinese, Language.English)]
    [InlineData("zh", "en", Language.English, Language.Chinese)]
    public void Language_switch_flips_between_chinese_and_english(string? stored, string expected, Language before, Language shown)
    {
        using var g = new GameWorld();
        // A null row leaves the key unset, which counts like a stored "en": the next choice is
        // "zh".
        if (stored != null) g.World.Settings.SetString("lang", stored);
        // Set apart from the stored choice so that the two can disagree. With "zh" stored and
        // English showing, the store flips to "en" while the interface turns Chinese.
        g.World.Language = before;
        AgeButton(g, BTN.LANG).changeLang();
        Assert.Equal(expected, g.World.Settings.GetString("lang"));
        Assert.Equal(shown, g.World.Language);
        Assert.Equal(shown, Worksite.Game.Controls.DesktopOverlay.Of(g.World)!.Preferences.Language);
    }

    /// <summary>
    /// Starting from 5 coins, two gifts of 1000 give 2005, both in the settings and on the label.
    /// </summary>
    [Fact]
    public void Two_coin_gifts_add_two_thousand_coins()
    {
        Coins coins = null!;
        using var g = new GameWorld(w =>
        {
            var o = w.CreateObject("Coins");
            coins = o.AddComponent<Coins>();
            coins.TotalCoins = w.CreateObject("Label", o).AddComponent<Label>();
            coins.CoinsGift = w.CreateObject("Gift", o);
        }, before: w => w.Settings.SetInt("Coins", 5));
        // Starting the component publishes it through the static field and fills the label from
        // the stored amount.
        Assert.Same(coins, Coins.coins);
        Assert.Equal("5", coins.TotalCoins!.Text);
        for (int i = 0; i < 2; i++)
        {
            // The gift is closed after every round, so it has to be reopened before the next
            // click.
            coins.CoinsGift!.SetActive(true);
            coins.ClickCoinsGift();
            g.Reward();
            Assert.False(coins.CoinsGift.ActiveSelf);
        }
        Assert.Equal(2005, g.World.Settings.GetInt("Coins"));
        Assert.Equal("2005", coins.TotalCoins.Text);
        // One report of state 1 for each gift taken.
        Assert.Equal(new[] { 1, 1 }, g.States);
    }

    /// <summary>
    /// State 1 is reported whether or not videos are available; only the opening of the gift
    /// depends on them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coin_gift_opens_only_with_rewarded_videos(bool reward)
    {
        Coins coins = null!;
        using var g = new GameWorld(w =>
        {
            coins = w.CreateObject("Coins").AddComponent<Coins>();
            coins.CoinsGift = w.CreateObject("Gift");
        }, answers: new Dictionary<string, object?> { ["getReward"] = reward });
        coins.ShowCoinsGift();
        Assert.Equal(reward, coins.CoinsGift!.ActiveSelf);
        Assert.Equal(new[] { 1 }, g.States);
    }

    /// <summary>
    /// Both delays count from the first frame, which the constructor has already run. The hidden
    /// object returns on frame 10, at 0.1 s, and the close button follows on frame 200, at 2 s,
    /// each checked one frame earlier as well.
    /// </summary>
    [Fact]
    public void Gift_close_button_appears_after_two_seconds_and_a_hidden_panel_reappears_after_a_tenth()
    {
        GiftManager gift = null!;
        SceneObject shy = null!;
        using var g = new GameWorld(w =>
        {
            gift = w.CreateObject("Gift").AddComponent<GiftManager>();
            gift.closeBtn = w.CreateObject("Close", active: false);
            shy = w.CreateObject("Shy");
            shy.AddComponent<CloseMgr>();
        });
        Assert.False(shy.ActiveSelf);
        g.Tick(9);
        Assert.False(shy.ActiveSelf);
        g.Tick();
        Assert.True(shy.ActiveSelf);
        g.Tick(189);
        Assert.False(gift.closeBtn!.ActiveSelf);
        g.Tick();
        Assert.True(gift.closeBtn.ActiveSelf);
    }

    /// <summary>
    /// Thirty seconds are 3000 frames of game time: 1000 before the pause, none during the 5000
    /// paused frames, then 1999 and a final one.
    /// </summary>
    [Fact]
    public void Reward_props_hide_for_thirty_seconds_of_game_time_after_a_click()
    {
        GameReward reward = null!;
        Button first = null!, second = null!;
        using var g = new GameWorld(w =>
        {
            reward = w.CreateObject("Reward").AddComponent<GameReward>();
            first = w.CreateObject("A").AddComponent<Button>();
            second = w.CreateObject("B").AddComponent<Button>();
            reward.btns = new List<Button> { first, second };
            reward.RewardProps = w.CreateObject("Props");
        });
        first.Click();
        // The flag is true while the props are hidden and the countdown runs, not while they are
        // visible.
        Assert.True(reward.isShow);
        Assert.False(reward.RewardProps!.ActiveSelf);
        g.Tick(1000);
        g.World.Time.TimeScale = 0;
        g.Tick(5000);
        g.World.Time.TimeScale = 1;
        // A click during the countdown must not restart it; otherwise the props would still be
        // hidden at frame 3000.
        second.Click();
        g.Tick(1999);
        Assert.False(reward.RewardProps.ActiveSelf);
        g.Tick();
        Assert.True(reward.RewardProps.ActiveSelf);
        Assert.False(reward.isShow);
        // The counter returns to zero, ready for the next full countdown.
        Assert.Equal(0f, reward.time);
    }
}
