using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Joysticks;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Keys for an on-screen work joystick: while one of its keys is held the stick is held fully over that way
/// (through the joystick's own press and drag, as a finger would), and let go when no key is held. A finger
/// already on the stick wins; the keys work only while the stick is shown.
/// </summary>
public sealed class JoystickKeys : Component
{
    public Key up, down, left, right;

    private VirtualJoystick? _stick;
    private bool _holding;

    protected override void OnStart() => _stick = GetComponent<VirtualJoystick>();

    protected override void OnFrame()
    {
        if (_stick == null) return;
        var input = World.Input;
        float h = (input.GetKey(right) ? 1 : 0) - (input.GetKey(left) ? 1 : 0);
        float v = (input.GetKey(up) ? 1 : 0) - (input.GetKey(down) ? 1 : 0);
        if (h == 0 && v == 0)
        {
            if (_holding) _stick.Release();
            _holding = false;
            return;
        }
        if (!_holding && _stick.IsPressed) return;
        var layout = GetComponent<RectLayout>();
        if (layout == null || !layout.Visible) return;
        _holding = true;
        _stick.Deflect(h, v);
    }

    protected override void OnDisabled() => _holding = false;
}
