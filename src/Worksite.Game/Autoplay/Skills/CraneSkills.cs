using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Autoplay.Skills;

/// <summary>
/// A robot at the tower crane's controls: it drags the left work joystick to slew and the right one, pushed
/// all the way over, to raise and lower the hook (left and right) and run the trolley in and out (up and
/// down), reading where the hook is as a player watches it. It brings the hook over a point, lowers it until
/// something happens (a load is picked up, a spot takes it) and lifts it clear again.
/// </summary>
public sealed class CraneOperator
{
    private const int SlewFinger = 6, WorkFinger = 7;

    private readonly Robot _robot;
    private readonly string _slewStick;
    private readonly string _workStick;

    public CraneOperator(Robot robot, string slewStick = "Crane Joystick Left", string workStick = "Crane Joystick Right")
    {
        _robot = robot;
        _slewStick = slewStick;
        _workStick = workStick;
    }

    /// <summary>Height the hook travels at between places, metres above the ground.</summary>
    public float TravelHeight { get; set; } = 14f;

    private World World => _robot.World;

    private SceneObject Part(string name) => World.Find(name) ?? throw new RobotException($"no crane part '{name}'");

    public SceneObject Slewing => Part("Crane Rotatable Body");
    public SceneObject Trolley => Part("Crane Hand Movement");
    public SceneObject Hook => Part("Rope Propeller");

    /// <summary>The two joysticks are shown and a finger could reach them.</summary>
    public bool ControlsReady => Reachable(_slewStick) && Reachable(_workStick);

    private bool Reachable(string name)
    {
        var o = World.Find(name);
        if (o == null) return false;
        World.Ui.Layout();
        var l = o.GetComponent<RectLayout>();
        if (l == null || !l.Visible) return false;
        return UiSystem.HandlerFor(World.Ui.HitTest(l.ScreenCenter)) is Engine.Joysticks.VirtualJoystick;
    }

    /// <summary>
    /// Raises or lowers the hook to a height above the ground (to within one step). Stops early when the
    /// controls go away (a dialog came up, the level ended).
    /// </summary>
    public IEnumerable<RobotWait> HookToHeight(float height, int timeoutFrames = 3000)
    {
        int frames = 0;
        float last = float.NaN;
        while (frames++ < timeoutFrames && ControlsReady)
        {
            float y = Hook.Transform.Position.Y;
            float step = float.IsNaN(last) ? 0.05f : MathF.Max(0.005f, MathF.Abs(y - last));
            if (MathF.Abs(y - height) <= step * 0.6f + 0.01f) break;
            // A stop reached: the hook goes no further this way.
            if (!float.IsNaN(last) && MathF.Abs(y - last) < 1e-5f && frames > 3) break;
            last = y;
            Push(WorkFinger, _workStick, y < height ? -1 : 1, 0);
            yield return RobotWait.Frame;
        }
        LetGo(WorkFinger);
        yield return RobotWait.Frame;
    }

    /// <summary>Lowers the hook until <paramref name="done"/> holds (or it reaches its lowest), then stops.</summary>
    public IEnumerable<RobotWait> LowerUntil(Func<bool> done, string what, int timeoutFrames = 3000)
    {
        int frames = 0;
        float last = float.NaN;
        while (!done())
        {
            if (frames++ > timeoutFrames) throw new RobotException($"lowering the hook did not bring {what}");
            float y = Hook.Transform.Position.Y;
            if (!float.IsNaN(last) && MathF.Abs(y - last) < 1e-5f && frames > 3)
                throw new RobotException($"the hook reached its lowest without {what}");
            last = y;
            Push(WorkFinger, _workStick, 1, 0);
            yield return RobotWait.Frame;
        }
        LetGo(WorkFinger);
        yield return RobotWait.Frame;
    }

