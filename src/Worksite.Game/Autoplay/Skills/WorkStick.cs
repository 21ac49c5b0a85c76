using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Autoplay.Skills;

/// <summary>
/// One robot finger on an on-screen work joystick: it puts the finger down on the joystick's centre and, in
/// the frames after, drags it to the asked deflection (past the movement range for a full ±1), all through
/// the UI's hit testing and the joystick's pointer path. Call <see cref="Hold"/> every frame it should stay.
/// </summary>
public sealed class WorkStick
{
    private readonly Robot _robot;
    private readonly string _name;
    private readonly int _finger;
    private bool _down;

    public WorkStick(Robot robot, string objectName, int finger)
    {
        _robot = robot;
        _name = objectName;
        _finger = finger;
    }

    public WorkJoystick? Joystick => _robot.World.Find(_name)?.GetComponent<WorkJoystick>();

    /// <summary>The joystick is on the screen and a finger on its centre would reach it.</summary>
    public bool Ready
    {
        get
        {
            var j = Joystick;
            if (j == null || !j.IsActiveAndEnabled) return false;
            var at = _robot.ScreenPoint(j.Object);
            return UiSystem.HandlerFor(_robot.World.Ui.HitTest(at)) == j;
        }
    }

    /// <summary>Deflects the stick by (h, v), each −1..1, v positive upward.</summary>
    public void Hold(float h, float v)
    {
        var j = Joystick ?? throw new RobotException($"no joystick '{_name}' on the screen");
        var centre = _robot.ScreenPoint(j.Object);
        if (!_down || !_robot.IsTouching(_finger))
        {
            if (!Ready) throw new RobotException($"cannot reach the joystick '{_name}'");
            _robot.Touch(_finger, centre);
            _down = true;
            return;
        }
        float scale = j.Object.GetComponent<RectLayout>()?.Canvas?.Scale ?? 1f;
        _robot.Touch(_finger, centre + new Vector2(Reach(h), -Reach(v)) * j.MovementRange * scale);
    }

    public void Release()
    {
        _robot.Lift(_finger);
        _down = false;
    }

    // A full deflection goes past the range so that rounding cannot leave it short of ±1.
    private static float Reach(float d) => MathF.Abs(d) >= 1f ? MathF.Sign(d) * 1.5f : d;
}
