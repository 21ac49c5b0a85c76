namespace Worksite.Engine;

/// <summary>The clock of one world: frame and fixed deltas, time scale, game and real time.</summary>
public sealed class Time
{
    private float _timeScale = 1f;

    /// <summary>Longest frame the game clock accepts; longer frames are counted as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The fixed physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scale of game time against real time; 0 stops game time and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds of this frame (the fixed delta inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Game seconds of this frame: min(real delta, maximum) × time scale.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds at the current frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real time in seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the current fixed step while one runs.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDelta = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        GameTime += FrameDelta;
        FrameCount++;
    }
}
