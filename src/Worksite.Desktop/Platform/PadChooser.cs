namespace Worksite.Desktop.Platform;

/// <summary>
/// Which connected device the game reads. The window library lists every joystick, but a device it has no
/// controller mapping for never reports a button or an axis in the pad layout: such a device is passed over
/// until it shows life (a button, a stick pushed, a trigger pulled), so an unmapped joystick can neither take
/// the place of the real pad nor switch the labels to pad buttons. The player's pick (by device name) wins
/// while it is connected; otherwise the device in use stays in use, and the first that has shown life is taken.
/// </summary>
public sealed class PadChooser
{
    public const int Slots = 4;

    private readonly bool[] _alive = new bool[Slots];
    private int _chosen = -1;

    /// <summary>The slot read now (−1: none).</summary>
    public int Chosen => _chosen;

    /// <summary>Looks at this frame's readings (null: the slot is empty) and returns the slot to read, or −1.</summary>
    public int Choose(IReadOnlyList<PadReading?> readings, string? wanted)
    {
        for (int i = 0; i < Slots; i++)
        {
            var r = i < readings.Count ? readings[i] : null;
            if (r == null)
            {
                _alive[i] = false;
                continue;
            }
            if (r.Axes[(int)Raylib_cs.GamepadAxis.LeftTrigger] < -0.5f) r.LeftTriggerIsAxis = true;
            if (r.Axes[(int)Raylib_cs.GamepadAxis.RightTrigger] < -0.5f) r.RightTriggerIsAxis = true;
            if (!_alive[i] && ShowsLife(r)) _alive[i] = true;
        }
        if (!string.IsNullOrEmpty(wanted))
            for (int i = 0; i < Slots && i < readings.Count; i++)
                if (readings[i] is { } r && r.Name == wanted) return _chosen = i;
        if (_chosen >= 0 && _chosen < readings.Count && readings[_chosen] != null && _alive[_chosen]) return _chosen;
        _chosen = -1;
        for (int i = 0; i < Slots; i++)
            if (_alive[i])
            {
                _chosen = i;
                break;
            }
        return _chosen;
    }

    /// <summary>A button down, a stick pushed half way or a trigger pulled half way: the device is a mapped pad.</summary>
    public static bool ShowsLife(PadReading r)
    {
        for (int b = 1; b < PadReading.ButtonCount; b++)
        {
            // The second triggers are worked out from the trigger axes, which an unmapped device may leave at 0.
            if (b is (int)Raylib_cs.GamepadButton.LeftTrigger2 or (int)Raylib_cs.GamepadButton.RightTrigger2) continue;
            if (r.Buttons[b]) return true;
        }
        for (int a = 0; a < 4; a++) if (MathF.Abs(r.Axes[a]) >= 0.5f) return true;
        return (r.LeftTriggerIsAxis && r.Axes[(int)Raylib_cs.GamepadAxis.LeftTrigger] > 0)
            || (r.RightTriggerIsAxis && r.Axes[(int)Raylib_cs.GamepadAxis.RightTrigger] > 0);
    }
}
