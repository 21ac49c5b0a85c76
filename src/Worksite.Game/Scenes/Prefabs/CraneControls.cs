using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;
using Worksite.Game.Scenes.Behaviours;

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
        // Up and down on the left stick do nothing for the crane: no key is shown for them.
        hud.CraneJoystickHorizontal.Object.AddComponent<Controls.StickUse>().vertical = false;
        Legend(world, hud.CraneJoystickVertical, -90, 580, new UiText[] { Texts.CraneHook, Texts.CraneTrolley, Texts.CraneFullPush });
    }

    /// <summary>The note that names each of the crane's views as the camera button brings it up.</summary>
    public static void ViewNotes(World world, Hud.Parts hud, params (SceneObject Camera, GameText Name)[] views)
    {
        // Where the follow camera's note stands: under the camera buttons, clear of the hint line and the sticks.
        var (holder, panel, label) = Hud.ViewNote(world, hud.Gp1, "Crane View", views[0].Name);
        var note = holder.AddComponent<CameraSetNote>();
        (note.panel, note.label) = (panel.Object, label);
        note.views.AddRange(views);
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
