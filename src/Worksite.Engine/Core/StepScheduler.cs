namespace Worksite.Engine;

/// <summary>
/// Runs delayed steps and scheduled calls. A wait of d seconds started at game time t resumes in the first
/// frame after the one it started in whose game time is at least t + d (within a tolerance far below a frame,
/// so that a 0.01 s wait at 0.01 s frames lasts exactly one frame despite rounding).
/// </summary>
public sealed class StepScheduler
{
    /// <summary>Tolerance of time comparisons, in seconds.</summary>
    public const double Tolerance = 1e-5;

    private readonly World _world;
    private readonly List<DelayedStep> _steps = new();
    private readonly List<ScheduledCall> _calls = new();

    internal StepScheduler(World world) => _world = world;

    /// <summary>Delayed steps still running (for soak checks).</summary>
    public int RunningSteps
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _steps.Count; i++) if (_steps[i].Status == StepStatus.Running) n++;
            return n;
        }
    }

    /// <summary>Scheduled calls still pending (for soak checks).</summary>
    public int PendingCalls
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _calls.Count; i++) if (_calls[i].IsPending) n++;
            return n;
        }
    }

    internal DelayedStep Start(Component? owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var step = new DelayedStep(owner, routine);
        if (owner != null)
        {
            if (owner.Destroyed || !owner.Object.ActiveInHierarchy)
            {
                _world.Log.Warn($"[{owner}] a delayed step cannot start on an inactive object");
                step.Status = StepStatus.Cancelled;
                return step;
            }
            step.OwnerEpoch = owner.Object.ActivationEpoch;
        }
        if (Advance(step)) _steps.Add(step);
        return step;
    }

    internal ScheduledCall Schedule(Component? owner, Action action, double seconds, double period, bool survivesDeactivation = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(owner, action, period, survivesDeactivation)
        {
            Due = _world.Time.GameTime + Math.Max(0, seconds),
            StartFrame = _world.Time.FrameCount,
        };
        if (owner != null)
        {
            if (owner.Destroyed || (!survivesDeactivation && !owner.Object.ActiveInHierarchy))
            {
                call.Cancelled = true;
                return call;
            }
            call.OwnerEpoch = owner.Object.ActivationEpoch;
        }
        _calls.Add(call);
        return call;
    }

    internal void CancelOwnedBy(Component owner)
    {
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i].Owner == owner) _steps[i].Cancel();
    }

    internal void CancelScheduledOwnedBy(Component owner)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner) _calls[i].Cancelled = true;
    }

    internal void CancelAll()
    {
        for (int i = 0; i < _steps.Count; i++) _steps[i].Cancel();
        for (int i = 0; i < _calls.Count; i++) _calls[i].Cancelled = true;
        _steps.Clear();
        _calls.Clear();
    }

    /// <summary>Frame step 6: due scheduled calls, then waiting delayed steps, in the order they started.</summary>
    internal void Resume()
    {
        long frame = _world.Time.FrameCount;
        double now = _world.Time.GameTime;

        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.OwnerGone) { c.Cancelled = true; continue; }
            if (c.StartFrame >= frame || now + Tolerance < c.Due) continue;
            if (c.Period > 0)
            {
                c.Due += c.Period;
                c.StartFrame = frame;
            }
            else c.Cancelled = true;
            try { c.Action(); }
            catch (Exception e)
            {
                // Once per object, as for hooks: a repeating call would fill the log a hundred times a second.
                if (c.Owner != null) _world.Lifecycle.ReportThrow(c.Owner, "scheduled call", e);
                else _world.Log.Error($"[world] scheduled call threw: {e}");
            }
        }
        Compact(_calls, static c => c.Cancelled);

        count = _steps.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _steps[i];
            if (s.Status != StepStatus.Running) continue;
            if (s.StartFrame >= frame || !Ready(s, now)) continue;
            Advance(s);
        }
        Compact(_steps, static s => Ended(s));
    }

    /// <summary>A step that is no longer running gives its iterator back, so its finally blocks run.</summary>
    private static bool Ended(DelayedStep s)
    {
        if (s.Status == StepStatus.Running) return false;
        if (s.Status == StepStatus.Cancelled)
        {
            try { s.Routine.Dispose(); } catch { /* a finally block that throws must not stop the frame */ }
        }
        return true;
    }

    private bool Ready(DelayedStep s, double now)
    {
        switch (s.Current.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return now + Tolerance >= s.StartTime + s.Current.Duration;
            case WaitKind.RealSeconds: return _world.Time.RealTime + Tolerance >= s.StartTime + s.Current.Duration;
            case WaitKind.Until:
                try { return s.Current.Condition!(); }
                catch (Exception e) { Fail(s, e); return false; }
            default: return true;
        }
    }

    /// <summary>Runs the step to its next wait; false when it ended.</summary>
    private bool Advance(DelayedStep s)
    {
        try
        {
            if (!s.Routine.MoveNext())
            {
                s.Status = StepStatus.Complete;
                return false;
            }
        }
        catch (Exception e)
        {
            Fail(s, e);
            return false;
        }
        if (s.Status != StepStatus.Running) return false;
        s.Current = s.Routine.Current;
        s.StartFrame = _world.Time.FrameCount;
        s.StartTime = s.Current.Kind == WaitKind.RealSeconds ? _world.Time.RealTime : _world.Time.GameTime;
        return true;
    }

    private void Fail(DelayedStep s, Exception e)
    {
        s.Status = StepStatus.Error;
        s.Error = e;
        var who = s.Owner?.ToString() ?? "world";
        _world.Log.Error($"[{who}] delayed step threw: {e}");
    }

    private static void Compact<T>(List<T> list, Func<T, bool> dead)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var x = list[r];
            if (!dead(x)) list[w++] = x;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }
}
