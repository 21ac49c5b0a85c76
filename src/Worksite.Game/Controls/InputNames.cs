/*
 * Turns keys and pad inputs into the short text shown on labels, and turns saved enum names back
 * into values. The two directions use different words: a label such as "Esc" does not parse, while
 * the enum name "Escape" does. Of gives compact labels, and Spelt falls back on it for pad inputs
 * without a direction. The parsers report failure by returning false with the None value, and the
 * key parser also applies Bindable. Nothing here keeps state.
 */
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>Short names of keys and pad inputs for labels, and the stored names (the enum names) read back.</summary>
public static class InputNames
{
    /// <summary>
    /// Digits are worked out by offset, so the ten members of each digit range must stay
    /// consecutive and ascending: Num0 + 7 gives "7", Keypad0 + 7 gives "Num7". A key without an
    /// arm shows its enum name.
    /// </summary>
    public static string Of(Key k) => k switch
    {
        Key.None => "",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Return => "Enter",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift => "LShift",
        Key.RightShift => "RShift",
        Key.LeftControl => "LCtrl",
        Key.RightControl => "RCtrl",
        Key.LeftAlt => "LAlt",
        Key.RightAlt => "RAlt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadEnter => "NumEnter",
        Key.KeypadPlus => "Num+",
        Key.KeypadMinus => "Num-",
        >= Key.Num0 and <= Key.Num9 => ((char)('0' + (k - Key.Num0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num" + (char)('0' + (k - Key.Keypad0)),
        _ => k.ToString(),
    };

    /// <summary>
    /// A pad input spelt out for the help card, where "L←" beside the L key would read as a chord: the sticks
    /// and the pad's cross by name, the buttons as on the pad.
    /// </summary>
    public static string Spelt(PadButton p, Language language)
    {
        string? arrow = p switch
        {
            PadButton.LeftStickUp or PadButton.RightStickUp or PadButton.DPadUp => "↑",
            PadButton.LeftStickDown or PadButton.RightStickDown or PadButton.DPadDown => "↓",
            PadButton.LeftStickLeft or PadButton.RightStickLeft or PadButton.DPadLeft => "←",
            PadButton.LeftStickRight or PadButton.RightStickRight or PadButton.DPadRight => "→",
            _ => null,
        };
        if (arrow == null) return Of(p);
        // The ranges rely on each stick's four directions being declared together, with Up first
        // and Right last. Only directions get this far, so the default arm can only be the d-pad.
        string where = p switch
        {
            >= PadButton.LeftStickUp and <= PadButton.LeftStickRight => Texts.PadLeftStick.In(language),
            >= PadButton.RightStickUp and <= PadButton.RightStickRight => Texts.PadRightStick.In(language),
            _ => Texts.PadCross.In(language),
        };
        return where + arrow;
    }

    public static string Of(PadButton p) => p switch
    {
        PadButton.None => "",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        PadButton.DPadUp => "D↑",
        PadButton.DPadDown => "D↓",
        PadButton.DPadLeft => "D←",
        PadButton.DPadRight => "D→",
        PadButton.LeftStickUp => "L↑",
        PadButton.LeftStickDown => "L↓",
        PadButton.LeftStickLeft => "L←",
        PadButton.LeftStickRight => "L→",
        PadButton.RightStickUp => "R↑",
        PadButton.RightStickDown => "R↓",
        PadButton.RightStickLeft => "R←",
        PadButton.RightStickRight => "R→",
        _ => p.ToString(),
    };

    /// <summary>Keys the player may not bind: the full-screen key belongs to the window.</summary>
    public static bool Bindable(Key k) => k > Key.None && k < Key.Count && k != Key.F11;

    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also accepts numbers, so "12" is refused by its first character. Case must
        // match: "escape" fails.
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: false, out Key k) || !Enum.IsDefined(k)) return false;
        // "None" is a successful read meaning no key, unlike a false return. Bindable turns down
        // F11 and the Count marker.
        if (k != Key.None && !Bindable(k)) return false;
        key = k;
        return true;
    }

    public static bool TryParsePad(string? name, out PadButton pad)
    {
        pad = PadButton.None;
        // Pad inputs have no Bindable check, so the Count marker is excluded here; "None" succeeds
        // as it does for keys.
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: false, out PadButton p) || !Enum.IsDefined(p) || p == PadButton.Count) return false;
        pad = p;
        return true;
    }
}
