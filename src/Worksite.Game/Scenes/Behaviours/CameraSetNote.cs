using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A short note under the camera buttons naming the view the camera button has just brought up, for machines
/// whose views are a set of cameras of their own (the tower crane's overview, cab and side views) rather than
/// the follow camera's modes. The view the level opens on is not announced; every change after that is.
/// </summary>
public sealed class CameraSetNote : Component
{
    public SceneObject? panel;
    public Label? label;
    public List<(SceneObject Camera, GameText Name)> views = new();

    public const float Seconds = 3.5f;

    private SceneObject? _shown;
    private bool _started;
    private float _left;

    protected override void OnStart() => panel?.SetActive(false);

    protected override void OnLateFrame()
    {
        if (panel == null) return;
        var now = World.ActiveCamera?.Object;
        if (!ReferenceEquals(now, _shown))
        {
            _shown = now;
            int i = -1;
            for (int k = 0; k < views.Count && i < 0; k++) if (ReferenceEquals(views[k].Camera, now)) i = k;
            if (i >= 0 && _started)
            {
                if (label != null) label.Source = views[i].Name;
                _left = Seconds;
            }
            else if (i < 0) _left = 0;
            _started = true;
        }
        _left -= Time.UnscaledDeltaTime;
        bool show = _left > 0;
        if (panel.ActiveSelf != show) panel.SetActive(show);
    }
}
