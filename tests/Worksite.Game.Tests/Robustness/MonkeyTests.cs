/*
 * Feeds seeded random input into each registered scene and fails on the first exception or on
 * unexpected error lines. The test method builds a world, hooks up its log and its exception
 * event, loads the scene and then alternates Monkey.Step, which sets pointers and keys, with one
 * World.Tick, which reacts to them. Exceptions are checked every frame, logged errors once at the
 * end. The seed feeds both the world and the monkey, so the same seed and frame count repeat the
 * same input.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Xunit.Abstractions;

namespace Worksite.Game.Tests.Robustness;

/// <summary>
/// A seeded monkey on every registered scene: random presses, drags and releases of up to three fingers
/// anywhere on the screen or on a button it can see, and random key taps and holds. It passes when no
/// exception reaches the frame loop's guard or escapes a frame and nothing is logged as an error beyond the
/// lines the game's rules write. A failure names the seed: WORKSITE_MONKEY_SEED=N replays it.
/// </summary>
public class MonkeyTests
{
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Scenes => RobustnessKnobs.AllScenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_fingers_and_keys_never_break_the_frame_loop(string scene)
    {
        int seed = RobustnessKnobs.MonkeySeed;
        int frames = RobustnessKnobs.MonkeyFrames;
        string replay = $"monkey on '{scene}': seed {seed}, {frames} frames (replay: WORKSITE_MONKEY_SEED={seed} dotnet test --filter {nameof(MonkeyTests)})";
        _out.WriteLine(replay);

        using var world = new World(new WorldOptions { RandomSeed = seed });
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var guarded = new List<string>();
        // Subscribed before Register and LoadScene, so an exception caught by the guard during
        // loading is collected as well and reported at frame 0.
        world.HookException += (c, hook, e) => guarded.Add($"[{c}] {hook}: {e.GetType().Name}: {e.Message}");
        GameSetup.Register(world);
        world.LoadScene(scene);

        // Mixing in the scene name gives each scene its own input sequence while one seed still
        // determines them all.
        var monkey = new Monkey(world, seed ^ StableHash(scene));
        var visited = new HashSet<string>(StringComparer.Ordinal);
        int loads = 0, seen = 0;
        world.SceneLoaded += _ => loads++;
        for (int f = 0; f < frames; f++)
        {
            monkey.Step();
            // This catches what escapes the tick itself; exceptions the loop's guard swallowed
            // arrive through HookException and are checked further down.
            try { world.Tick(0.01f); }
            catch (Exception e)
            {
                Assert.Fail($"{replay}: frame {f} in '{world.ActiveSceneName}' threw out of the frame: {e}");
            }
            visited.Add(world.ActiveSceneName);
            // A way out to a scene that is not built yet leads nowhere: start the scene again, as a player would.
            if (log.Lines.Count > seen)
            {
                // Scanning starts at seen, so older lines do not reload the scene again. The bound
                // is read on each pass, so lines written by LoadScene inside the loop are scanned
                // too.
                for (int i = seen; i < log.Lines.Count; i++)
                    if (log.Lines[i].Message.EndsWith("' is not in the catalogue", StringComparison.Ordinal)) world.LoadScene(scene);
                seen = log.Lines.Count;
            }
            if (guarded.Count > 0) Assert.Fail($"{replay}: frame {f} in '{world.ActiveSceneName}': {guarded[0]}");
        }
        var errors = log.Errors.Where(e => !RobustnessKnobs.IsRuleDefined(e, world.Catalog)).ToList();
        _out.WriteLine($"visited: {string.Join(", ", visited)} in {loads} loads; {monkey.Presses} presses, {monkey.Keys} keys; " +
                       $"time scale at the end {world.Time.TimeScale}, {log.Lines.Count} log lines");
        foreach (var line in log.Lines.TakeLast(12)) _out.WriteLine($"  {line.Level}: {line.Message}");
        Assert.True(errors.Count == 0, $"{replay}: errors logged: {string.Join(" | ", errors.Take(5))}");
        // Guards against a run that passes because nothing was pressed. With 10,000 frames more
        // than 500 presses are needed; the odds in Step give about 1,000, roughly 670 of them from
        // finger 0.
        Assert.True(monkey.Presses > frames / 20, "the monkey pressed the screen");
    }

    /// <summary>
    /// string.GetHashCode differs from process to process in .NET, which would break replaying a
    /// seed, so the hash is computed here. The unchecked block is needed because the start value
    /// does not fit an int and the products overflow.
    /// </summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>The monkey's hands: fingers 0 (the mouse) to 2, and the keyboard.</summary>
    private sealed class Monkey
    {
        private const int Fingers = 3;
        private readonly World _world;
        private readonly Random _rng;
        /// <summary>
        /// Null means the finger is up; otherwise this is the point where it was last set, which
        /// drags start from and releases use.
        /// </summary>
        private readonly Vector2?[] _held = new Vector2?[Fingers];
        private readonly List<Key> _heldKeys = new();
        private readonly List<RectLayout> _buttons = new();

        public Monkey(World world, int seed)
        {
            _world = world;
            // The order and number of draws from this generator define a replay, so adding or
            // removing one in Step changes what every seed does.
            _rng = new Random(seed);
        }

        public int Presses { get; private set; }
        public int Keys { get; private set; }

        public void Step()
        {
            var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
            for (int id = 0; id < Fingers; id++)
            {
                if (_held[id] is Vector2 at)
                {
                    // One draw decides for a finger that is down: 15% lift it where it is, 45%
                    // drag it, and the remaining 40% leave it still, which produces long presses.
                    double roll = _rng.NextDouble();
                    if (roll < 0.15)
                    {
                        _world.Input.SetPointer(id, at, false);
                        _held[id] = null;
                    }
                    else if (roll < 0.6)
                    {
                        // The upper bound of Next is exclusive, so each axis moves by -80 to 80
                        // pixels. The clamp keeps the finger on the screen, at most at width - 1
                        // and height - 1.
                        var to = Vector2.Clamp(at + new Vector2(_rng.Next(-80, 81), _rng.Next(-80, 81)), Vector2.Zero, screen - Vector2.One);
                        _held[id] = to;
                        _world.Input.SetPointer(id, to, true);
                    }
                }
                else if (_rng.NextDouble() < (id == 0 ? 0.12 : 0.02))
                {
                    // About half the presses aim at a button, since purely random points would
                    // seldom hit one. With no button to pick, the press falls back to a random
                    // point.
                    var at2 = _rng.NextDouble() < 0.5 && PickButton() is Vector2 b ? b : new Vector2(_rng.NextSingle() * screen.X, _rng.NextSingle() * screen.Y);
                    _held[id] = at2;
                    _world.Input.SetPointer(id, at2, true);
                    Presses++;
                }
                else if (id == 0 && _rng.NextDouble() < 0.1)
                    _world.Input.SetPointer(0, new Vector2(_rng.NextSingle() * screen.X, _rng.NextSingle() * screen.Y), false);
            }

            // One draw picks at most one key action per frame: 8% tap, 3% press and hold, 5%
            // release a random held key. The release band does nothing while no key is held.
            double k = _rng.NextDouble();
            if (k < 0.08)
            {
                _world.Input.TapKey(RandomKey());
                Keys++;
            }
            else if (k < 0.11)
            {
                var key = RandomKey();
                _world.Input.SetKey(key, true);
                _heldKeys.Add(key);
                Keys++;
            }
            else if (k < 0.16 && _heldKeys.Count > 0)
            {
                int i = _rng.Next(_heldKeys.Count);
                _world.Input.SetKey(_heldKeys[i], false);
                _heldKeys.RemoveAt(i);
            }
        }

        /// <summary>
        /// Starts at 1 to leave out the value 0, and Count is excluded because the upper bound of
        /// Next is exclusive.
        /// </summary>
        private Key RandomKey() => (Key)_rng.Next(1, (int)Key.Count);

        /// <summary>The centre of a button on the screen now, or null.</summary>
        private Vector2? PickButton()
        {
            _buttons.Clear();
            // Both the layout and its Button must be active and the button interactable, so aimed
            // presses go to buttons that can respond.
            foreach (var l in _world.Ui.DrawOrder)
                if (l.Visible && l.IsActiveAndEnabled && l.Object.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true })
                    _buttons.Add(l);
            return _buttons.Count == 0 ? null : _buttons[_rng.Next(_buttons.Count)].ScreenCenter;
        }
    }
}
