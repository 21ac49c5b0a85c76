using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Counts the game time of the level from its scene start and writes it on the level-complete dialog when
/// the dialog opens ("用时 1:04"). It sits on the dialogs' canvas, which is active for the whole level.
/// </summary>
public sealed class LevelClock : Component
{
    public SceneObject? dialog;
    public Label? label;

    private double _start;
    private bool _written;

    protected override void OnStart() => _start = Time.GameTime;

    protected override void OnLateFrame()
    {
        if (_written || dialog == null || label == null || !dialog.ActiveInHierarchy) return;
        label.Source = Caption(Time.GameTime - _start);
        _written = true;
    }

    public static FormattedText Caption(double seconds)
    {
        int s = (int)Math.Max(0, Math.Round(seconds));
        return Texts.LevelTime.With(s / 60, s % 60);
    }
}
