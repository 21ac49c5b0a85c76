namespace Worksite.Engine.Vehicles;

/// <summary>
/// How a machine likes to be followed, on its body's object: <see cref="SideOffset"/> moves the following
/// camera sideways (metres, positive to the machine's right), for a machine whose own arm would stand in the
/// middle of the view from straight behind (an excavator's boom hides the ground it drives to).
/// </summary>
public sealed class FollowHint : Component
{
    public float SideOffset { get; set; }
}
