using Raylib_cs;

namespace Worksite.Desktop.Platform;

/// <summary>The window library's game pads, read once a frame: every slot's state and the one the game uses.</summary>
public sealed class GamePads
{
    private readonly PadReading[] _slots = new PadReading[PadChooser.Slots];
    private readonly PadReading?[] _view = new PadReading?[PadChooser.Slots];
    private readonly PadChooser _chooser = new();
    private readonly List<string> _names = new();

    public GamePads()
    {
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new PadReading();
    }

    /// <summary>The pad the game reads now, if any.</summary>
    public PadReading? Active => _chooser.Chosen >= 0 ? _view[_chooser.Chosen] : null;

    /// <summary>The names of the connected devices, in slot order (a new list when they change).</summary>
    public IReadOnlyList<string> Names { get; private set; } = Array.Empty<string>();

    public void Poll(string? wanted)
    {
        bool changed = false;
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (!Raylib.IsGamepadAvailable(i))
            {
                if (_view[i] != null) changed = true;
                _view[i] = null;
                slot.Clear();
                slot.LeftTriggerIsAxis = slot.RightTriggerIsAxis = false;
                continue;
            }
            if (_view[i] == null)
            {
                // The name is read once per connection: reading it makes a new string.
                slot.Name = (Raylib.GetGamepadName_(i) ?? "").Trim();
                if (slot.Name.Length == 0) slot.Name = "Gamepad " + (i + 1);
                _view[i] = slot;
                changed = true;
            }
            for (int b = 1; b < PadReading.ButtonCount; b++) slot.Buttons[b] = Raylib.IsGamepadButtonDown(i, (GamepadButton)b);
            for (int a = 0; a < PadReading.AxisCount; a++) slot.Axes[a] = Raylib.GetGamepadAxisMovement(i, (GamepadAxis)a);
        }
        if (changed)
        {
            _names.Clear();
            foreach (var v in _view) if (v != null) _names.Add(v.Name);
            Names = _names.ToArray();
        }
        _chooser.Choose(_view, wanted);
    }
}
