namespace Worksite.Engine;

public enum StepStatus : byte { Running, Complete, Cancelled, Error }

/// <summary>
/// Handle of one running delayed step. Handles are never reused, so a stale handle cannot stop another step.
/// </summary>
public sealed class DelayedStep
{
    internal readonly IEnumerator<Wait> Routine;
    internal Wait Current;
    internal long StartFrame;
    internal double StartTime;
    internal int OwnerEpoch;
    private StepStatus _status;

    internal DelayedStep(Component? owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>The component that started the step (null for engine-owned steps).</summary>
    public Component? Owner { get; }

    public StepStatus Status
    {
        get
        {
            if (_status == StepStatus.Running && OwnerGone) _status = StepStatus.Cancelled;
            return _status;
        }
        internal set => _status = value;
    }

    public bool IsRunning => Status == StepStatus.Running;

    /// <summary>The exception that ended the step, when its status is Error.</summary>
    public Exception? Error { get; internal set; }

    internal bool OwnerGone => Owner != null && (Owner.Destroyed || Owner.Object.ActivationEpoch != OwnerEpoch || !Owner.Object.ActiveInHierarchy);

    /// <summary>Ends the step if it is still running.</summary>
    public void Cancel()
    {
        if (_status == StepStatus.Running) _status = StepStatus.Cancelled;
    }
}

/// <summary>Handle of a scheduled (possibly repeating) call.</summary>
public sealed class ScheduledCall
{
    internal readonly Action Action;
    internal double Due;
    internal readonly double Period;
    internal long StartFrame;
    internal int OwnerEpoch;
    internal bool Cancelled;

    internal ScheduledCall(Component? owner, Action action, double period, bool survivesDeactivation = false)
    {
        Owner = owner;
        Action = action;
        Period = period;
        SurvivesDeactivation = survivesDeactivation;
    }

    /// <summary>The call is kept while its object is inactive; only destroying the owner ends it.</summary>
    public bool SurvivesDeactivation { get; }

    public Component? Owner { get; }

    public bool IsRepeating => Period > 0;

    public bool IsPending => !Cancelled && !OwnerGone;

    internal bool OwnerGone => Owner != null && (Owner.Destroyed ||
        (!SurvivesDeactivation && (Owner.Object.ActivationEpoch != OwnerEpoch || !Owner.Object.ActiveInHierarchy)));

    public void Cancel() => Cancelled = true;
}
