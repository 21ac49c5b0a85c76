using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Autoplay.Skills;

/// <summary>
/// A robot's hands on one driving panel, following a drawn route: it looks a few metres ahead along the route
/// and taps the steering buttons toward that point, slows down before bends and for the stop at the end, and
/// backs up when the machine has run into something. Corners of the route are rounded to the machine's
/// turning circle. Everything goes through the on-screen pedals and steering buttons.
/// </summary>
public sealed class RouteDriver
{
    private const int AcceleratorFinger = 1, BrakeFinger = 2, LeftFinger = 3, RightFinger = 4, ReverseFinger = 5;

    private readonly Robot _robot;
    private readonly string _machine;
    private readonly string _panel;

    /// <param name="machine">The machine's object name ("Mixer Truck").</param>
    /// <param name="panel">The prefix of its driving buttons ("Mixer" for "Mixer Accelerator").</param>
    public RouteDriver(Robot robot, string machine, string panel)
    {
        _robot = robot;
        _machine = machine;
        _panel = panel;
    }

    /// <summary>Cruising speed, m/s.</summary>
    public float Cruise { get; set; } = 8f;

    /// <summary>Speed through the sharpest bends, m/s.</summary>
    public float BendSpeed { get; set; } = 3f;

    /// <summary>Radius corners of a route are rounded to, metres.</summary>
    public float CornerRadius { get; set; } = 14f;

    /// <summary>Deceleration planned for the stop at the end, m/s².</summary>
    public float PlannedDeceleration { get; set; } = 2.2f;

    public SceneObject Machine => _robot.World.Find(_machine) ?? throw new RobotException($"no machine '{_machine}' on the site");

    public float Speed => Machine.GetComponent<DrivingModel>()?.Speed ?? 0f;

    /// <summary>The panel's buttons are on the screen and usable.</summary>
    public bool PanelReady => _robot.CanPress(_robot.FindButton($"{_panel} Accelerator"));

