using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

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
        Legend(world, hud.CraneJoystickHorizontal, 60, 500, new UiText[] { Texts.CraneSwing });
        Legend(world, hud.CraneJoystickVertical, -90, 580, new UiText[] { Texts.CraneHook, Texts.CraneTrolley, Texts.CraneFullPush });
    }

    /// <summary>
    /// Lines of text above the stick (moved toward the middle of the screen), the last one dimmer, on a dark
    /// plate: without it the white text is lost where the yellow jib passes behind it.
    /// </summary>
    private static void Legend(World world, WorkJoystick stick, float towardCentre, float width, UiText[] lines)
    {
        float top = -200 - (lines.Length - 1) * 46;
        var plate = UiKit.Panel(world, "Stick Legend Plate", stick.Object, UiPlace.Center(width, lines.Length * 46 + 14, towardCentre, (top - 200) / 2),
            new Color(0.1f, 0.11f, 0.14f, 0.62f));
        plate.RaycastTarget = false;
        for (int i = 0; i < lines.Length; i++)
        {
            bool note = i == lines.Length - 1 && lines.Length > 1;
            var l = UiKit.Text(world, "Stick Legend", stick.Object, lines[i], UiPlace.Center(560, 44, towardCentre, -200 - (lines.Length - 1 - i) * 46),
                note ? 30 : 34, note ? UiPalette.TextMuted : UiPalette.Text);
            l.Shadow = true;
        }
    }
}
