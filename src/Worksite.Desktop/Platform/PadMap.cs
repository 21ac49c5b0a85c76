using Raylib_cs;
using Worksite.Engine.Input;
using Worksite.Game.Controls;

namespace Worksite.Desktop.Platform;

/// <summary>
/// A game pad's state as the game's pad inputs: buttons one to one; each stick's four directions and the two
/// triggers as analog values 0..1 past the dead zone (so the machines steer and accelerate as far as the
/// stick or trigger is pushed), held while above 0.
/// </summary>
public static class PadMap
{
    public const float DefaultDeadZone = DesktopPreferences.DefaultPadDeadZone, MaxDeadZone = DesktopPreferences.MaxPadDeadZone;

    /// <summary>
    /// A stick direction counts only within 67.5° of its axis, so a stick pushed left with a little up in it
    /// does not also press up (the menus' cursor would jump); a diagonal presses both.
    /// </summary>
    private const float SectorCos = 0.383f;

    private static readonly (GamepadButton From, PadButton To)[] s_buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress), (GamepadButton.RightThumb, PadButton.RightStickPress),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    };

    /// <summary>Feeds a pad's state; with none, every pad input is let go.</summary>
    public static void Feed(InputState input, PadReading? pad, float deadZone)
    {
        input.PadConnected = pad != null;
        if (pad == null)
        {
            for (var b = PadButton.None + 1; b < PadButton.Count; b++) input.SetPad(b, false);
            return;
        }
        float dz = Math.Clamp(deadZone, 0, MaxDeadZone);
        foreach (var (from, to) in s_buttons) input.SetPad(to, pad.Buttons[(int)from]);
        Stick(input, pad.Axes[(int)GamepadAxis.LeftX], pad.Axes[(int)GamepadAxis.LeftY], dz,
            PadButton.LeftStickLeft, PadButton.LeftStickRight, PadButton.LeftStickUp, PadButton.LeftStickDown);
        Stick(input, pad.Axes[(int)GamepadAxis.RightX], pad.Axes[(int)GamepadAxis.RightY], dz,
            PadButton.RightStickLeft, PadButton.RightStickRight, PadButton.RightStickUp, PadButton.RightStickDown);
        input.SetPadValue(PadButton.LeftTrigger, Trigger(pad.LeftTriggerIsAxis, pad.Axes[(int)GamepadAxis.LeftTrigger],
            pad.Buttons[(int)GamepadButton.LeftTrigger2], dz));
        input.SetPadValue(PadButton.RightTrigger, Trigger(pad.RightTriggerIsAxis, pad.Axes[(int)GamepadAxis.RightTrigger],
            pad.Buttons[(int)GamepadButton.RightTrigger2], dz));
    }

    /// <summary>A stick's four directions (its y grows downward), with a round dead zone.</summary>
    public static void Stick(InputState input, float x, float y, float deadZone, PadButton left, PadButton right, PadButton up, PadButton down)
    {
        var (sx, sy) = DeadZone(x, y, deadZone);
        float m = MathF.Sqrt(sx * sx + sy * sy);
        float Along(float v) => v > 0 && v >= SectorCos * m ? v : 0;
        input.SetPadValue(left, Along(-sx));
        input.SetPadValue(right, Along(sx));
        input.SetPadValue(up, Along(-sy));
        input.SetPadValue(down, Along(sy));
    }

    /// <summary>
    /// A stick's position past a round dead zone, rescaled so that the edge of the zone is 0 and a full push
    /// is 1 (a worn stick that rests a little off centre reads 0).
    /// </summary>
    public static (float X, float Y) DeadZone(float x, float y, float deadZone)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return (0, 0);
        float m = MathF.Sqrt(x * x + y * y);
        if (m <= deadZone || m == 0) return (0, 0);
        float k = MathF.Min(1f, (m - deadZone) / (1 - deadZone)) / m;
        return (Math.Clamp(x * k, -1f, 1f), Math.Clamp(y * k, -1f, 1f));
    }

    /// <summary>How far a trigger is pulled past the dead zone, 0..1; a trigger that is no axis reads as its button.</summary>
    public static float Trigger(bool isAxis, float axis, bool button, float deadZone)
    {
        if (!isAxis) return button ? 1 : 0;
        if (!float.IsFinite(axis)) return 0;
        float t = Math.Clamp((axis + 1) / 2, 0, 1);
        return t <= deadZone ? 0 : MathF.Min(1f, (t - deadZone) / (1 - deadZone));
    }
}
