namespace Worksite.Engine;

public enum WaitKind : byte { NextFrame, Seconds, RealSeconds, Until }

/// <summary>What a delayed step waits for before it goes on.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? until)
    {
        Kind = kind;
        Duration = seconds;
        Condition = until;
    }

    public WaitKind Kind { get; }
    public double Duration { get; }
    public Func<bool>? Condition { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Resume in the first later frame whose game time has advanced by the given seconds.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>As <see cref="Seconds"/>, counting real time (runs on while the time scale is 0).</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
