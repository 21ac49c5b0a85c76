using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Tells a player at the start of play which input shows the controls: the first time the HUD comes up in a
/// level it shows its line for <see cref="Seconds"/> of play, then fades it out. It counts only while the HUD
/// is on the screen, so a dialog opened at once does not eat the hint.
/// </summary>
public sealed class HelpHint : Component
{
    public const float Seconds = 8f;
    public const float FadeSeconds = 1.5f;

    public Label? label;
    public Image? backing;

    /// <summary>The text, with the help action's input written in ("{Help}").</summary>
    public GameText? text;

    private float _shownFor;
    private float _labelAlpha = 1, _backingAlpha = 1;
    private Language? _written;

    /// <summary>The hint has had its time and is gone for this level.</summary>
    public bool Done => _shownFor >= Seconds + FadeSeconds;

    protected override void OnCreated()
    {
        if (label != null) _labelAlpha = label.Color.A;
        if (backing != null) _backingAlpha = backing.Color.A;
    }

    // The line is written as the HUD comes up too: the late step first runs a frame later, and till then the
    // backing would stand empty on the screen.
    protected override void OnEnabled() => Write();

    private void Write()
    {
        if (label != null && text != null) label.Text = HintLine.WithInputs(text.In(World.Language), Controls.ControlRouter.Of(World));
    }

    protected override void OnLateFrame()
    {
        if (Done) return;
        if (_written != World.Language)
        {
            _written = World.Language;
            Write();
        }
        _shownFor += Time.UnscaledDeltaTime;
        float a = _shownFor <= Seconds ? 1 : Math.Clamp(1 - (_shownFor - Seconds) / FadeSeconds, 0, 1);
        if (label != null) label.Color = label.Color with { A = _labelAlpha * a };
        if (backing != null) backing.Color = backing.Color with { A = _backingAlpha * a };
        if (Done) Object.SetActive(false);
    }
}
