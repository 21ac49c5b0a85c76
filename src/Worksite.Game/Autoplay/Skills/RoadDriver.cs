using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Autoplay.Skills;

/// <summary>
/// A robot's hands on one machine's driving panel for road work: it follows a path of points closely (the
/// tar row, the line to paint) by aiming a little ahead on the path, holds the speed the work wants with the
/// pedals, and works the steering buttons until the wheels point where it wants them (it watches the wheels).
/// It moves nothing itself; everything goes through the on-screen buttons.
/// </summary>
public sealed class RoadDriver
{
    private const int AcceleratorFinger = 11, BrakeFinger = 12, LeftFinger = 13, RightFinger = 14;

    private readonly Robot _robot;
    private readonly string _machine;
    private readonly string _panel;

    /// <param name="machine">The machine's object name ("Dumper Truck").</param>
    /// <param name="panel">The prefix of its driving buttons ("Dumper" for "Dumper Accelerator").</param>
    public RoadDriver(Robot robot, string machine, string panel)
    {
        _robot = robot;
        _machine = machine;
        _panel = panel;
    }

    /// <summary>How far ahead on the path the driver aims, metres.</summary>
    public float LookAhead { get; set; } = 6f;

    /// <summary>Deceleration planned for a stop, m/s² (the brake gives more).</summary>
    public float PlannedDeceleration { get; set; } = 2f;

    /// <summary>The point of the machine that follows the path, in its own space (a nozzle to the side, say).</summary>
    public Vector3 TrackedPoint { get; set; }

    public SceneObject Machine => _robot.World.Find(_machine) ?? throw new RobotException($"no machine '{_machine}' on the road");

    private DrivingModel Model => Machine.GetComponent<DrivingModel>() ?? throw new RobotException($"'{_machine}' does not drive");

    public float Speed => Model.Speed;

