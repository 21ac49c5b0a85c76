using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// Makes the crane's two work joysticks readable: what each direction does is written above the stick (the
/// control router labels the keys that push it). The hook and trolley move only with the stick pushed all
/// the way over.
/// </summary>
public static class CraneControls
{
    public static void Dress(World world, Hud.Parts hud)
    {
        Legend(world, hud.CraneJoystickHorizontal, 60, new[] { "左右推：转动吊臂" });
        Legend(world, hud.CraneJoystickVertical, -90, new[] { "左：吊钩上升  右：吊钩下降", "上：小车向内  下：小车向外", "推到底才动" });
    }

    /// <summary>Lines of text above the stick (moved toward the middle of the screen), the last one dimmer.</summary>
    private static void Legend(World world, WorkJoystick stick, float towardCentre, string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            bool note = i == lines.Length - 1 && lines.Length > 1;
            var l = UiKit.Text(world, "Stick Legend", stick.Object, lines[i], UiPlace.Center(560, 44, towardCentre, -200 - (lines.Length - 1 - i) * 46),
                note ? 30 : 34, note ? UiPalette.TextMuted : UiPalette.Text);
            l.Shadow = true;
        }
    }
}
