/*
 * Averages tick, draw and present times over the later frames of a run, along with the bytes
 * allocated meanwhile. BeginFrame opens the measurement, EndFrame then adds to the sums, and
 * Summary turns them into one line. Both frame calls belong on one thread, since the allocation
 * counter is per thread.
 */
using System.Diagnostics;
using System.Globalization;

namespace Worksite.Desktop;

/// <summary>Frame-time and allocation figures of a run (printed by --stats), measured over its second half.</summary>
public sealed class FrameStats
{
    private readonly int _measureFrom;
    private long _tick, _draw, _present;
    private int _measured;
    /// <summary>
    /// -1 means measuring has not begun; EndFrame drops its figures until then.
    /// </summary>
    private long _allocStart = -1, _allocEnd;
    private int _meshes, _vertices;

    /// <summary>Milliseconds from the process's start to the first frame on the screen (null headless).</summary>
    public double? FirstPresentMs { get; private set; }

    public void FirstPresented() => FirstPresentMs = StartupTrace.Now;

    /// <summary>
    /// 600 frames measure from frame 300, 1 from frame 1.
    /// </summary>
    public FrameStats(int? frames) => _measureFrom = frames is int n ? Math.Max(1, n / 2) : 100;

    public void BeginFrame(int frame)
    {
        // Exact match: if this number is skipped, nothing is measured.
        if (frame == _measureFrom) _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame(long tick, long draw, long present, int meshes, int vertices)
    {
        if (_allocStart < 0) return;
        _tick += tick;
        _draw += draw;
        _present += present;
        _measured++;
        // Overwritten, not summed: Summary shows the last frame's counts.
        _meshes = meshes;
        _vertices = vertices;
        _allocEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    public string Summary(string where)
    {
        string first = FirstPresentMs is double ms0 ? string.Format(CultureInfo.InvariantCulture, "; first frame presented {0:F0} ms after the process started", ms0) : "";
        if (_measured == 0) return $"stats: too few frames to measure (from frame {_measureFrom}){first}";
        // Stopwatch ticks to mean milliseconds; the return above rules out dividing by zero.
        double ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / _measured;
        var ci = CultureInfo.InvariantCulture;
        long alloc = _allocEnd - _allocStart;
        return string.Format(ci,
            "stats: {0}, {1} frames measured: frame {2:F2} ms (tick {3:F2}, draw {4:F2}, present {5:F2}); {6} meshes, {7} vertices; allocated {8} bytes ({9:F1} per frame)",
            where, _measured, ms(_tick + _draw + _present), ms(_tick), ms(_draw), ms(_present), _meshes, _vertices, alloc, alloc / (double)_measured) + first;
    }
}
