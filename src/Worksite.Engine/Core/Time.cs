namespace Worksite.Engine;

/// <summary>The clock of one world: frame and fixed deltas, time scale, game and real time.</summary>
public sealed class Time
{
    /// <summary>Largest time scale; more would let one frame ask for an endless run of physics steps.</summary>
    public const float MaximumTimeScale = 100f;

    /// <summary>Shortest fixed step accepted, for the same reason.</summary>
    public const float MinimumFixedDeltaTime = 0.001f;

    private float _timeScale = 1f;
    private float _maximumDelta = 1f / 3f;
    private float _fixedDelta = 0.02f;

    /// <summary>Longest frame the game clock accepts (at most 1 s); longer frames are counted as this long.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDelta;
        set => _maximumDelta = float.IsNaN(value) || value <= 0 ? 1f / 3f : MathF.Min(value, 1f);
    }

    /// <summary>The fixed physics step in seconds of game time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDelta;
        set => _fixedDelta = float.IsNaN(value) ? _fixedDelta : MathF.Max(value, MinimumFixedDeltaTime);
    }

    /// <summary>Scale of game time against real time; 0 stops game time and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : MathF.Min(value, MaximumTimeScale);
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
