using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The HUD's line that tells the player what to do now. A level gives it its steps, each a condition and a
/// text of the table; every frame the first step whose condition holds is shown in the world's language, and
/// none hides the line. A text names the player's inputs by action in braces ("{Accelerator}", "{LeftStickDown}"),
/// written out with the keys (or the pad's buttons, while a pad is in use) that work that action now. A step
/// that counts work ("{0} / {1} slabs") is given the count and the total; "{0}" and "{1}" are filled in first.
/// </summary>
public sealed class HintLine : Component
{
    public Label? label;

    /// <summary>The line's backing, shown and hidden with it.</summary>
    public SceneObject? panel;

    /// <summary>The HUD group the line shows with: while it is away only steps added with "without HUD" show.</summary>
    public SceneObject? hud;

    private readonly List<(Func<bool> When, GameText Text, Func<int>? Count, int Of, bool WithoutHud)> _steps = new();
    private int _shown = -2;
    private int _count = -1;
    private int _bindingsVersion = -1;
    private bool _pad;
    private Language _language;
    private ControlRouter? _router;

    /// <summary>The step shown now, -1 for none.</summary>
    public int Step => _shown < 0 ? -1 : _shown;

    /// <summary>The table text of the step shown now; null while hidden.</summary>
    public GameText? ShownText => _shown >= 0 ? _steps[_shown].Text : null;

    /// <summary>The text shown now, with its inputs written out; null while hidden.</summary>
    public string? Text => _shown >= 0 ? label?.Text : null;

    /// <summary>Every step's text, in the order given.</summary>
    public IEnumerable<GameText> Texts => _steps.Select(s => s.Text);

    /// <summary>How many steps the level gave.</summary>
    public int StepCount => _steps.Count;

    /// <summary>Adds a step after the ones given before (earlier steps win).</summary>
    public HintLine Add(Func<bool> when, GameText text)
    {
        _steps.Add((when, text, null, 0, false));
        return this;
    }

    /// <summary>Adds a step whose text shows how much of the work is done: <paramref name="count"/> of <paramref name="of"/>.</summary>
    public HintLine Add(Func<bool> when, GameText text, Func<int> count, int of)
    {
        _steps.Add((when, text, count, of, false));
        return this;
    }

    /// <summary>Adds a step that shows while the HUD is put away (a stage with a panel of its own).</summary>
    public HintLine AddWithoutHud(Func<bool> when, GameText text, Func<int>? count = null, int of = 0)
    {
        _steps.Add((when, text, count, of, true));
        return this;
    }

    protected override void OnLateFrame()
    {
        int step = -1;
        bool hudShown = hud == null || hud.ActiveInHierarchy;
        for (int i = 0; i < _steps.Count; i++)
        {
            if (!hudShown && !_steps[i].WithoutHud) continue;
            if (!_steps[i].When()) continue;
            step = i;
            break;
        }
        // The router lives for the whole run (it is kept across scene loads): looked up once.
        var router = _router ??= ControlRouter.Of(World);
        int version = router?.Preferences.Bindings.Version ?? 0;
        bool pad = router?.PadInUse ?? false;
        var language = World.Language;
        int count = step >= 0 && _steps[step].Count is { } counter ? counter() : -1;
        if (step == _shown && count == _count && version == _bindingsVersion && pad == _pad && language == _language) return;
        _shown = step;
        _count = count;
        _bindingsVersion = version;
        _pad = pad;
        _language = language;
        bool show = step >= 0;
        panel?.SetActive(show);
        if (label == null) return;
        label.Enabled = show;
        if (show) label.Text = WithInputs(WithCount(_steps[step].Text.In(language), count, _steps[step].Of), router);
    }

    /// <summary>Fills in "{0}" (done so far) and "{1}" (the whole work) of a counting step.</summary>
    public static string WithCount(string text, int count, int of) =>
        count < 0 ? text : text.Replace("{0}", count.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{1}", of.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Writes out "{Action}" as the first input of that action ("W", "↓", "RT").</summary>
    public static string WithInputs(string text, ControlRouter? router)
    {
        if (text.IndexOf('{') < 0) return text;
        var bindings = router?.Preferences.Bindings ?? Bindings.Defaults();
        bool pad = router?.PadInUse ?? false;
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            string name = text.Substring(open + 1, close - open - 1);
            // Only names: a number would parse as the action of that value.
            if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, out ControlAction action)) sb.Append(bindings.Label(action, pad));
            else sb.Append(text, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }
}
