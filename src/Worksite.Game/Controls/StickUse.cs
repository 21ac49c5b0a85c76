using Worksite.Engine;

namespace Worksite.Game.Controls;

/// <summary>
/// On an on-screen joystick whose machine answers only some of its directions (the crane's left stick only
/// swings the jib): the control router labels only the directions that do something.
/// </summary>
public sealed class StickUse : Component
{
    public bool horizontal = true;
    public bool vertical = true;

    public bool Uses(int x, int y) => (x != 0 && horizontal) || (y != 0 && vertical);
}
