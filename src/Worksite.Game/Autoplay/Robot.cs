using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Autoplay;

/// <summary>What a robot script waits for before its next step.</summary>
public readonly struct RobotWait
{
    private RobotWait(int frames, Func<bool>? until, int timeout, string? what)
    {
        Frames = frames;
        Until = until;
        TimeoutFrames = timeout;
        What = what;
    }

    public int Frames { get; }
    public Func<bool>? Until { get; }
    public int TimeoutFrames { get; }
    public string? What { get; }

    /// <summary>Go on at the next frame.</summary>
    public static RobotWait Frame => new(1, null, 0, null);

    public static RobotWait ForFrames(int n) => new(Math.Max(1, n), null, 0, null);

    /// <summary>Go on once the condition holds; fail the run after the time-out (in frames).</summary>
    public static RobotWait For(Func<bool> condition, int timeoutFrames, string what) => new(0, condition, timeoutFrames, what);
}

/// <summary>
/// A player made of code: it presses on-screen buttons through the UI's hit testing, holds pedals with
/// fingers, drags joysticks and answers dialogs. It never moves a machine or calls a mission step itself;
/// reading where things are is what a player's eyes do.
/// </summary>
public sealed class Robot
{
    private readonly Dictionary<int, Vector2> _fingers = new();
    private IEnumerator<RobotWait>? _script;
    private int _waitFrames;
    private Func<bool>? _until;
    private int _deadline;
    private string? _waitingFor;

    public Robot(World world) => World = world;

    public World World { get; }

    /// <summary>Frames the robot has stepped.</summary>
    public int Frame { get; private set; }

    /// <summary>Why the robot gave up, when it did.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    public void Run(IEnumerator<RobotWait> script)
    {
        _script = script;
        Finished = false;
        Failure = null;
        _waitFrames = 0;
        _until = null;
    }

    /// <summary>Call once before each world frame: advances the script and feeds the fingers.</summary>
    public void Step()
    {
        Frame++;
        if (_script == null || Finished) { FeedFingers(); return; }
        if (_waitFrames > 0 && --_waitFrames > 0) { FeedFingers(); return; }
        if (_until != null)
        {
            bool ok;
            try { ok = _until(); }
            catch (Exception e) { Fail($"check for {_waitingFor} threw {e.Message}"); return; }
            if (!ok)
            {
                if (Frame >= _deadline) { Fail($"gave up waiting for {_waitingFor}"); return; }
                FeedFingers();
                return;
            }
            _until = null;
        }
        try
        {
            if (!_script.MoveNext()) Finished = true;
            else
            {
                var w = _script.Current;
                if (w.Until != null)
                {
                    _until = w.Until;
                    _deadline = Frame + Math.Max(1, w.TimeoutFrames);
                    _waitingFor = w.What;
                }
                else _waitFrames = Math.Max(1, w.Frames);
            }
        }
        catch (RobotException e) { Fail(e.Message); }
        FeedFingers();
    }

    public void Fail(string why)
    {
        Failure ??= why;
        Finished = true;
        LiftAll();
        FeedFingers();
    }

    // ----- fingers -----

    /// <summary>Puts a finger down (or moves it) at a window pixel.</summary>
    public void Touch(int finger, Vector2 screen) => _fingers[finger] = screen;

    public void Lift(int finger)
    {
        if (_fingers.Remove(finger)) World.Input.SetPointer(finger, World.Input.GetPointer(finger)?.Position ?? Vector2.Zero, false);
    }

    public void LiftAll()
    {
        foreach (var f in _fingers.Keys.ToArray()) Lift(f);
    }

    public bool IsTouching(int finger) => _fingers.ContainsKey(finger);

    private void FeedFingers()
    {
        foreach (var kv in _fingers) World.Input.SetPointer(kv.Key, kv.Value, true);
    }

    // ----- looking at the screen -----

    /// <summary>An active button by its object's name (null when none is shown).</summary>
    public Button? FindButton(string objectName)
    {
        var o = World.Find(objectName);
        return o?.GetComponent<Button>();
    }

    /// <summary>The screen centre of a UI object, after the current layout.</summary>
    public Vector2 ScreenPoint(SceneObject uiObject)
    {
        var l = uiObject.GetComponent<RectLayout>() ?? throw new RobotException($"'{uiObject.Name}' is not on the screen");
        World.Ui.Layout();
        return l.ScreenCenter;
    }

    /// <summary>True when a finger on the control's centre would reach it (shown, on top, interactable).</summary>
    public bool CanPress(Button? b)
    {
        if (b == null || !b.IsActiveAndEnabled || !b.Interactable) return false;
        World.Ui.Layout();
        var l = b.Object.GetComponent<RectLayout>();
        if (l == null || !l.Visible) return false;
        return UiSystem.HandlerFor(World.Ui.HitTest(l.ScreenCenter)) == b;
    }

    // ----- actions (yield them from a script) -----

    /// <summary>Taps a button: finger down for two frames, then up over it.</summary>
    public IEnumerable<RobotWait> Tap(Button b, int finger = 9)
    {
        if (!CanPress(b)) throw new RobotException($"cannot tap '{b.Object.Name}': not shown, covered or not interactable");
        Touch(finger, ScreenPoint(b.Object));
        yield return RobotWait.ForFrames(2);
        Lift(finger);
        yield return RobotWait.Frame;
    }

    /// <summary>Taps the button of the named object once it can be pressed.</summary>
    public IEnumerable<RobotWait> TapWhenReady(string objectName, int timeoutFrames = 3000, int finger = 9)
    {
        Button? b = null;
        yield return RobotWait.For(() => CanPress(b = FindButton(objectName)), timeoutFrames, $"button '{objectName}'");
        foreach (var w in Tap(b!, finger)) yield return w;
    }

    /// <summary>Holds a button with a finger (a pedal) until <see cref="Lift"/>.</summary>
    public void Hold(Button b, int finger)
    {
        if (!IsTouching(finger)) Touch(finger, ScreenPoint(b.Object));
    }

    public static RobotWait Until(Func<bool> condition, int timeoutFrames, string what) => RobotWait.For(condition, timeoutFrames, what);
}

/// <summary>A robot step found the screen not as it expected.</summary>
public sealed class RobotException : Exception
{
    public RobotException(string message) : base(message) { }
}