    /// <summary>The tracked point on the ground.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Machine.Transform.TransformPoint(TrackedPoint);
            return new Vector3(p.X, 0, p.Z);
        }
    }

    /// <summary>The panel's buttons are on the screen and usable.</summary>
    public bool PanelReady => _robot.CanPress(_robot.FindButton($"{_panel} Accelerator"));

    /// <summary>
    /// Drives along <paramref name="path"/> at <paramref name="speed"/>: past its end, or stopping on it. Returns
    /// early when <paramref name="until"/> holds (the machine was caught at a stop, say).
    /// </summary>
    public IEnumerable<RobotWait> Along(IReadOnlyList<Vector3> path, float speed, bool stop = false, Func<bool>? until = null,
        int timeoutFrames = 20000, string what = "the end of the path")
    {
        if (path.Count < 2) throw new ArgumentException("a path needs two points", nameof(path));
        int frames = 0;
        // Pick the path up where the machine is (a drive that was interrupted goes on from there).
        int segment = Nearest(path, Position, Flat(Machine.Transform.Forward));
        while (true)
        {
            if (until != null && until()) break;
            if (++frames > timeoutFrames) throw new RobotException($"did not reach {what} in {timeoutFrames} frames");
            if (!PanelReady)
            {
                LetGo();
                if (stop) break;
                throw new RobotException($"the driving controls went away on the way to {what}");
            }
            var p = Position;
            // Move on along the path as the machine passes each point.
            while (segment < path.Count - 2 && Along(path[segment], path[segment + 1], p) >= 0) segment++;
            float left = Remaining(path, segment, p);
            float v = Speed;
            if (!stop && left <= 0.3f) break;
            if (stop && left < 0.9f && MathF.Abs(v) < 0.15f) break;

            var aim = PointAhead(path, segment, p, LookAhead);
            Steer(aim, v);
            float wanted = speed;
            if (stop) wanted = MathF.Min(wanted, MathF.Sqrt(2 * PlannedDeceleration * MathF.Max(0, left - 0.4f)));
            if (stop && left < 0.4f) wanted = 0;
            Pedals(v, wanted);
            yield return RobotWait.Frame;
        }
        LetGo();
        yield return RobotWait.Frame;
    }

    /// <summary>Holds the brake until the machine stands still, then lets go of everything.</summary>
    public IEnumerable<RobotWait> Halt(int timeoutFrames = 1500)
    {
        int frames = 0;
        while (MathF.Abs(Speed) > 0.05f && frames++ < timeoutFrames && PanelReady)
        {
            _robot.Lift(AcceleratorFinger);
            Hold("Brake", BrakeFinger);
            yield return RobotWait.Frame;
        }
        LetGo();
        yield return RobotWait.Frame;
    }

    public void LetGo()
    {
        _robot.Lift(AcceleratorFinger);
        _robot.Lift(BrakeFinger);
        _robot.Lift(LeftFinger);
        _robot.Lift(RightFinger);
    }

    /// <summary>
    /// The segment nearest the machine among those running the way it faces (a loop passes near its own start
    /// going the other way).
    /// </summary>
    private static int Nearest(IReadOnlyList<Vector3> path, Vector3 p, Vector3 forward)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < path.Count - 1; i++)
        {
            var a = Flat(path[i]);
            var ab = Flat(path[i + 1]) - a;
            if (Vector3.Dot(ab, forward) < 0) continue;
            float t = ab.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0, 1);
            float d = (Flat(p) - (a + ab * t)).Length();
            if (d < bestDistance - 0.01f) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>Where along segment a→b the point lies, in metres from b (negative before b).</summary>
    private static float Along(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = Flat(b - a);
        float len = ab.Length();
        if (len < 1e-4f) return 0;
        return Vector3.Dot(Flat(p - a), ab / len) - len;
    }

    private static float Remaining(IReadOnlyList<Vector3> path, int segment, Vector3 p)
    {
        float left = -Along(path[segment], path[segment + 1], p);
        for (int i = segment + 1; i < path.Count - 1; i++) left += Flat(path[i + 1] - path[i]).Length();
        return left;
    }

    /// <summary>The point <paramref name="ahead"/> metres on from the machine's place along the path (the path's end extended).</summary>
    private static Vector3 PointAhead(IReadOnlyList<Vector3> path, int segment, Vector3 p, float ahead)
    {
        var a = Flat(path[segment]);
        var b = Flat(path[segment + 1]);
        var dir = Vector3.Normalize(b - a);
        float s = Vector3.Dot(Flat(p) - a, dir) + ahead;
        float len = (b - a).Length();
        for (int i = segment; ; i++)
        {
            if (s <= len || i >= path.Count - 2) return a + dir * s;
            s -= len;
            a = Flat(path[i + 1]);
            b = Flat(path[i + 2]);
            len = (b - a).Length();
            dir = len < 1e-4f ? dir : (b - a) / len;
        }
    }

    private void Steer(Vector3 aim, float speed)
    {
        var m = Model;
        var t = Machine.Transform;
        var forward = Flat(t.Forward);
        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        // The machine turns about its middle: aim the middle where the tracked point is to go.
        var offset = Flat(t.TransformDirection(TrackedPoint));
        var to = aim - offset - Flat(t.Position);
        float ahead = Vector3.Dot(to, forward), side = Vector3.Dot(to, right);
        float dist2 = MathF.Max(1f, ahead * ahead + side * side);
        float curvature = 2 * side / dist2;
        float radius = Mathx.Lerp(m.MinTurningRadius, m.TopSpeedTurningRadius, MathF.Abs(speed) / MathF.Max(0.01f, m.TopSpeed));
        float wanted = Math.Clamp(curvature * radius * MathF.Sign(speed == 0 ? 1 : speed), -1, 1);
        if (ahead < 0) wanted = side >= 0 ? 1 : -1;
        const float eps = 0.04f;
        if (m.WheelSteer < wanted - eps)
        {
            _robot.Lift(LeftFinger);
            Hold("Right", RightFinger);
        }
        else if (m.WheelSteer > wanted + eps)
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
        else if (speed > wanted + 0.6f)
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

    private void Hold(string control, int finger)
    {
        if (_robot.IsTouching(finger)) return;
        var b = _robot.FindButton($"{_panel} {control}") ?? throw new RobotException($"no '{_panel} {control}' button on the screen");
        if (!_robot.CanPress(b)) throw new RobotException($"cannot reach '{b.Object.Name}'");
        _robot.Hold(b, finger);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
