using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Shows the parking progress frame only while the parking fill is running.</summary>
public sealed class ParkingGauge : Component
{
    public Image? fill;
    public List<Graphic> frame = new();

    protected override void OnLateFrame()
    {
        bool show = fill != null && fill.FillAmount > 0;
        foreach (var g in frame) g.Enabled = show;
    }
}
