using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Autoplay;

/// <summary>
/// A robot's hands and eyes on one driving panel: it holds the accelerator and brake with two fingers and taps
/// the steering buttons toward a goal, reading where the machine is and how fast it goes. It moves nothing
/// itself; everything goes through the on-screen buttons.
/// </summary>
public sealed class Driver
{
    private const int AcceleratorFinger = 1, BrakeFinger = 2, LeftFinger = 3, RightFinger = 4;

    private readonly Robot _robot;
    private readonly string _machine;
    private readonly string _panel;

    /// <param name="machine">The machine's object name ("Bus").</param>
    /// <param name="panel">The prefix of its driving buttons ("Bus" for "Bus Accelerator").</param>
    public Driver(Robot robot, string machine, string panel)
    {
        _robot = robot;
        _machine = machine;
        _panel = panel;
    }

    /// <summary>Cruising speed, m/s.</summary>
    public float Cruise { get; set; } = 9f;

    /// <summary>Deceleration planned for when stopping, m/s² (the brake gives more, so there is margin).</summary>
    public float PlannedDeceleration { get; set; } = 2.5f;

    /// <summary>Heading error (degrees) below which the wheels are left straight.</summary>
    public float SteerDeadband { get; set; } = 2.5f;

    private SceneObject Machine => _robot.World.Find(_machine) ?? throw new RobotException($"no machine '{_machine}' on the road");

    public float Speed => Machine.GetComponent<DrivingModel>()?.Speed ?? 0f;

    /// <summary>The panel's buttons are on the screen and usable.</summary>
    public bool PanelReady => _robot.CanPress(_robot.FindButton($"{_panel} Accelerator"));

    /// <summary>Drives toward <paramref name="goal"/>: through it (a waypoint), or stopping on it.</summary>
    public IEnumerable<RobotWait> DriveTo(Func<Vector3> goal, bool stop, float passRadius = 6f, int timeoutFrames = 12000, string what = "the goal")
    {
        int frames = 0;
        while (true)
        {
            if (++frames > timeoutFrames) throw new RobotException($"did not reach {what} in {timeoutFrames} frames");
            if (!PanelReady)
            {
                LetGo();
                // Stopping in a spot: the controls go away once the machine counts as parked there.
                if (stop) break;
                throw new RobotException($"the driving controls went away on the way to {what}");
            }
            var t = Machine.Transform;
            var to = goal() - t.Position;
            to.Y = 0;
            var forward = Flat(t.Forward);
            var right = new Vector3(forward.Z, 0, -forward.X);
            float ahead = Vector3.Dot(to, forward);
            float dist = to.Length();
            float speed = Speed;

            if (stop && dist < 1.2f && MathF.Abs(speed) < 0.15f) break;
            if (!stop && (dist < passRadius || ahead < 0)) break;

            float error = MathF.Atan2(Vector3.Dot(to, right), ahead) * Mathx.Rad2Deg;
            Steer(dist < 2f ? 0 : error);

            float wanted = stop ? MathF.Min(Cruise, MathF.Sqrt(2 * PlannedDeceleration * MathF.Max(0, ahead - 0.6f))) : Cruise;
            // Slow down for sharp turns: the machine turns wider the faster it goes.
            wanted = MathF.Min(wanted, MathF.Max(3f, Cruise * (1 - MathF.Abs(error) / 90f)));
            if (stop && ahead < 0.6f) wanted = 0;
            Pedals(speed, wanted);
            yield return RobotWait.Frame;
        }
        LetGo();
        yield return RobotWait.Frame;
    }

    /// <summary>Holds the brake until the machine stands still, then lets go of everything.</summary>
    public IEnumerable<RobotWait> StopHere(int timeoutFrames = 1500)
    {
        int frames = 0;
        while (MathF.Abs(Speed) > 0.05f && frames++ < timeoutFrames && PanelReady)
        {
            Lift(AcceleratorFinger);
            Hold("Brake", BrakeFinger);
            yield return RobotWait.Frame;
        }
        LetGo();
        yield return RobotWait.Frame;
    }

    /// <summary>Lifts every finger of the panel.</summary>
    public void LetGo()
    {
        foreach (var f in new[] { AcceleratorFinger, BrakeFinger, LeftFinger, RightFinger }) _robot.Lift(f);
    }

    private void Steer(float error)
    {
        if (error > SteerDeadband)
        {
            _robot.Lift(LeftFinger);
            Hold("Right", RightFinger);
        }
        else if (error < -SteerDeadband)
        {
            _robot.Lift(RightFinger);
            Hold("Left", LeftFinger);
        }
        else
        {
            _robot.Lift(LeftFinger);
            _robot.Lift(RightFinger);
        }
    }

    private void Pedals(float speed, float wanted)
    {
        if (speed < wanted - 0.2f)
        {
            _robot.Lift(BrakeFinger);
            Hold("Accelerator", AcceleratorFinger);
        }
        else if (speed > wanted + 0.8f)
        {
            _robot.Lift(AcceleratorFinger);
            Hold("Brake", BrakeFinger);
        }
        else
        {
            _robot.Lift(AcceleratorFinger);
            _robot.Lift(BrakeFinger);
        }
    }

    private Button Button(string control) =>
        _robot.FindButton($"{_panel} {control}") ?? throw new RobotException($"no '{_panel} {control}' button on the screen");

    private void Hold(string control, int finger)
    {
        if (_robot.IsTouching(finger)) return;
        var b = Button(control);
        if (!_robot.CanPress(b)) throw new RobotException($"cannot reach '{b.Object.Name}'");
        _robot.Hold(b, finger);
    }

    private void Lift(int finger) => _robot.Lift(finger);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
