/*
 * Checks which key presses KeyboardFeed lets through to the game and which it keeps for the
 * desktop or turns into a toggle. The nested Keyboard stands for the player: tests change its held
 * and struck keys, then call Frame, which feeds them to a world, runs it and records what the game
 * saw. The assertions read the count of toggles and the recorded presses.
 */
using Worksite.Desktop.Platform;
using Worksite.Engine;
using Worksite.Engine.Input;

namespace Worksite.Desktop.Tests;

public class KeyboardFeedTests
{
    /// <summary>A keyboard played frame by frame: the keys held, and the keys struck since the last frame.</summary>
    private sealed class Keyboard : IDisposable
    {
        private readonly HashSet<Key> _held = new();
        private readonly List<Key> _struck = new();
        private readonly KeyboardFeed _feed = new();
        public readonly World World = new();
        public readonly List<string> Seen = new();
        public int Toggles;

        /// <summary>
        /// A pressed key is both held and struck; Up ends only the hold, so a strike made before
        /// the next frame is still delivered.
        /// </summary>
        public void Down(params Key[] keys)
        {
            foreach (var k in keys)
            {
                _held.Add(k);
                _struck.Add(k);
            }
        }

        public void Up(params Key[] keys) => _held.ExceptWith(keys);

        /// <summary>Struck and let go before the next frame.</summary>
        public void Tap(params Key[] keys) => _struck.AddRange(keys);

        /// <summary>
        /// The order matters: the feed fills the input, the world runs a frame on it, and only then
        /// are the new presses read. Clearing the strikes after the feed makes each count in one
        /// frame only.
        /// </summary>
        public void Frame()
        {
            if (_feed.Feed(World.Input, k => _held.Contains(k), _struck)) Toggles++;
            _struck.Clear();
            World.Run(1);
            // Keys are scanned in the order of the enum, so presses of the same frame are recorded
            // in that order and not in the order they were struck.
            for (var k = Key.None + 1; k < Key.Count; k++)
                if (World.Input.GetKeyDown(k)) Seen.Add(k.ToString());
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_Enter_of_Alt_Enter_never_reaches_the_game_even_when_Alt_is_let_go_first()
    {
        using var kb = new Keyboard();
        kb.Down(Key.LeftAlt);
        kb.Frame();
        kb.Down(Key.Return);
        kb.Frame();
        // Enter is still held with Alt gone. A feed that looked only at the present state of Alt
        // would now hand Enter to the game as a new press.
        kb.Up(Key.LeftAlt);
        kb.Frame();
        kb.Frame();
        Assert.False(kb.World.Input.GetKey(Key.Return));
        kb.Up(Key.Return);
        kb.Frame();
        Assert.Equal(1, kb.Toggles);
        Assert.Equal(new[] { "LeftAlt" }, kb.Seen);

        // Once let go, Enter is the game's again.
        kb.Down(Key.Return);
        kb.Frame();
        Assert.Equal(new[] { "LeftAlt", "Return" }, kb.Seen);
        Assert.Equal(1, kb.Toggles);
    }

    [Theory]
    [InlineData(Key.RightAlt, Key.KeypadEnter, 1)]
    [InlineData(Key.LeftAlt, Key.Tab, 0)]
    [InlineData(Key.LeftAlt, Key.F4, 0)]
    [InlineData(Key.RightAlt, Key.W, 0)]
    public void Every_key_struck_with_Alt_stays_with_the_desktop(Key alt, Key key, int toggles)
    {
        using var kb = new Keyboard();
        kb.Down(alt, key);
        kb.Frame();
        kb.Up(key);
        kb.Frame();
        // Both struck and let go between two frames.
        kb.Tap(alt, key);
        // Alt was never released, so it is still held here and also struck again.
        kb.Frame();
        kb.Up(alt);
        kb.Frame();
        // The key was struck twice with Alt, once held over a frame and once tapped, so Alt with
        // Enter toggles twice and the other pairs not at all.
        Assert.Equal(2 * toggles, kb.Toggles);
        Assert.DoesNotContain(key.ToString(), kb.Seen);
    }

    [Fact]
    public void A_key_held_before_Alt_stays_held_and_F11_toggles_without_reaching_the_game()
    {
        using var kb = new Keyboard();
        kb.Down(Key.W);
        kb.Frame();
        kb.Down(Key.LeftAlt);
        kb.Frame();
        kb.Down(Key.Tab);
        kb.Frame();
        // Alt claims only keys struck while it is down: W was held earlier and stays, Tab came
        // later and is withheld.
        Assert.True(kb.World.Input.GetKey(Key.W));
        Assert.False(kb.World.Input.GetKey(Key.Tab));
        kb.Up(Key.LeftAlt, Key.Tab, Key.W);
        kb.Down(Key.F11);
        kb.Frame();
        kb.Up(Key.F11);
        // F11 is no longer held in this frame, so the second toggle comes from the strike alone.
        kb.Tap(Key.F11);
        kb.Frame();
        Assert.Equal(2, kb.Toggles);
        Assert.Equal(new[] { "W", "LeftAlt" }, kb.Seen);
    }

    [Fact]
    public void Plain_keys_pass_and_a_tap_between_frames_still_counts()
    {
        using var kb = new Keyboard();
        kb.Down(Key.Return);
        kb.Frame();
        kb.Up(Key.Return);
        kb.Tap(Key.Escape);
        kb.Frame();
        kb.Down(Key.LeftShift, Key.A);
        kb.Frame();
        Assert.Equal(0, kb.Toggles);
        // A comes before LeftShift although it was pressed second, because the scan follows the
        // enum.
        Assert.Equal(new[] { "Return", "Escape", "A", "LeftShift" }, kb.Seen);
    }
}
