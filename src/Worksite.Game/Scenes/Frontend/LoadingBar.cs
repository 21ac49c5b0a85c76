using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>A loading bar that fills on real time from the moment it is shown (it also runs while paused).</summary>
public sealed class LoadingBar : Component
{
    public Image? bar;
    public float seconds = 1.5f;

    private double _shownAt;

    protected override void OnEnabled()
    {
        _shownAt = Time.RealTime;
        if (bar != null) bar.FillAmount = 0;
    }

    protected override void OnFrame()
    {
        if (bar != null) bar.FillAmount = (float)((Time.RealTime - _shownAt) / Math.Max(0.01f, seconds));
    }
}
