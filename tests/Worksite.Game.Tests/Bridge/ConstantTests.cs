/*
 * Pins down how the Constant bridge behaves in its two modes. Calls reach the channel host only
 * when test mode is off and a host exists; otherwise operations do nothing outside the game and
 * getters answer fixed or cached values. Each test builds a Rig, which holds a world, a bridge and
 * a host that records calls, and disposes it at the end. Rewards come back the other way, as a
 * message to an object by name that fires the bridge's reward event.
 */
using Worksite.Engine;
using Worksite.Engine.Channel;
using Worksite.Game.Bridge;

namespace Worksite.Game.Tests.Bridge;

public class ConstantTests
{
    /// <summary>Receives the SDK's "RewardSuccess" message by object name and fires the bridge's reward event.</summary>
    private sealed class RewardReceiver : Component
    {
        /// <summary>
        /// Found by its name when the message is sent, so renaming it breaks the delivery. It goes
        /// through Constant.instance, which must be the rig's bridge at that moment.
        /// </summary>
        public void RewardSuccess() => Constant.instance!.rewardEvent!.Invoke();
    }

    private sealed class Rig : IDisposable
    {
        public readonly RecordingChannelHost Host = new();
        public readonly World World;
        public readonly Constant Bridge;

        public Rig(bool isTest, bool host)
        {
            // The recorder exists in every rig but is handed to the world only when asked for, so
            // a test can check that it stayed empty.
            World = new World(new WorldOptions { ChannelHost = host ? Host : null });
            World.Catalog.Add("Level5", w => w.CreateObject("Level Object"));
            World.Catalog.Add("Main_Menu", w => w.CreateObject("Menu Object"));
            Bridge = World.CreateObject("Constant").AddComponent<Constant>();
            // Set after the component is created and before the first frame.
            Bridge.isTest = isTest;
            World.CreateObject("RewardNode").AddComponent<RewardReceiver>();
            // Without this the load of Level5 below would remove the receiver. The bridge gets no
            // such call, since it is expected to survive loads by itself.
            World.KeepAcrossLoads(World.Find("RewardNode")!);
            World.LoadScene("Level5");
            // The requested scene is loaded by this frame.
            World.Tick(0.01f);
        }

