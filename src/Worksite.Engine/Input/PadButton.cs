namespace Worksite.Engine.Input;

/// <summary>
/// The inputs of a game pad as the game reads them: buttons, triggers, and each stick's four directions
/// (the host turns stick and trigger travel past a threshold into held or not held).
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStickPress, RightStickPress,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
    Count,
}