    /// <summary>Slews and runs the trolley at the same time until the hook hangs over <paramref name="point"/>.</summary>
    public IEnumerable<RobotWait> HookOver(Vector3 point, int timeoutFrames = 4000)
    {
        int frames = 0;
        bool slewDone = false, trolleyDone = false;
        float lastRadius = float.NaN;
        while (!(slewDone && trolleyDone))
        {
            if (frames++ > timeoutFrames) throw new RobotException($"could not bring the hook over {point}");
            var mast = Slewing.Transform.Position;
            var jib = Flat(Trolley.Transform.Position - mast);
            var want = Flat(point - mast);
            float radius = jib.Length(), wantRadius = want.Length();

            float turn = Wrap(YawOf(want) - YawOf(jib));
            if (!slewDone && MathF.Abs(turn) > 0.2f) Push(SlewFinger, _slewStick, turn > 0 ? 1 : -1, 0);
            else
            {
                slewDone = true;
                LetGo(SlewFinger);
            }

            float gap = wantRadius - radius;
            bool stuck = !float.IsNaN(lastRadius) && MathF.Abs(radius - lastRadius) < 1e-5f && frames > 3 && _robot.IsTouching(WorkFinger);
            lastRadius = radius;
            if (!trolleyDone && MathF.Abs(gap) > 0.03f && !stuck) Push(WorkFinger, _workStick, 0, gap > 0 ? -1 : 1);
            else
            {
                trolleyDone = true;
                LetGo(WorkFinger);
            }
            // Slewing carries the trolley round: check the radius again once the jib points the right way.
            if (slewDone && trolleyDone && MathF.Abs(gap) > 0.1f && !stuck) trolleyDone = false;
            yield return RobotWait.Frame;
        }
        LetGo(SlewFinger);
        LetGo(WorkFinger);
        yield return RobotWait.Frame;
    }

    /// <summary>
    /// Lifts the hook clear, brings it over the load, lowers it until the load is on the hook, and lifts it
    /// clear again.
    /// </summary>
    public IEnumerable<RobotWait> PickUp(Vector3 at, Func<bool> onHook, string what)
    {
        foreach (var w in HookToHeight(TravelHeight)) yield return w;
        foreach (var w in HookOver(at)) yield return w;
        foreach (var w in LowerUntil(onHook, $"{what} onto the hook")) yield return w;
        foreach (var w in HookToHeight(TravelHeight)) yield return w;
    }

    /// <summary>Brings the carried load over a spot and lowers it until the spot has taken it.</summary>
    public IEnumerable<RobotWait> PlaceOn(SceneObject spot, Func<bool> taken, string what)
    {
        var at = spot.Transform.Position;
        foreach (var w in HookToHeight(TravelHeight)) yield return w;
        foreach (var w in HookOver(at)) yield return w;
        foreach (var w in LowerUntil(taken, what)) yield return w;
        foreach (var w in HookToHeight(TravelHeight)) yield return w;
    }

    public void LetGoAll()
    {
        LetGo(SlewFinger);
        LetGo(WorkFinger);
    }

    /// <summary>Holds a finger on the stick pushed to (h, v) of its reach (v positive upward), beyond its range.</summary>
    private void Push(int finger, string stickName, float h, float v)
    {
        var o = World.Find(stickName) ?? throw new RobotException($"no '{stickName}' on the screen");
        var stick = o.GetComponent<Engine.Joysticks.VirtualJoystick>() ?? throw new RobotException($"'{stickName}' is not a joystick");
        var centre = _robot.ScreenPoint(o);
        if (!_robot.IsTouching(finger))
        {
            if (!Reachable(stickName)) throw new RobotException($"cannot reach '{stickName}'");
            // Down on the centre first; the drag comes with the next frame.
            _robot.Touch(finger, centre);
            return;
        }
        float scale = o.GetComponent<RectLayout>()?.Canvas?.Scale ?? 1f;
        float reach = stick.MovementRange * 1.5f * scale;
        _robot.Touch(finger, centre + new Vector2(h * reach, -v * reach));
    }

    private void LetGo(int finger) => _robot.Lift(finger);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
