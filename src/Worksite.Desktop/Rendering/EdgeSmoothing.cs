namespace Worksite.Desktop.Rendering;

/// <summary>Whether the 3D view's edges are smoothed: while the frames keep to their budget (the default), always, or never.</summary>
public enum EdgeSmoothingMode { Auto, On, Off }

/// <summary>
/// Decides, frame by frame, whether the edge-smoothing pass runs. In <see cref="EdgeSmoothingMode.Auto"/> it
/// runs while the frames' work fits the frame budget: when the median of a window of drawn frames goes over it,
/// smoothing stops; it starts again only when the frames without it leave room for what it was seen to cost,
/// with a margin. A switch holds for a few seconds at least, and smoothing that has to stop again soon after it
/// started waits longer each time, so a machine on the edge does not flicker between the two. Smoothing costs little on
/// a graphics card and a good part of the frame on a software GL, where this keeps the picture rate.
/// </summary>
public sealed class EdgeSmoothing
{
    /// <summary>Drawn frames judged at a time (by their median).</summary>
    public const int Window = 60;

    /// <summary>
    /// Seconds a switch holds at least; smoothing that had to stop within <see cref="ShortRun"/> seconds of
    /// starting waits twice as long as the time before to start again, up to <see cref="MaxHold"/>.
    /// </summary>
    public const double MinHold = 5, ShortRun = 30, MaxHold = 120;

    /// <summary>Smoothing is taken to cost at least this much (ms) until it has been measured.</summary>
    public const double LeastCost = 0.5;

    /// <summary>Smoothing starts again only with this share of the budget to spare, its cost included.</summary>
    public const double Headroom = 0.9;

    private readonly double[] _window = new double[Window];
    private double _sinceSwitch, _hold = MinHold, _cost = LeastCost, _typicalOn;
    private int _count;
    private bool _measureCost;

    public EdgeSmoothing(EdgeSmoothingMode mode)
    {
        Mode = mode;
        Enabled = mode != EdgeSmoothingMode.Off;
    }

    public EdgeSmoothingMode Mode { get; }

    /// <summary>Whether the pass runs for the next frame.</summary>
    public bool Enabled { get; private set; }

    /// <summary>What smoothing was last seen to cost a frame (ms).</summary>
    public double Cost => _cost;

    /// <summary>Times smoothing stopped and started again (for the log).</summary>
    public int Switches { get; private set; }

    /// <summary>
    /// Takes one drawn frame's work in milliseconds (everything but waiting for the frame-rate cap), the budget
    /// of a frame in milliseconds and the frame's wall time in seconds; true when <see cref="Enabled"/> changed.
    /// <paramref name="mayStart"/> false keeps smoothing off (something else has to come back first).
    /// </summary>
    public bool Feed(double workMs, double budgetMs, double seconds, bool mayStart = true)
    {
        if (Mode != EdgeSmoothingMode.Auto) return false;
        _sinceSwitch += seconds;
        _window[_count] = workMs;
        if (++_count < Window) return false;
        // The median: a scene load's long frame must not switch smoothing off.
        Array.Sort(_window);
        double typical = _window[Window / 2];
        _count = 0;
        if (_measureCost)
        {
            // The first window without smoothing, against the last one with it.
            _cost = Math.Max(LeastCost, _typicalOn - typical);
            _measureCost = false;
        }
        if (Enabled) _typicalOn = typical;
        if (Enabled && typical > budgetMs && _sinceSwitch >= MinHold)
        {
            // Stopping soon after starting again: wait longer before the next try.
            _hold = _sinceSwitch < ShortRun ? Math.Min(MaxHold, _hold * 2) : MinHold;
            Switch(false);
            _measureCost = true;
            return true;
        }
        if (!Enabled && mayStart && _sinceSwitch >= _hold && typical + _cost < budgetMs * Headroom)
        {
            Switch(true);
            return true;
        }
        return false;
    }

    private void Switch(bool on)
    {
        Enabled = on;
        _sinceSwitch = 0;
        Switches++;
    }
}
