/*
 * Checks scene loading, objects kept across loads, start-up hooks and messages sent to objects by
 * name. Loads and messages are only requests: they take effect at the start of the next frame, so
 * tests make a call, tick the world and then look at the result. The load tests get a world with
 * scenes A and B from TwoScenes and compare one shared hook log, in which the old scene's teardown
 * comes before the new scene's creation. Unknown scenes, failing builders and undeliverable
 * messages end up in the log and do not stop the frame.
 */
namespace Worksite.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Heard = new();
        public void Ping() => Heard.Add("ping@" + Time.FrameCount);
        public void Take(object? arg) => Heard.Add("take:" + arg);
        public void Fail() => throw new InvalidOperationException("no");
        protected override void OnFrame() => Heard.Add("frame@" + Time.FrameCount);
    }

    /// <summary>Operations named alike, as the channel's message receivers have them.</summary>
    private sealed class Overloaded : Component
    {
        public readonly List<string> Heard = new();
        public void Reward() => Heard.Add("reward");
        public void Reward(string what) => Heard.Add("reward:" + what);
        public void Coins(int n) => Heard.Add("coins:" + n);
    }

    private sealed class Loader : Component
    {
        public string Scene = "B";
        protected override void OnFrame()
        {
            // Asks for the load in the middle of a frame, so the test can check that the frame
            // finishes in the old scene.
            if (Time.FrameCount == 3) World.LoadScene(Scene);
        }
    }

    /// <summary>
    /// Scene A gets build index 0 and B gets 1. The extra builders run after A1 or B1 exists, so an
    /// extra that throws still leaves that object behind. The caller must dispose the world.
    /// </summary>
    private static World TwoScenes(HookLog log, Action<World>? extraA = null, Action<World>? extraB = null)
    {
        var w = new World();
        w.Log.AddSink(new MemoryLogSink());
        w.Catalog.Add("A", x =>
        {
            x.CreateObject("A1").AddComponent<Probe>().Into = log;
            extraA?.Invoke(x);
        }, 0);
        w.Catalog.Add("B", x =>
        {
            x.CreateObject("B1").AddComponent<Probe>().Into = log;
            extraB?.Invoke(x);
        }, 1);
        return w;
    }

    [Fact]
    public void A_load_takes_effect_at_the_start_of_the_next_frame_and_ends_the_old_scene()
    {
        var log = new HookLog();
        using var w = TwoScenes(log, x => x.CreateObject("L").AddComponent<Loader>());
        w.LoadScene("A");
        Assert.Equal("", w.ActiveSceneName);
        // The load happens in the first of these frames, and in the third the Loader asks for B,
        // which is then still pending.
        w.Run(3);
        Assert.Equal("A", w.ActiveSceneName);
        Assert.True(w.HasPendingSceneLoad);
        Assert.NotNull(w.Find("A1"));
        log.Clear();

        w.Tick(0.01f);
        Assert.Equal("B", w.ActiveSceneName);
        Assert.Equal(1, w.ActiveScene.BuildIndex);
        Assert.Equal("A1:disabled A1:destroyed B1:created B1:enabled B1:start", log.ToString());
        Assert.Null(w.Find("A1"));
        Assert.Null(w.FindIncludingInactive("L"));
    }

    [Fact]
    public void Survivors_keep_running_across_loads()
    {
        var log = new HookLog();
        Receiver? kept = null;
        using var w = TwoScenes(log, x =>
        {
            // A is built twice in this test. The survivor is already present the second time, so
            // this check prevents a second "Kept".
            if (x.Find("Kept") != null) return;
            var o = x.CreateObject("Kept");
            o.AddComponent<Probe>().Into = log;
            kept = o.AddComponent<Receiver>();
            x.KeepAcrossLoads(o);
        });
        w.LoadScene("A");
        w.Tick(0.01f);
        int calls = 0;
        kept!.ScheduleRepeating(() => calls++, 0.01f, 0.01f);
        w.LoadScene("B");
        w.Run(3);
        w.LoadScene("A");
        w.Run(3);
        Assert.Equal("A1:created A1:enabled Kept:created Kept:enabled A1:start Kept:start " +
                     "A1:disabled A1:destroyed B1:created B1:enabled B1:start " +
                     "B1:disabled B1:destroyed A1:created A1:enabled A1:start", log.ToString());
        // Six frames follow the scheduling, and neither load costs the repeating call a beat. The
        // seven frame entries below include the frame before it.
        Assert.Equal(6, calls);
        Assert.True(kept.Object.KeepAcrossLoads);
        Assert.Same(kept.Object, w.Find("Kept"));
        Assert.Equal(7, kept.Heard.Count);
    }

    [Fact]
    public void The_builder_may_touch_survivors_and_keep_new_objects()
    {
        var log = new HookLog();
        SceneObject? kept = null, later = null;
        using var w = TwoScenes(log,
            x =>
            {
                kept = x.CreateObject("Kept");
                x.KeepAcrossLoads(kept);
            },
            x =>
            {
                // The survivor is already active, but its new component still waits for the
                // builder to return. Its hooks then come before B1's, although B1 was created
                // earlier in this builder.
                kept!.AddComponent(new Probe { Into = log });
                later = x.CreateObject("Later");
                later.AddComponent<Probe>().Into = log;
                x.KeepAcrossLoads(later);
            });
        w.LoadScene("A");
        w.Tick(0.01f);
        log.Clear();
        w.LoadScene("B");
        w.Tick(0.01f);
        Assert.Equal("A1:disabled A1:destroyed Kept:created Kept:enabled B1:created B1:enabled Later:created Later:enabled Kept:start B1:start Later:start", log.ToString());

        log.Clear();
        w.Catalog.Add("Hud", x =>
        {
            var badge = x.CreateObject("Badge");
            badge.AddComponent<Probe>().Into = log;
            // Parenting to a kept object makes the badge survive too: the next load logs no
            // "Badge:destroyed".
            badge.SetParent(later);
        });
        w.LoadScene("Hud");
        w.Tick(0.01f);
        Assert.Equal("B1:disabled B1:destroyed Badge:created Badge:enabled Badge:start", log.ToString());

        log.Clear();
        w.Catalog.Add("C", x => kept!.SetActive(false));
        w.LoadScene("C");
        w.Tick(0.01f);
        // Only the switched-off survivor reports anything. Later and its child pass through the
        // load without a hook.
        Assert.Equal("Kept:disabled", log.ToString());
        Assert.True(later!.ActiveInHierarchy);
    }

    [Fact]
    public void Asynchronous_load_and_load_by_build_index()
    {
        var log = new HookLog();
        using var w = TwoScenes(log);
        var op = w.LoadSceneAsync("A");
        // The operation is not done until a tick has carried out the load.
        Assert.False(op.IsDone);
        Assert.True(op.Progress < 1);
        w.Tick(0.01f);
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("A", w.ActiveSceneName);

        w.LoadScene(1);
        w.Tick(0.01f);
        Assert.Equal("B", w.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        var log = new HookLog();
        using var w = TwoScenes(log);
        var sink = new MemoryLogSink();
        // The helper does not hand out its own sink, so a second one is added to read the errors.
        w.Log.AddSink(sink);
        w.LoadScene("A");
        w.Tick(0.01f);
        w.LoadScene("Nowhere");
        w.Tick(0.01f);
        w.LoadScene(7);
        // No tick lies between this request and the one by index, yet both are reported, in the
        // order they were made. The failed operation still counts as done, so code that waits on
        // it does not hang.
        var op = w.LoadSceneAsync("Level99");
        w.Tick(0.01f);
        Assert.Equal("A", w.ActiveSceneName);
        Assert.NotNull(w.Find("A1"));
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal(new[] { "scene 'Nowhere' is not in the catalogue", "no scene at build index 7", "scene 'Level99' is not in the catalogue" }, sink.Errors);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_what_it_built_plays()
    {
        var log = new HookLog();
        using var w = TwoScenes(log, x => throw new InvalidOperationException("half built"));
        var sink = new MemoryLogSink();
        w.Log.AddSink(sink);
        w.LoadScene("A");
        w.Tick(0.01f);
        // A1 existed before the builder threw, so it goes through its normal hooks.
        Assert.Equal("A1:created A1:enabled A1:start", log.ToString());
        Assert.Single(sink.Errors, e => e.StartsWith("building scene 'A' threw: System.InvalidOperationException: half built"));
    }

    [Fact]
    public void Start_up_hooks_run_once_after_the_first_load()
    {
        var log = new HookLog();
        using var w = TwoScenes(log);
        var seen = new List<string>();
        w.StartupHooks.Add(x => seen.Add(x.ActiveSceneName + ":" + (x.Find("A1") != null)));
        // A frame without a loaded scene must not use up the hooks.
        w.Tick(0.01f);
        Assert.Empty(seen);
        w.LoadScene("A");
        w.Tick(0.01f);
        w.LoadScene("B");
        w.Tick(0.01f);
        w.LoadScene("A");
        w.Tick(0.01f);
        // "True" shows that the scene was already built when the hook ran; the two later loads add
        // nothing.
        Assert.Equal(new[] { "A:True" }, seen);
    }

    [Fact]
    public void Messages_are_delivered_between_frames()
    {
        Receiver? r = null;
        using var t = new TestWorld(w => r = w.CreateObject("Bridge").AddComponent<Receiver>());
        long f = t.World.Time.FrameCount;
        r!.Heard.Clear();
        t.World.SendMessage("Bridge", "Ping");
        t.World.SendMessage("Bridge", "Take", "RewardSuccess");
        Assert.Empty(r.Heard);
        t.Tick();
        // Both messages arrive in sending order before the frame hook, and the frame number has
        // already moved on by then.
        Assert.Equal(new[] { $"ping@{f + 1}", "take:RewardSuccess", $"frame@{f + 1}" }, r.Heard);

        t.World.SendMessage("Nobody", "Ping");
        t.World.SendMessage("Bridge", "Missing");
        t.World.SendMessage("Bridge", "Fail");
        // A missing object, a missing method and a method that throws must each leave a log entry
        // while Tick returns normally.
        t.Tick();
        t.Tick();
        Assert.Contains("message 'Ping' for 'Nobody': no such active object", t.Log.Messages);
        Assert.Contains("message 'Missing' for 'Bridge': no component takes it", t.Log.Messages);
        Assert.Single(t.Errors, e => e.StartsWith("[Bridge/Receiver] Fail threw: System.InvalidOperationException: no"));
    }

    [Fact]
    public void Messages_pick_the_operation_that_fits_and_a_wrong_argument_is_logged_not_thrown()
    {
        Overloaded? o = null;
        using var t = new TestWorld(w => o = w.CreateObject("Receiver").AddComponent<Overloaded>());
        t.World.SendMessage("Receiver", "Reward");
        t.World.SendMessage("Receiver", "Reward", "RewardSuccess");
        // The argument does not fit the int parameter, so this message is logged and skipped; the
        // valid one after it still arrives.
        t.World.SendMessage("Receiver", "Coins", "not a number");
        t.World.SendMessage("Receiver", "Coins", 5);
        t.Tick();
        Assert.Equal(new[] { "reward", "reward:RewardSuccess", "coins:5" }, o!.Heard);
        Assert.Contains(t.Log.Messages, m => m.StartsWith("message 'Coins' for 'Receiver': [Receiver/Overloaded] cannot take"));
    }

    [Fact]
    public void Messages_from_another_thread_arrive_on_the_frame_thread()
    {
        Receiver? r = null;
        using var t = new TestWorld(w => r = w.CreateObject("Bridge").AddComponent<Receiver>());
        r!.Heard.Clear();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 50; i++) t.World.SendMessage("Bridge", "Ping");
        })).ToList();
        threads.ForEach(x => x.Start());
        // Joining first makes sure all 4 × 50 messages are queued before the tick, so a count
        // below 200 would mean that concurrent sends lost some.
        threads.ForEach(x => x.Join());
        t.Tick();
        Assert.Equal(200, r.Heard.Count(h => h.StartsWith("ping")));
    }
}
