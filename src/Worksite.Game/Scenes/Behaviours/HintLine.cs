using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The HUD's line that tells the player what to do now. A level gives it its steps, each a condition and a
/// text of the table; every frame the first step whose condition holds is shown in the world's language, and
/// none hides the line. A text names the player's inputs by action in braces ("{Accelerator}", "{LeftStickDown}"),
/// written out with the keys (or the pad's buttons, while a pad is in use) that work that action now.
/// </summary>
public sealed class HintLine : Component
{
    public Label? label;

    /// <summary>The line's backing, shown and hidden with it.</summary>
    public SceneObject? panel;

    private readonly List<(Func<bool> When, GameText Text)> _steps = new();
    private int _shown = -2;
    private int _bindingsVersion = -1;
    private bool _pad;
    private Language _language;
    private ControlRouter? _router;

    /// <summary>The step shown now, -1 for none.</summary>
    public int Step => _shown < 0 ? -1 : _shown;

    /// <summary>The text shown now, with its inputs written out; null while hidden.</summary>
    public string? Text => _shown >= 0 ? label?.Text : null;

    /// <summary>Adds a step after the ones given before (earlier steps win).</summary>
    public HintLine Add(Func<bool> when, GameText text)
    {
        _steps.Add((when, text));
        return this;
    }

    protected override void OnLateFrame()
    {
        int step = -1;
        for (int i = 0; i < _steps.Count; i++)
        {
            if (!_steps[i].When()) continue;
            step = i;
            break;
        }
        // The router lives for the whole run (it is kept across scene loads): looked up once.
        var router = _router ??= ControlRouter.Of(World);
        int version = router?.Preferences.Bindings.Version ?? 0;
        bool pad = router?.PadInUse ?? false;
        var language = World.Language;
        if (step == _shown && version == _bindingsVersion && pad == _pad && language == _language) return;
        _shown = step;
        _bindingsVersion = version;
        _pad = pad;
        _language = language;
        bool show = step >= 0;
        panel?.SetActive(show);
        if (label == null) return;
        label.Enabled = show;
        if (show) label.Text = WithInputs(_steps[step].Text.In(language), router);
    }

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
            if (Enum.TryParse(name, out ControlAction action)) sb.Append(bindings.Label(action, pad));
            else sb.Append(text, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }
}
