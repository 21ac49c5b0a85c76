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
        Legend(world, hud.CraneJoystickHorizontal, 60, new UiText[] { Texts.CraneSwing });
        Legend(world, hud.CraneJoystickVertical, -90, new UiText[] { Texts.CraneHook, Texts.CraneTrolley, Texts.CraneFullPush });
    }

    /// <summary>Lines of text above the stick (moved toward the middle of the screen), the last one dimmer.</summary>
    private static void Legend(World world, WorkJoystick stick, float towardCentre, UiText[] lines)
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
