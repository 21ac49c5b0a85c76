using Raylib_cs;
using Worksite.Engine.Input;

namespace Worksite.Desktop.Platform;

/// <summary>
/// The first connected game pad as the game's pad inputs: buttons one to one, each stick's four directions
/// and the two triggers held past <see cref="Threshold"/> of their travel.
/// </summary>
public static class PadMap
{
    public const float Threshold = 0.5f;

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

    /// <summary>Feeds the pad's state (all released when none is connected).</summary>
    public static void Feed(InputState input)
    {
        const int pad = 0;
        bool connected = Raylib.IsGamepadAvailable(pad);
        input.PadConnected = connected;
        if (!connected)
        {
            for (var b = PadButton.None + 1; b < PadButton.Count; b++) input.SetPad(b, false);
            return;
        }
        foreach (var (from, to) in s_buttons) input.SetPad(to, Raylib.IsGamepadButtonDown(pad, from));
        Sticks(input, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
            PadButton.LeftStickLeft, PadButton.LeftStickRight, PadButton.LeftStickUp, PadButton.LeftStickDown);
        Sticks(input, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY),
            PadButton.RightStickLeft, PadButton.RightStickRight, PadButton.RightStickUp, PadButton.RightStickDown);
        input.SetPad(PadButton.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)) || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger2));
        input.SetPad(PadButton.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)) || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2));
    }

    /// <summary>A stick's directions (its y grows downward).</summary>
    public static void Sticks(InputState input, float x, float y, PadButton left, PadButton right, PadButton up, PadButton down)
    {
        input.SetPad(left, x <= -Threshold);
        input.SetPad(right, x >= Threshold);
        input.SetPad(up, y <= -Threshold);
        input.SetPad(down, y >= Threshold);
    }

    /// <summary>A trigger's axis runs from −1 (let go) to 1 (pulled all the way).</summary>
    public static bool Trigger(float axis) => (axis + 1) / 2 >= Threshold;
}
