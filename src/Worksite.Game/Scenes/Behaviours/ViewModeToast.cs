using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A short note under the view button when the follow camera's view mode changes: which view it is now and,
/// for the orbit, that a mouse drag turns it and the wheel zooms. It shows for <see cref="Seconds"/> after
/// every change. The follow camera takes a press of the view key while it is on the screen; a press made
/// while another camera is shown waits for its return, and the note says so and names the key back to it,
/// so no press goes by without a word.
/// </summary>
public sealed class ViewModeToast : Component
{
    public FollowCamera? follow;
    public SceneObject? panel;
    public Label? label;

    /// <summary>How many presses of the camera key bring the follow camera back (from the level's camera cycle).</summary>
    public Func<int>? pressesBack;

    public const float Seconds = 3.5f;

    private CameraMode _mode;
    private float _left;
    private bool _elsewhere;
    private Language _language;
    private int _bindings = -1;
    private int _presses = -1;
    private Controls.ControlRouter? _router;

    public static GameText Caption(CameraMode mode) => mode switch
    {
        CameraMode.Fixed => Texts.ViewFixed,
        CameraMode.Orbit => Texts.ViewOrbit,
        _ => Texts.ViewFollow,
    };

    /// <summary>The note for a view key pressed while another camera is shown, naming the presses back to the follow camera.</summary>
    public static GameText Elsewhere(int presses) => presses == 2 ? Texts.ViewModeElsewhereTwice : Texts.ViewModeElsewhere;

    protected override void OnStart()
    {
        if (follow != null) _mode = follow.Mode;
        panel?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (follow == null || panel == null) return;
        bool onScreen = follow.Target != null && ReferenceEquals(World.ActiveCamera?.Object, follow.Object);
        if (follow.Mode != _mode)
        {
            _mode = follow.Mode;
            _elsewhere = false;
            _left = Seconds;
            if (label != null) label.Source = Caption(_mode);
        }
        else if (!onScreen && follow.ModeChangeRequested && !_elsewhere)
        {
            _elsewhere = true;
            _left = Seconds;
            _bindings = -1;
        }
        // The router lives for the whole run: looked up once.
        var router = _router ??= Controls.ControlRouter.Of(World);
        int bindings = router?.Preferences.Bindings.Version ?? 0;
        int presses = pressesBack?.Invoke() ?? -1;
        if (_elsewhere && label != null && (bindings != _bindings || _language != World.Language || presses != _presses))
        {
            (_bindings, _language, _presses) = (bindings, World.Language, presses);
            label.Text = HintLine.WithInputs(Elsewhere(presses).In(_language), router);
        }
        _left -= Time.UnscaledDeltaTime;
        bool show = _left > 0 && (onScreen || _elsewhere);
        if (panel.ActiveSelf != show) panel.SetActive(show);
    }
}
