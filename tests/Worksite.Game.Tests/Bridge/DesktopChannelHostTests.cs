using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Web;
using Worksite.Game.Bridge;
using Worksite.Game.Frontend;

namespace Worksite.Game.Tests.Bridge;

public class DesktopChannelHostTests : IDisposable
{
    private readonly World _world;
    private readonly MemoryLogSink _log = new();
    private Constant _bridge = null!;

    public DesktopChannelHostTests()
    {
        _world = new World();
        _world.Log.AddSink(_log);
        GameSetup.Register(_world, new GameConfig
        {
            DesktopChannelHost = true,
            Channel = "vivo",
            Age = 12,
            PrivacyPolicyUrl = "https://maker.example/privacy",
        });
        // The builder runs when the scene loads, so the bridge field stays null until the first
        // Tick.
        _world.Catalog.Add("Test", w =>
        {
            _bridge = w.CreateObject("Bridge").AddComponent<Constant>();
            w.CreateObject("Reward Receiver").AddComponent<RewardNode>();
        });
        // An empty scene to switch to while a video is running.
        _world.Catalog.Add("Other", _ => { });
        _world.LoadScene("Test");
        Tick();
    }

    public void Dispose() => _world.Dispose();

    private DesktopChannelHost Host => (DesktopChannelHost)_world.ChannelHost!;

    private void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) _world.Tick(0.01f);
    }

    [Fact]
    public void The_bridge_leaves_test_mode_and_answers_from_the_settings()
    {
        // The scene never sets this flag; registering with the desktop host is what turns test
        // mode off.
        Assert.False(_bridge.isTest);
        Assert.True(_bridge.getReward());
        Assert.Equal("vivo", _bridge.getChannel());
        Assert.Equal(12, _bridge.getAge());
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_out_once_even_while_paused()
    {
        int paid = 0;
        // With game time stopped, the video has to count unscaled time to reach its end.
        _world.Time.TimeScale = 0;
        _bridge.openVideo(() => paid++);
        Assert.Equal(0, paid);
        Assert.True(Host.Overlay.VideoShowing);
        Assert.True(Host.Overlay.Object.KeepAcrossLoads);

        // Changing scene mid-video shows that the overlay, the callback and the reward path all
        // outlive the scene that started them.
        _world.LoadScene("Other");
        // One frame short of the full length, so the video must still be showing. The 3 frames
        // after that pass the end with some room for rounding.
        Tick((int)(Host.VideoSeconds * 100) - 1);
        Assert.Equal(0, paid);
        Assert.True(Host.Overlay.VideoShowing);
        Tick(3);
        Assert.False(Host.Overlay.VideoShowing);
        Assert.Equal(1, paid);
        // Another second, to catch a reward that is sent twice.
        Tick(100);
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_early_pays_nothing(bool byKey)
    {
        int paid = 0;
        _bridge.openVideo(() => paid++);
        // One second in, while the video is still running.
        Tick(100);
        if (byKey) _world.Input.TapKey(Key.Escape);
        else Host.Overlay.CloseButton.Click();
        // The tap is handled by the next frame.
        Tick();
        Assert.False(Host.Overlay.VideoShowing);
        Assert.True(Host.Overlay.ToastShowing);
        Assert.Equal(ChannelOverlay.NotWatchedTip, Host.Overlay.ToastText);
        // Ten seconds is longer than the video, so a countdown that kept running after the close
        // would pay here. The toast also has to expire in that time.
        Tick(1000);
        Assert.Equal(0, paid);
        Assert.False(Host.Overlay.ToastShowing);
    }

    [Fact]
    public void A_second_video_replaces_the_first_and_pays_only_its_own_reward()
    {
        var paid = new List<string>();
        _bridge.openVideo(() => paid.Add("first"));
        Tick(200);
        _bridge.openVideo(() => paid.Add("second"));
        // Six seconds, enough for the second video to finish. A countdown left over from the first
        // would add another entry to the list.
        Tick(600);
        Assert.Equal(new[] { "second" }, paid);
    }

    [Fact]
    public void Tips_and_notices_show_on_the_overlay()
    {
        _bridge.showTip("关卡还未解锁");
        Assert.True(Host.Overlay.ToastShowing);
        Assert.Equal("关卡还未解锁", Host.Overlay.ToastText);

        _bridge.clickAge();
        Assert.True(Host.Overlay.NoticeShowing);
        // The age from the settings appears in the notice.
        Assert.Contains("12", Host.Overlay.NoticeText);
        _world.Input.TapKey(Key.Return);
        Tick();
        Assert.False(Host.Overlay.NoticeShowing);
    }

    [Fact]
    public void Pages_open_in_the_browser_and_a_missing_address_is_shown_as_a_tip()
    {
        _bridge.clickYS();
        Assert.Equal(new[] { "https://maker.example/privacy" }, ((RecordingBrowser)_world.Browser).Opened);
        _bridge.moreGame();
        // The settings give no address for this page, so the count stays at the one page opened
        // before.
        Assert.Single(((RecordingBrowser)_world.Browser).Opened);
        Assert.True(Host.Overlay.ToastShowing);
        Assert.Contains(_log.Messages, m => m.Contains("no store page"));
    }

    [Fact]
    public void States_and_brake_reports_are_logged_and_exit_quits()
    {
        _bridge.changeState(6);
        _bridge.wuchu();
        _bridge.openNativeIcon();
        Assert.Contains("channel state 6", _log.Messages);
        Assert.Contains("channel: wuchu", _log.Messages);
        // Checked before exit, so the quit below cannot come from the earlier calls.
        Assert.False(_world.App.QuitRequested);
        _bridge.exit();
        Assert.True(_world.App.QuitRequested);
    }

    [Fact]
    public void Without_the_desktop_host_the_bridge_stays_in_test_mode()
    {
        using var world = new World();
        // Registered without a config, so no desktop host is installed and the bridge gives its
        // fixed test answer "none" instead of "vivo".
        GameSetup.Register(world);
        Constant bridge = null!;
        world.Catalog.Add("Test", w => bridge = w.CreateObject("Bridge").AddComponent<Constant>());
        world.LoadScene("Test");
        world.Tick(0.01f);
        Assert.Null(world.ChannelHost);
        Assert.True(bridge.isTest);
        Assert.Equal("none", bridge.getChannel());
    }
}
