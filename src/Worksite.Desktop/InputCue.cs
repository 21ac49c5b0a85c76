using System.Globalization;
using Worksite.Engine.Input;

namespace Worksite.Desktop;

/// <summary>
/// One input the command line puts into a run at given frames (1 = the first frame): a finger on a named
/// on-screen control, or a key. From and To are equal for a tap; a range holds the finger or key down.
/// </summary>
public sealed record InputCue(string? Control, Key Key, int From, int To)
{
    public bool IsKey => Control == null;

    /// <summary>"NAME@FRAME" or "NAME@FROM-TO" for a control; the same with a key's name for a key.</summary>
    public static bool TryParse(string? text, bool key, out InputCue cue, out string? error)
    {
        cue = new InputCue(null, Key.None, 0, 0);
        string what = key ? "KEY@FRAME" : "NAME@FRAME";
        int at = text?.LastIndexOf('@') ?? -1;
        if (text == null || at <= 0 || at == text.Length - 1)
        {
            error = $"is not {what} or {what}-FRAME";
            return false;
        }
        string name = text[..at], frames = text[(at + 1)..];
        int dash = frames.IndexOf('-');
        if (!Frame(dash < 0 ? frames : frames[..dash], out int from) || !Frame(dash < 0 ? frames : frames[(dash + 1)..], out int to) || to < from)
        {
            error = $"has no frame (a whole number of at least 1, or FROM-TO with TO not before FROM) after '@'";
            return false;
        }
        if (!key)
        {
            cue = new InputCue(name, Key.None, from, to);
            error = null;
            return true;
        }
        if (!Enum.TryParse(name, ignoreCase: true, out Key k) || k is Key.None or Key.Count || !Enum.IsDefined(k) || int.TryParse(name, out _))
        {
            error = $"names no key '{name}' (key names are like Escape, Return, F1, O, W, Up)";
            return false;
        }
        cue = new InputCue(null, k, from, to);
        error = null;
        return true;
    }

    private static bool Frame(string s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;
}
