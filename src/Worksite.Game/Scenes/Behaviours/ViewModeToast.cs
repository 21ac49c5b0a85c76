using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A short note at the top of the HUD when the follow camera's view mode changes: which view it is now and,
/// for the orbit, that a mouse drag turns it and the wheel zooms. It shows for <see cref="Seconds"/> and
/// only while the follow camera is the view on the screen and follows a machine.
/// </summary>
public sealed class ViewModeToast : Component
{
    public FollowCamera? follow;
    public SceneObject? panel;
    public Label? label;

    public const float Seconds = 3.5f;

    private CameraMode _mode;
    private float _left;

    public static GameText Caption(CameraMode mode) => mode switch
    {
        CameraMode.Fixed => Texts.ViewFixed,
        CameraMode.Orbit => Texts.ViewOrbit,
        _ => Texts.ViewFollow,
    };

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
            if (onScreen)
            {
                if (label != null) label.Source = Caption(_mode);
                _left = Seconds;
            }
        }
        _left -= Time.UnscaledDeltaTime;
        bool show = _left > 0 && onScreen;
        if (panel.ActiveSelf != show) panel.SetActive(show);
    }
}
