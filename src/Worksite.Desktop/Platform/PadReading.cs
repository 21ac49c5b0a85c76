namespace Worksite.Desktop.Platform;

/// <summary>
/// One connected device as the window library reports it in the standard pad layout: buttons by
/// <see cref="Raylib_cs.GamepadButton"/>, axes by <see cref="Raylib_cs.GamepadAxis"/> (sticks −1..1 with y
/// growing downward, triggers −1 let go to 1 pulled).
/// </summary>
public sealed class PadReading
{
    public const int ButtonCount = 18, AxisCount = 6;

    public string Name { get; set; } = "";
    public bool[] Buttons { get; } = new bool[ButtonCount];
    public float[] Axes { get; } = new float[AxisCount];

    /// <summary>
    /// Whether each trigger is a real axis (it has been seen resting near −1). A pad whose mapping has no
    /// trigger axis reads 0 there, which would look half pulled: such a trigger is read as its button.
    /// </summary>
    public bool LeftTriggerIsAxis { get; set; }
    public bool RightTriggerIsAxis { get; set; }

    public void Clear()
    {
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
