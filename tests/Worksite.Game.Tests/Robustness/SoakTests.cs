using System.Globalization;
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Xunit.Abstractions;

namespace Worksite.Game.Tests.Robustness;

/// <summary>The soak runs alone, so the heap it watches is its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "soak";
}

/// <summary>
/// Every registered scene left alone for a long time at a fixed delta, headless: running, paused, and on the
/// dialog it opens with. After the first minute the live objects, delayed steps and scheduled calls never
/// grow, the frame thread allocates (next to) nothing, and the heap stays where it was; the thunder, the
/// lightning and the turning icons keep their beat to the end. WORKSITE_SOAK_MINUTES=120 gives the full
/// two hours per state (default 4 minutes, at 0.05 s a frame).
/// </summary>
[Collection(SoakCollection.Name)]
public class SoakTests
{
    private const float Dt = 0.05f;
    private const int FramesPerMinute = (int)(60 / Dt);

    /// <summary>Bytes the frame thread may allocate in a minute of steady state (delayed steps a loop restarts).</summary>
    private const long AllocationPerMinute = 16 * 1024;

    private readonly ITestOutputHelper _out;

    public SoakTests(ITestOutputHelper output) => _out = output;

    public enum State { Running, Paused, OnDialog }

    public static IEnumerable<object[]> Cases()
    {
        foreach (var row in RobustnessKnobs.AllScenes())
        {
            string scene = (string)row[0];
            yield return new object[] { scene, State.Running };
            if (SavedGame.LevelNumber(scene) == 0) continue;
            yield return new object[] { scene, State.Paused };
            yield return new object[] { scene, State.OnDialog };
        }
    }

    private sealed record Sample(int Minute, int Objects, int Steps, int Calls, long Allocated, long Heap);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Left_alone_nothing_grows_and_the_loops_keep_their_beat(string scene, State state)
    {
        double minutes = RobustnessKnobs.SoakMinutes;
        int total = Math.Max(2 * FramesPerMinute, (int)(minutes * FramesPerMinute));
        using var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world);
        world.LoadScene(scene);
        for (int i = 0; i < 20; i++) world.Tick(Dt);
        Settle(world, state);

