/*
 * Checks that KeyMap pairs each game key with one window key, by walking the whole Key range and
 * mapping there and back.
 */
using Raylib_cs;
using Worksite.Desktop.Platform;
using Worksite.Engine.Input;

namespace Worksite.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_comes_from_its_own_window_key_and_back()
    {
        var seen = new HashSet<KeyboardKey>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var rk = KeyMap.For(k);
            Assert.True(rk != KeyboardKey.Null, $"{k} has no window key");
            // Add returns false for a key already in the set, which exposes two game keys sharing
            // one window key.
            Assert.True(seen.Add(rk), $"{rk} is mapped twice");
            Assert.Equal(k, KeyMap.From(rk));
        }
        Assert.Equal((KeyboardKey.Enter, KeyboardKey.Equal, KeyboardKey.Kp7), (KeyMap.For(Key.Return), KeyMap.For(Key.Equals), KeyMap.For(Key.Keypad7)));
        // A window key without a game key gives None.
        Assert.Equal(Key.None, KeyMap.From(KeyboardKey.CapsLock));
    }
}