        public void RewardSuccess()
        {
            World.SendMessage("RewardNode", "RewardSuccess");
            World.Tick(0.01f);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Each name is both the test case and the host method expected to be called. openVideo expects
    /// no arguments because its callback stays in the game and is paid through the reward event.
    /// </summary>
    private static readonly (string Name, Action<Constant> Call, object?[] Args)[] Operations =
    {
        ("exit", b => b.exit(), Array.Empty<object?>()),
        ("moreGame", b => b.moreGame(), Array.Empty<object?>()),
        ("clickYS", b => b.clickYS(), Array.Empty<object?>()),
        ("clickAge", b => b.clickAge(), Array.Empty<object?>()),
        ("wuchu", b => b.wuchu(), Array.Empty<object?>()),
        ("openNativeIcon", b => b.openNativeIcon(), Array.Empty<object?>()),
        ("closeNativeIcon", b => b.closeNativeIcon(), Array.Empty<object?>()),
        ("changeState", b => b.changeState(3), new object?[] { 3 }),
        ("showTip", b => b.showTip("已解锁"), new object?[] { "已解锁" }),
        ("openVideo", b => b.openVideo(() => { }), Array.Empty<object?>()),
    };

    /// <summary>
    /// Passes names only; the test looks the row up again with Single, so a repeated name would
    /// throw.
    /// </summary>
    public static IEnumerable<object[]> OperationNames => Operations.Select(o => new object[] { o.Name });

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void With_a_host_every_operation_calls_its_method_by_name(string name)
    {
        using var rig = new Rig(isTest: false, host: true);
        var op = Operations.Single(o => o.Name == name);
        op.Call(rig.Bridge);
        // Fails on two calls as well as on none.
        var call = Assert.Single(rig.Host.Calls);
        Assert.Equal(name, call.Method);
        Assert.Equal(op.Args, call.Args);
        // This covers exit too: with a host, quitting is left to the host.
        Assert.False(rig.World.App.QuitRequested);
    }

    /// <summary>
    /// The combination left out, no test mode with a host, is the one that does reach the host.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Without_a_host_call_nothing_leaves_the_game_and_only_a_test_mode_exit_quits(bool isTest, bool host)
    {
        using var rig = new Rig(isTest, host);
        // exit is held back to the end, so that a quit request can be traced to it alone.
        foreach (var op in Operations.Where(o => o.Name != "exit")) op.Call(rig.Bridge);
        Assert.False(rig.World.App.QuitRequested);
        rig.Bridge.exit();
        Assert.Empty(rig.Host.Calls);
        Assert.Equal(isTest, rig.World.App.QuitRequested);
    }

    /// <summary>
    /// The first row shows that test mode wins even when a host is present. The last row shows the
    /// values the bridge starts with, returned when there is no host to ask.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "none", 18)]
    [InlineData(true, false, false, "none", 18)]
    [InlineData(false, false, true, "xiaomi", 8)]
    public void Getters_answer_fixed_values_in_test_mode_and_cached_ones_off_the_host(bool isTest, bool host, bool reward, string channel, int age)
    {
        using var rig = new Rig(isTest, host);
        Assert.Equal((reward, channel, age), (rig.Bridge.getReward(), rig.Bridge.getChannel(), rig.Bridge.getAge()));
        Assert.Empty(rig.Host.Calls);
        // Fixed test answers do not overwrite the cached fields.
        Assert.Equal((true, "xiaomi", 8), (rig.Bridge.bReward, rig.Bridge.sChannel, rig.Bridge.nAge));
    }

    [Fact]
    public void Host_answers_are_returned_and_cached()
    {
        using var rig = new Rig(isTest: false, host: true);
        // All three answers differ from the starting values true, "xiaomi" and 8, so a getter that
        // ignored the host would fail.
        rig.Host.Answers["getReward"] = false;
        rig.Host.Answers["getChannel"] = "oppo";
        rig.Host.Answers["getAge"] = 12;
        Assert.Equal((false, "oppo", 12), (rig.Bridge.getReward(), rig.Bridge.getChannel(), rig.Bridge.getAge()));
        Assert.Equal((false, "oppo", 12), (rig.Bridge.bReward, rig.Bridge.sChannel, rig.Bridge.nAge));
        // One host call per getter, in order; reading the fields afterwards adds none.
        Assert.Equal(new[] { "getReward", "getChannel", "getAge" }, rig.Host.Methods);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_a_host_call_the_video_pays_out_before_openVideo_returns(bool isTest, bool host)
    {
        using var rig = new Rig(isTest, host);
        int paid = 0;
        rig.Bridge.openVideo(() => paid++);
        // No frame has run since the call, so the payout happened inside openVideo.
        Assert.Equal(1, paid);
        Assert.Empty(rig.Host.Calls);
    }

    [Fact]
    public void Two_requests_before_a_reward_pay_only_the_second()
    {
        using var rig = new Rig(isTest: false, host: true);
        var paid = new List<string>();
        rig.Bridge.openVideo(() => paid.Add("first"));
        // Replaces the pending callback instead of adding to it, so the one reward message pays
        // "second" and "first" is lost.
        rig.Bridge.openVideo(() => paid.Add("second"));
        Assert.Empty(paid);
        rig.RewardSuccess();
        Assert.Equal(new[] { "second" }, paid);
    }

    [Fact]
    public void One_video_with_two_reward_messages_pays_twice()
    {
        using var rig = new Rig(isTest: false, host: true);
        int paid = 0;
        rig.Bridge.openVideo(() => paid++);
        rig.RewardSuccess();
        rig.RewardSuccess();
        Assert.Equal(2, paid);
        // Paying does not remove the listener, which is why the second message pays again, and the
        // count stays at one.
        Assert.Equal(1, rig.Bridge.rewardEvent!.ListenerCount);
    }

    [Fact]
    public void The_bridge_survives_scene_loads_and_keeps_its_flags()
    {
        using var rig = new Rig(isTest: false, host: true);
        rig.Bridge.SelectLevel = true;
        rig.World.LoadScene("Main_Menu");
        rig.World.Tick(0.01f);
        // Main_Menu creates no bridge, so this must be the same object carried over from Level5.
        Assert.Same(rig.Bridge, Constant.instance);
        Assert.True(rig.Bridge.Object.ActiveInHierarchy);
        Assert.True(Constant.instance!.SelectLevel);
        Assert.NotNull(rig.Bridge.rewardEvent);
    }

    [Fact]
    public void A_second_bridge_takes_the_instance_only_when_the_first_is_gone()
    {
        using var rig = new Rig(isTest: true, host: false);
        var second = rig.World.CreateObject("Constant 2").AddComponent<Constant>();
        Assert.Same(rig.Bridge, Constant.instance);
        // A bridge that did not become the instance still sets up its own event.
        Assert.NotNull(second.rewardEvent);

        rig.World.Destroy(rig.Bridge.Object);
        // No frame runs after the destroy, so the place is free at once. The newcomer takes it;
        // the second bridge, though still alive, is not promoted.
        var third = rig.World.CreateObject("Constant 3").AddComponent<Constant>();
        Assert.Same(third, Constant.instance);
    }

    [Fact]
    public void Each_world_has_its_own_bridge()
    {
        using var a = new Rig(isTest: true, host: false);
        using var b = new Rig(isTest: false, host: true);
        // The static instance follows the current world, so each check first makes its world
        // current.
        b.World.MakeCurrent();
        Assert.Same(b.Bridge, Constant.instance);
        a.World.MakeCurrent();
        Assert.Same(a.Bridge, Constant.instance);
    }
}