        var beats = new Beats(world);
        var samples = new List<Sample>();
        int peakObjects = 0, peakSteps = 0, peakCalls = 0;
        long allocatedAtMinute = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 1; f <= total; f++)
        {
            world.Tick(Dt);
            beats.Frame(f);
            if (f <= FramesPerMinute)
            {
                peakObjects = Math.Max(peakObjects, world.ObjectCount);
                peakSteps = Math.Max(peakSteps, world.Steps.RunningSteps);
                peakCalls = Math.Max(peakCalls, world.Steps.PendingCalls);
            }
            if (f % FramesPerMinute != 0) continue;
            long now = GC.GetAllocatedBytesForCurrentThread();
            long heap = f == FramesPerMinute || f == total ? GC.GetTotalMemory(forceFullCollection: true) : 0;
            samples.Add(new Sample(f / FramesPerMinute, world.ObjectCount, world.Steps.RunningSteps, world.Steps.PendingCalls, now - allocatedAtMinute, heap));
            allocatedAtMinute = GC.GetAllocatedBytesForCurrentThread();
        }

        foreach (var s in samples.Where(s => s.Minute == 1 || s.Minute % 30 == 0 || s == samples[^1]))
            _out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} minute {2}: {3} objects, {4} steps, {5} calls, {6} B allocated{7}",
                scene, state, s.Minute, s.Objects, s.Steps, s.Calls, s.Allocated, s.Heap > 0 ? $", heap {s.Heap / 1024} KB" : ""));
        _out.WriteLine(beats.Summary);

        foreach (var s in samples.Skip(1))
        {
            Assert.True(s.Objects <= peakObjects, $"minute {s.Minute}: {s.Objects} objects, at most {peakObjects} in the first minute");
            Assert.True(s.Steps <= peakSteps, $"minute {s.Minute}: {s.Steps} delayed steps, at most {peakSteps} in the first minute");
            Assert.True(s.Calls <= peakCalls, $"minute {s.Minute}: {s.Calls} scheduled calls, at most {peakCalls} in the first minute");
            Assert.True(s.Allocated <= AllocationPerMinute, $"minute {s.Minute}: the frame thread allocated {s.Allocated} bytes");
        }
        long grown = samples[^1].Heap - samples[0].Heap;
        Assert.True(grown < 2 * 1024 * 1024, $"the heap grew by {grown / 1024} KB after the first minute");
        beats.AssertKept(state == State.Paused);
        Assert.Empty(log.Errors);
    }

    /// <summary>Brings the scene into the state to soak in, through its own buttons.</summary>
    private static void Settle(World world, State state)
    {
        if (state == State.OnDialog) return;
        // The objective dialog's OK waits for the loading overlay, a story for its skip button: give them the
        // time a player would, then let the HUD come up.
        for (int i = 0; i < 400; i++)
        {
            if (Press(world, "Objective OK")) break;
            Press(world, Worksite.Game.Scenes.Prefabs.StoryUi.SkipButtonName);
            world.Tick(Dt);
        }
        for (int i = 0; i < 60; i++) world.Tick(Dt);
        if (state == State.Paused)
        {
            for (int i = 0; i < 600 && !Press(world, "Pause Button"); i++)
            {
                if (i % 20 == 0)
                {
                    Press(world, "Secondary OK");
                    Press(world, Worksite.Game.Scenes.Prefabs.StoryUi.DoneButtonName);
                }
                world.Tick(Dt);
            }
            // A level still in its story has no pause button yet: pause it the way that button does.
            if (world.Time.TimeScale != 0) world.FindComponent<Gameplay_Script_Handler>()?.pause_game_play();
            world.Tick(Dt);
            var shown = world.Ui.DrawOrder.Where(l => l.Visible && l.IsActiveAndEnabled && l.Object.GetComponent<Button>() != null).Select(l => l.Object.Name);
            Assert.True(world.Time.TimeScale == 0, "the pause button paused the game; buttons shown: " + string.Join(", ", shown));
        }
    }

    private static bool Press(World world, string name) => world.Find(name)?.GetComponent<Button>()?.Click() ?? false;

    /// <summary>
    /// The loops that must keep time: the thunder's sound, the lightning's light parameter and the icons that
    /// turn a fixed angle every frame. Each is checked where the scene has it.
    /// </summary>
    private sealed class Beats
    {
        private readonly World _world;
        private readonly AudioSource? _thunder;
        private readonly List<Animator> _lights;
        private readonly List<Transform> _icons;
        private readonly List<int> _thunderAt = new(), _flashAt = new();
        private readonly Dictionary<Animator, bool> _lit = new();
        private readonly Quaternion[] _iconStart;
        private int _thunderCount, _frames;

        public Beats(World world)
        {
            _world = world;
            _thunder = world.FindIncludingInactive("ThunderStorm")?.GetComponent<AudioSource>();
            _thunderCount = _thunder?.PlayCount ?? 0;
            _lights = world.Animators.ToList();
            foreach (var a in _lights) _lit[a] = a.GetBool(Gameplay_Script_Handler.LightingEffectParameter);
            _icons = world.FindComponents<IconRotater>().Select(r => r.Transform).ToList();
            _iconStart = _icons.Select(t => t.Rotation).ToArray();
        }

        public void Frame(int f)
        {
            _frames = f;
            if (_thunder != null && _thunder.PlayCount != _thunderCount)
            {
                _thunderCount = _thunder.PlayCount;
                _thunderAt.Add(f);
            }
            foreach (var a in _lights)
            {
                bool on = a.GetBool(Gameplay_Script_Handler.LightingEffectParameter);
                if (on && !_lit[a]) _flashAt.Add(f);
                _lit[a] = on;
            }
        }

        public string Summary => $"beats: {_thunderAt.Count} thunder claps, {_flashAt.Count} lightning flashes, {_icons.Count} turning icons over {_frames} frames";

        public void AssertKept(bool paused)
        {
            if (paused)
            {
                Assert.Empty(_thunderAt);
                Assert.Empty(_flashAt);
                return;
            }
            // Thunder every 7 s and lightning every 10 s of game time, from the first to the last minute.
            AssertEven(_thunderAt, Gameplay_Script_Handler.ThunderFirstSeconds + Gameplay_Script_Handler.ThunderAfterSeconds, "thunder");
            AssertEven(_flashAt, Gameplay_Script_Handler.LightningOffSeconds + Gameplay_Script_Handler.LightningOnSeconds, "lightning");
            for (int i = 0; i < _icons.Count; i++)
            {
                var q = _icons[i].Rotation;
                Assert.InRange(q.Length(), 0.999f, 1.001f);
                // 0.2° a frame: the angle turned since the start, modulo a full turn.
                var turned = Quaternion.Inverse(_iconStart[i]) * q;
                float deg = 2 * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0, 1)) * Mathx.Rad2Deg;
                float expected = (float)(_frames * 0.2 % 360);
                expected = MathF.Min(expected, 360 - expected);
                Assert.InRange(deg, expected - 1, expected + 1);
            }
        }

        private static void AssertEven(List<int> at, float periodSeconds, string what)
        {
            if (at.Count < 3) return;
            float framesApart = periodSeconds / Dt;
            for (int i = 1; i < at.Count; i++)
                Assert.True(Math.Abs(at[i] - at[i - 1] - framesApart) <= 1.5f,
                    $"{what} beat {i} came {at[i] - at[i - 1]} frames after the one before, not {framesApart}");
        }
    }
}
