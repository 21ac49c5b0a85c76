using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// Makes the crane's two work joysticks readable and playable from the keyboard: what each direction does is
/// written round the stick, and keys hold the stick over (A and D slew; the arrow keys run the trolley in
/// and out and the hook up and down). The hook and trolley move only with the stick pushed all the way.
/// </summary>
public static class CraneControls
{
    public static void Dress(World world, Hud.Parts hud)
    {
        Legend(world, hud.CraneJoystickHorizontal, 60, new[] { "左右推：转动吊臂", "键盘 A / D" });
        Keys(hud.CraneJoystickHorizontal, Key.None, Key.None, Key.A, Key.D);
        Legend(world, hud.CraneJoystickVertical, -90, new[] { "左：吊钩上升  右：吊钩下降", "上：小车向内  下：小车向外", "推到底才动 · 键盘方向键" });
        Keys(hud.CraneJoystickVertical, Key.Up, Key.Down, Key.Left, Key.Right);
    }

    private static void Keys(WorkJoystick stick, Key up, Key down, Key left, Key right)
    {
        var k = stick.Object.AddComponent<JoystickKeys>();
        (k.up, k.down, k.left, k.right) = (up, down, left, right);
    }

    /// <summary>Lines of text above the stick (moved toward the middle of the screen), the last one (the keys) dimmer.</summary>
    private static void Legend(World world, WorkJoystick stick, float towardCentre, string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            bool keys = i == lines.Length - 1;
            var l = UiKit.Text(world, "Stick Legend", stick.Object, lines[i], UiPlace.Center(560, 44, towardCentre, -200 - (lines.Length - 1 - i) * 46), keys ? 30 : 34,
                keys ? UiPalette.TextMuted : UiPalette.Text);
            l.Shadow = true;
        }
    }
}
