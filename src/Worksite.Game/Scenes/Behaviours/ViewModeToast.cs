using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;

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

    public static string Caption(CameraMode mode) => mode switch
    {
        CameraMode.Fixed => "视角：固定（俯看车身，便于停车）",
        CameraMode.Orbit => "视角：环绕 · 按住鼠标拖动旋转，滚轮缩放",
        _ => "视角：跟随",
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
                if (label != null) label.Text = Caption(_mode);
                _left = Seconds;
            }
        }
        _left -= Time.UnscaledDeltaTime;
        bool show = _left > 0 && onScreen;
        if (panel.ActiveSelf != show) panel.SetActive(show);
    }
}
