namespace Worksite.Desktop.Rendering;

/// <summary>
/// Decides the scale per axis at which the 3D view is drawn (and then stretched to the window; the interface is
/// always drawn at the window's own size). It judges the median work of a short window of drawn frames: over
/// the frame budget, it steps down to the largest step whose picture would fit, taking the frame's cost to
/// follow the number of pixels; it steps up one step only when the next step's frame is predicted to fit with
/// room to spare and the last switch is a while ago. A step up that has to be undone soon after waits twice as
/// long before the next try, so a machine on the edge does not pump the picture's sharpness.
/// </summary>
public sealed class DynamicResolution
{
    /// <summary>
    /// The scales the view is drawn at, largest first; the last is the floor. No 90%: drawing off the screen
    /// costs a software GL a hand-over between targets, which the tenth of a side does not win back.
    /// </summary>
    public static readonly float[] Steps = { 1f, 0.8f, 0.7f };

    /// <summary>The smallest scale per axis.</summary>
    public static float Floor => Steps[^1];

    /// <summary>Drawn frames judged at a time (by their median, so a scene load's long frame counts for nothing).</summary>
    public const int Window = 30;

    /// <summary>Seconds after a switch before the next step down, and before a step up at the least.</summary>
    public const double DownHold = 0.5, UpHold = 3, ShortRun = 10, MaxUpHold = 60;

    /// <summary>A step up is taken only when its predicted frame needs no more than this share of the budget.</summary>
    public const double Headroom = 0.8;

    private readonly double[] _window = new double[Window];
    // The first step down need not wait for a hold: nothing switched before it.
    private double _sinceSwitch = DownHold, _upHold = UpHold;
    private int _count, _step;
    private bool _lastWasUp;

    public DynamicResolution(bool enabled) => Enabled = enabled;

    /// <summary>Off: the view is drawn at the window's size (switching it off goes back there at once).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value) return;
            _step = 0;
            _count = 0;
            _upHold = UpHold;
        }
    }

    private bool _enabled;

    /// <summary>The scale per axis for the next frame.</summary>
    public float Scale => Steps[_step];

    /// <summary>Changes of scale so far (for the log).</summary>
    public int Switches { get; private set; }

    /// <summary>
    /// Takes one drawn frame's work in milliseconds (everything but the wait for the frame-rate cap), the frame
    /// budget in milliseconds and the frame's wall time in seconds; true when <see cref="Scale"/> changed.
    /// <paramref name="mayStepDown"/> false holds the scale where it is unless it can go up (something cheaper
    /// to lose, such as the edge smoothing, is to go first).
    /// </summary>
    public bool Feed(double workMs, double budgetMs, double seconds, bool mayStepDown = true)
    {
        if (!Enabled) return false;
        _sinceSwitch += seconds;
        _window[_count] = workMs;
        if (++_count < Window) return false;
        _count = 0;
        Array.Sort(_window);
        double typical = _window[Window / 2];
        float now = Scale;
        if (typical > budgetMs && mayStepDown && _step < Steps.Length - 1 && _sinceSwitch >= DownHold)
        {
            int to = _step + 1;
            while (to < Steps.Length - 1 && Predict(typical, now, Steps[to]) > budgetMs) to++;
            // Undoing a step up soon after it: the next try waits longer.
            _upHold = _lastWasUp && _sinceSwitch < ShortRun ? Math.Min(MaxUpHold, _upHold * 2) : UpHold;
            Switch(to, up: false);
            return true;
        }
        if (_step > 0 && _sinceSwitch >= _upHold && Predict(typical, now, Steps[_step - 1]) <= budgetMs * Headroom)
        {
            Switch(_step - 1, up: true);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Something else changed what a frame costs (the edge smoothing went off): the frames are judged afresh,
    /// from a new window, after the hold of a switch.
    /// </summary>
    public void Restart()
    {
        _count = 0;
        _sinceSwitch = 0;
    }

    /// <summary>A frame's work at another scale, taking all of it to follow the pixel count (which errs high going up).</summary>
    private static double Predict(double workMs, float from, float to) => workMs * (to * to) / (from * from);

    private void Switch(int step, bool up)
    {
        _step = step;
        _sinceSwitch = 0;
        _lastWasUp = up;
        Switches++;
    }
}