    /// <summary>
    /// Drives along the route from the machine's position through <paramref name="points"/>; stops on the last
    /// point when <paramref name="stop"/>, else drives through it. Ends early when the driving controls go
    /// away (the rules took the machine over) and <paramref name="endWhenTakenOver"/> is set.
    /// </summary>
    public IEnumerable<RobotWait> Follow(IReadOnlyList<Vector3> points, bool stop, string what, bool endWhenTakenOver = false, int timeoutFrames = 9000)
    {
        var start = Flat(Machine.Transform.Position);
        var path = Rounded(start, points, CornerRadius);
        var lengths = new float[path.Count];
        for (int i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        float total = lengths[^1];
        int segment = 0, frames = 0, stuck = 0;
        while (true)
        {
            if (++frames > timeoutFrames) throw new RobotException($"did not reach {what} in {timeoutFrames} frames");
            if (!PanelReady)
            {
                LetGo();
                if (endWhenTakenOver) break;
                throw new RobotException($"the driving controls went away on the way to {what}");
            }
            var t = Machine.Transform;
            var pos = Flat(t.Position);
            float s = Progress(path, lengths, pos, ref segment);
            float remaining = total - s;
            float speed = Speed;
            if (stop && remaining < 1.0f && MathF.Abs(speed) < 0.2f) break;
            if (!stop && remaining < 2.5f) break;

            if (stuck > 120)
            {
                foreach (var w in BackUp(path, lengths, s)) yield return w;
                stuck = 0;
                continue;
            }

            float look = Math.Clamp(3.5f + MathF.Abs(speed) * 0.9f, 4.5f, 11f);
            var target = PointAt(path, lengths, MathF.Min(total, s + look));
            if (stop && remaining < look) target = path[^1] + (path[^1] - path[^2]) / MathF.Max(0.01f, Vector3.Distance(path[^1], path[^2])) * 3f;
            var forward = Flat(t.Forward);
            var right = new Vector3(forward.Z, 0, -forward.X);
            var to = target - pos;
            float error = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * Mathx.Rad2Deg;
            Steer(error);

            float bend = Bend(path, lengths, s, 16f);
            float wanted = Cruise - (Cruise - BendSpeed) * Math.Clamp(bend / 80f, 0, 1);
            wanted = MathF.Min(wanted, MathF.Max(2f, Cruise * (1 - MathF.Abs(error) / 70f)));
            if (stop) wanted = MathF.Min(wanted, MathF.Sqrt(2 * PlannedDeceleration * MathF.Max(0, remaining - 0.5f)));
            Pedals(speed, wanted);
            stuck = _robot.IsTouching(AcceleratorFinger) && MathF.Abs(speed) < 0.3f ? stuck + 1 : 0;
            yield return RobotWait.Frame;
        }
        LetGo();
        if (stop && PanelReady)
            foreach (var w in StopHere()) yield return w;
        yield return RobotWait.Frame;
    }

    /// <summary>Holds the brake until the machine stands still, then lets go of everything.</summary>
    public IEnumerable<RobotWait> StopHere(int timeoutFrames = 1000)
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

    /// <summary>Lifts every finger of the panel.</summary>
    public void LetGo()
    {
        foreach (var f in new[] { AcceleratorFinger, BrakeFinger, LeftFinger, RightFinger, ReverseFinger }) _robot.Lift(f);
    }

    /// <summary>Reverses a few metres with the wheels turned away from the route, to get round what it ran into.</summary>
    private IEnumerable<RobotWait> BackUp(List<Vector3> path, float[] lengths, float s)
    {
        LetGo();
        var t = Machine.Transform;
        var pos = Flat(t.Position);
        var forward = Flat(t.Forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var ahead = PointAt(path, lengths, s + 8f) - pos;
        // Backing with the wheels turned the other way swings the nose toward the route.
        bool routeOnRight = Vector3.Dot(ahead, right) > 0;
        for (int i = 0; i < 140 && PanelReady; i++)
        {
            Hold("Reverse", ReverseFinger);
            Hold(routeOnRight ? "Left" : "Right", routeOnRight ? LeftFinger : RightFinger);
            yield return RobotWait.Frame;
        }
        LetGo();
        foreach (var w in StopHere()) yield return w;
    }

    private void Steer(float error)
    {
        const float deadband = 3f;
        if (error > deadband)
        {
            _robot.Lift(LeftFinger);
            Hold("Right", RightFinger);
        }
        else if (error < -deadband)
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
        if (wanted <= 0.01f || speed > wanted + 0.8f)
        {
            _robot.Lift(AcceleratorFinger);
            if (speed > 0.1f) Hold("Brake", BrakeFinger);
            else _robot.Lift(BrakeFinger);
        }
        else if (speed < wanted - 0.2f)
        {
            _robot.Lift(BrakeFinger);
            Hold("Accelerator", AcceleratorFinger);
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

    // ---- the route ----

    /// <summary>The route from <paramref name="start"/> through the points, each inner corner replaced by an arc.</summary>
    public static List<Vector3> Rounded(Vector3 start, IReadOnlyList<Vector3> points, float radius)
    {
        var raw = new List<Vector3> { start };
        foreach (var p in points)
        {
            var q = Flat(p);
            if (Vector3.Distance(raw[^1], q) > 0.05f) raw.Add(q);
        }
        if (raw.Count < 3) return raw;
        var path = new List<Vector3> { raw[0] };
        for (int i = 1; i < raw.Count - 1; i++)
        {
            var a = raw[i - 1];
            var b = raw[i];
            var c = raw[i + 1];
            var d1 = Vector3.Normalize(b - a);
            var d2 = Vector3.Normalize(c - b);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1, 1));
            if (turn < 0.05f)
            {
                path.Add(b);
                continue;
            }
            // The arc touches both legs at this distance from the corner (no more than half of either leg).
            float cut = MathF.Min(radius * MathF.Tan(turn / 2), 0.5f * MathF.Min(Vector3.Distance(a, b), Vector3.Distance(b, c)));
            var p0 = b - d1 * cut;
            var p1 = b + d2 * cut;
            const int steps = 6;
            for (int k = 0; k <= steps; k++)
            {
                float u = k / (float)steps;
                // A quadratic curve through the corner approximates the arc closely enough for steering.
                path.Add((1 - u) * (1 - u) * p0 + 2 * (1 - u) * u * b + u * u * p1);
            }
        }
        path.Add(raw[^1]);
        return path;
    }

    private static float Progress(List<Vector3> path, float[] lengths, Vector3 pos, ref int segment)
    {
        float best = float.MaxValue, bestS = lengths[segment];
        int bestSeg = segment;
        for (int i = segment; i < Math.Min(path.Count - 1, segment + 6); i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            float len2 = ab.LengthSquared();
            float u = len2 < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(pos - a, ab) / len2, 0, 1);
            float d = Vector3.DistanceSquared(pos, a + ab * u);
            if (d < best)
            {
                best = d;
                bestSeg = i;
                bestS = lengths[i] + MathF.Sqrt(len2) * u;
            }
        }
        segment = bestSeg;
        return bestS;
    }

    private static Vector3 PointAt(List<Vector3> path, float[] lengths, float s)
    {
        if (s <= 0) return path[0];
        for (int i = 1; i < path.Count; i++)
        {
            if (lengths[i] < s) continue;
            float seg = lengths[i] - lengths[i - 1];
            float u = seg < 1e-6f ? 0 : (s - lengths[i - 1]) / seg;
            return Vector3.Lerp(path[i - 1], path[i], u);
        }
        return path[^1];
    }

    /// <summary>How much the route turns (degrees) over the next <paramref name="span"/> metres.</summary>
    private static float Bend(List<Vector3> path, float[] lengths, float s, float span)
    {
        var a = PointAt(path, lengths, s);
        var b = PointAt(path, lengths, s + span / 2);
        var c = PointAt(path, lengths, s + span);
        var d1 = b - a;
        var d2 = c - b;
        if (d1.LengthSquared() < 1e-4f || d2.LengthSquared() < 1e-4f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(d1), Vector3.Normalize(d2)), -1, 1)) * Mathx.Rad2Deg;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
