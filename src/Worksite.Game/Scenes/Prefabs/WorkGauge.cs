using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// A captioned gauge bar of a machine's work (concrete in the drum, in the pump): one object carrying the
/// slider that the rules read and write, with its caption and frame as children, so that showing or hiding
/// that object shows or hides the whole gauge.
/// </summary>
public static class WorkGauge
{
    public static Slider Build(World world, string name, SceneObject parent, UiText caption, UiPlace place, float max, float value, Color fill,
        bool active = true)
    {
        var s = UiKit.Gauge(world, name, parent, place, 0, max, value, fill, active);
        s.BackgroundColor = new Color(0.08f, 0.09f, 0.11f, 0.85f);
        var frame = UiKit.Panel(world, "Gauge Frame", s.Object, UiPlace.Center(place.Size.X + 16, place.Size.Y + 16), new Color(0, 0, 0, 0));
        frame.OutlineWidth = 3;
        frame.OutlineColor = UiPalette.ControlRim;
        frame.RaycastTarget = false;
        var label = UiKit.Text(world, "Gauge Caption", s.Object, caption, UiPlace.TopLeft(0, -52, place.Size.X, 46), 34, UiPalette.Text, TextAlign.Left);
        label.Shadow = true;
        return s;
    }
}
