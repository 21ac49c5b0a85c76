using Worksite.Engine.Input;

namespace Worksite.Desktop.Platform;

/// <summary>
/// The window's keyboard as the game's keys. Keys struck while Alt is held belong to the desktop (Alt+Enter,
/// Alt+Tab, Alt+F4): they never reach the game, and stay away from it until they are let go, even when Alt is
/// released first, so the Enter of Alt+Enter cannot open the world list or stand a truck back on its wheels.
/// A key already held when Alt goes down stays held. F11 and Alt+Enter ask for full screen on or off.
/// </summary>
public sealed class KeyboardFeed
{
    private readonly bool[] _fed = new bool[(int)Key.Count];
    private readonly bool[] _swallowed = new bool[(int)Key.Count];

    /// <summary>Keys the game still sees while Alt is held: the modifiers themselves.</summary>
    public static bool IsModifier(Key k) => k is Key.LeftAlt or Key.RightAlt or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl;

    /// <summary>
    /// Feeds one frame: <paramref name="isDown"/> is each key's state now, <paramref name="pressed"/> the keys
    /// struck since the last frame in order (a key struck and let go between two frames is only there).
    /// True when full screen should be toggled.
    /// </summary>
    public bool Feed(InputState input, Func<Key, bool> isDown, IReadOnlyList<Key> pressed)
    {
        bool alt = isDown(Key.LeftAlt) || isDown(Key.RightAlt);
        bool toggle = false;
        // An Alt struck earlier in the same batch counts for the keys after it (both pressed within one frame).
        bool altInBatch = alt;
        for (int i = 0; i < pressed.Count; i++)
        {
            var k = pressed[i];
            if (k is Key.LeftAlt or Key.RightAlt) altInBatch = true;
            if (k == Key.F11 || (altInBatch && k is Key.Return or Key.KeypadEnter)) toggle = true;
            if (k == Key.F11 || (altInBatch && !IsModifier(k))) _swallowed[(int)k] = true;
        }

        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool down = isDown((Key)k);
            if (!down) _swallowed[k] = false;
            else if (!_fed[k] && (alt || (Key)k == Key.F11) && !IsModifier((Key)k)) _swallowed[k] = true;
            bool feed = down && !_swallowed[k];
            _fed[k] = feed;
            input.SetKey((Key)k, feed);
        }

        altInBatch = alt;
        for (int i = 0; i < pressed.Count; i++)
        {
            var k = pressed[i];
            if (k is Key.LeftAlt or Key.RightAlt) altInBatch = true;
            if (isDown(k) || k == Key.F11 || (altInBatch && !IsModifier(k))) continue;
            input.TapKey(k);
        }
        return toggle;
    }
}
