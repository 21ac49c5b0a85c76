/*
 * Translates between engine keys and window keys through two arrays built once, when the class is
 * first used. The forward table is written out by hand and the backward one is derived from it, so
 * a new key is added in one place. GameWindow uses the forward lookup to ask whether a key is held
 * and the backward one to translate struck keys.
 */
using Raylib_cs;
using Worksite.Engine.Input;

namespace Worksite.Desktop.Platform;

/// <summary>The engine's keys and the window's keys they come from.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] s_map = Build();
    /// <summary>
    /// Must stay below s_map: static initialisers run in textual order, and Reverse would otherwise
    /// receive null.
    /// </summary>
    private static readonly Key[] s_back = Reverse(s_map);

    /// <summary>The window key for an engine key (Null when it has none).</summary>
    public static KeyboardKey For(Key key) => (uint)key < (uint)s_map.Length ? s_map[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key for a window key (None when the game does not know it).</summary>
    public static Key From(KeyboardKey key) => (uint)key < (uint)s_back.Length ? s_back[(int)key] : Key.None;

    private static Key[] Reverse(KeyboardKey[] map)
    {
        int max = 0;
        foreach (var k in map) max = Math.Max(max, (int)k);
        // Sized by the highest mapped code: RightAlt is 346, giving 347 entries, so the menu key
        // (348) falls outside and From answers None.
        var back = new Key[max + 1];
        // Should two engine keys share a window key, the later one would win here.
        for (int i = 1; i < map.Length; i++)
            if (map[i] != KeyboardKey.Null) back[(int)map[i]] = (Key)i;
        return back;
    }

    private static KeyboardKey[] Build()
    {
        var m = new KeyboardKey[(int)Key.Count];
        // Counting on from A needs both enums to keep their letters consecutive; i = 2 pairs C
        // with C.
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            m[(int)Key.Num0 + i] = KeyboardKey.Zero + i;
            m[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        // A key left out stays Null, which GameWindow reads as not held.
        m[(int)Key.Space] = KeyboardKey.Space;
        m[(int)Key.Return] = KeyboardKey.Enter;
        m[(int)Key.Escape] = KeyboardKey.Escape;
        m[(int)Key.Tab] = KeyboardKey.Tab;
        m[(int)Key.Backspace] = KeyboardKey.Backspace;
        m[(int)Key.Delete] = KeyboardKey.Delete;
        m[(int)Key.Insert] = KeyboardKey.Insert;
        m[(int)Key.Home] = KeyboardKey.Home;
        m[(int)Key.End] = KeyboardKey.End;
        m[(int)Key.PageUp] = KeyboardKey.PageUp;
        m[(int)Key.PageDown] = KeyboardKey.PageDown;
        m[(int)Key.Up] = KeyboardKey.Up;
        m[(int)Key.Down] = KeyboardKey.Down;
        m[(int)Key.Left] = KeyboardKey.Left;
        m[(int)Key.Right] = KeyboardKey.Right;
        m[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        m[(int)Key.RightShift] = KeyboardKey.RightShift;
        m[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        m[(int)Key.RightControl] = KeyboardKey.RightControl;
        m[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        m[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        m[(int)Key.Minus] = KeyboardKey.Minus;
        m[(int)Key.Equals] = KeyboardKey.Equal;
        m[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        m[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        m[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        m[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        m[(int)Key.Comma] = KeyboardKey.Comma;
        m[(int)Key.Period] = KeyboardKey.Period;
        m[(int)Key.Slash] = KeyboardKey.Slash;
        m[(int)Key.Backslash] = KeyboardKey.Backslash;
        m[(int)Key.Grave] = KeyboardKey.Grave;
        // Kept apart from Return; KeyboardFeed accepts either with Alt.
        m[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        m[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        m[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return m;
    }
}
